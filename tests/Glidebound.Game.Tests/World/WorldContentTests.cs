/*
 * Checks the shipped world.json, the messages its reader gives for bad values, and the objects
 * built from it. The tests of bad values go through ReadChanged, which alters one thing in the
 * shipped text in memory and runs the real reader on it, so the rest of the file stays as shipped.
 * One test loads a whole altered content directory to show that the start of the game is refused
 * too. The last test inspects templates and pooled objects in a running game.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Glidebound.Engine;
using Glidebound.Game.Content.Flight;
using Glidebound.Game.Content.Json;
using Glidebound.Game.Content.World;
using Glidebound.Game.Core;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.World;

namespace Glidebound.Game.Tests.World;

/// <summary>
/// The last test runs a live game, so this class shares the collection of the other scene tests and
/// does not run alongside them.
/// </summary>
[Collection("Scene")]
public sealed class WorldContentTests
{
    static string WorldJson() => File.ReadAllText(Path.Combine(GameContent.DefaultDirectory, WorldSettingsContent.FileName));

    /// <summary>
    /// Applies the change to a parsed copy of the shipped file and reads the result; the file on
    /// disk is not touched. A ContentException from the reader passes through to the caller.
    /// </summary>
    static WorldData ReadChanged(Action<JsonObject> change)
    {
        // JsonNode rejects comments unless told to skip them. They are lost in the copy, which
        // does not matter to the reader.
        var node = JsonNode.Parse(WorldJson(), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        change(node);
        using var file = ContentFile.Parse(WorldSettingsContent.FileName, node.ToJsonString());
        return WorldSettingsContent.Read(file);
    }

    [Fact]
    public void TheShippedWorldIsInOrder()
    {
        var data = GameContent.Load().World!;
        var s = data.SegmentSettings;
        Assert.InRange(s.MinTrampolineAmount, 1, 4);
        Assert.InRange(s.MaxTrampolineAmount, 4, 10);
        Assert.True(s.MinTrampolineAmount <= s.MaxTrampolineAmount);
        Assert.True(s.PortalsEntourageMinRatio <= s.PortalsEntourageMaxRatio);
        // The comparison is strict, so even a chunk with the most trampolines has at least one
        // area left over.
        Assert.True(s.MaxTrampolineAmount < data.ContainersPerChunk, "a chunk should keep areas for its portal and obstacles");
        // The first segment begins past the launch pier.
        Assert.True(s.StartingPoint.X - data.SegmentWidth / 2f >= FlightContent.PierEndX);
        var bonuses = data.PortalSettings.BonusInfos;
        Assert.True(bonuses.Count >= 3);
        // The distinct count equals the full count only when no two bonuses share a text; the next
        // check does the same for ring colours.
        Assert.Equal(bonuses.Count, bonuses.Select(b => b.BonusText).Distinct().Count());
        Assert.Equal(bonuses.Count, bonuses.Select(b => b.OuterMaterial!.Color).Distinct().Count());
        Assert.All(bonuses, b => Assert.True(b.BonusValue > 1f));
        Assert.All(bonuses, b => Assert.True(b.InnerMaterial!.IsTransparent));
    }

    /// <summary>
    /// The value column is raw JSON, so 50 is a number while the quoted "wide" is a string of the
    /// wrong type. Messages are compared whole. The ratio row also depends on the shipped maximum
    /// of 0.7, which its message quotes, and must change along with it.
    /// </summary>
    [Theory]
    [InlineData("segmentSettings", "minTrampolineAmount", "5", "world.json: field segmentSettings.minTrampolineAmount has the value 5; it must lie between 1 and 4.")]
    [InlineData("segmentSettings", "distanceToClaimNewSegment", "50", "world.json: field segmentSettings.distanceToClaimNewSegment has the value 50; it must lie between 100 and 5000000.")]
    [InlineData("segmentSettings", "portalsEntourageMinRatio", "0.9", "world.json: field segmentSettings.portalsEntourageMinRatio has the value 0.9; it must not exceed portalsEntourageMaxRatio (0.7).")]
    [InlineData("segmentSettings", "claimNewSegmentPositionModifier", "0", "world.json: field segmentSettings.claimNewSegmentPositionModifier has the value 0; it must lie between 1 and 100.")]
    [InlineData("layout", "segmentWidth", "\"wide\"", "world.json: field layout.segmentWidth has the value \"wide\"; it must be a number.")]
    [InlineData("layout", "seaDepth", "20", "world.json: field layout.seaDepth has the value 20; it must lie between 60 and 10000.")]
    public void ABadValueIsOneSentenceNamingFileFieldAndValue(string section, string field, string value, string message)
    {
        var ex = Assert.Throws<ContentException>(() => ReadChanged(o => o[section]![field] = JsonNode.Parse(value)));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void ABonusListMustHoldABonusAndEachBonusItsColours()
    {
        var empty = Assert.Throws<ContentException>(() => ReadChanged(o => o["portalBonuses"] = new JsonArray()));
        Assert.Equal("world.json: field portalBonuses has the value []; it must hold at least 1 entry.", empty.Message);

        // Index 1 is the second bonus: the message counts from zero, as the JSON array does.
        var colour = Assert.Throws<ContentException>(() => ReadChanged(o => o["portalBonuses"]![1]!["ringColor"] = "blue"));
        Assert.Equal("world.json: field portalBonuses[1].ringColor has the value \"blue\"; it must be a colour written as \"#RRGGBB\" or \"#RRGGBBAA\".", colour.Message);

        // The misspelt key is added beside the existing ones, so the refusal is for an unknown
        // name and not for a missing field.
        var misspelt = Assert.Throws<ContentException>(() => ReadChanged(o => o["layout"]!["areaSzie"] = 3));
        Assert.Contains("layout.areaSzie", misspelt.Message);
    }

    [Fact]
    public void TheGameRefusesToStartOnABadWorldFile()
    {
        using var dir = new TempDirectory();
        // The content loader gets a full set of JSON files, so the changed world file is the only
        // thing it can object to.
        foreach (var f in Directory.GetFiles(GameContent.DefaultDirectory, "*.json"))
            File.Copy(f, Path.Combine(dir.Path, Path.GetFileName(f)));
        var path = Path.Combine(dir.Path, WorldSettingsContent.FileName);
        // The replacement needs this exact text, spacing and value. If the shipped amount is no
        // longer 6, nothing is replaced, the load succeeds and the test fails at Assert.Throws.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"startingSegmentsAmount\": 6", "\"startingSegmentsAmount\": 0"));

        var ex = Assert.Throws<ContentException>(() => GameContent.Load(dir.Path));

        Assert.Equal("world.json: field segmentSettings.startingSegmentsAmount has the value 0; it must lie between 1 and 100.", ex.Message);
    }

    [Fact]
    public void TheWorldsObjectsCarryWhatTheHeroAndThePoolsExpect()
    {
        using var game = new TestGame();
        game.Step();
        var world = game.Context.World!;
        var provider = game.Context.ManagerProvider!;

        // Every obstacle kind once, each with its solid parts on its root, where the obstacle hears a touch.
        var kinds = new List<EntourageType>();
        // The templates are instantiated directly and not drawn from the pool, which gives one
        // object for each entry. Each is destroyed before the next is made.
        foreach (var template in world.EntourageStorage.EntourageSkins)
        {
            var o = template.Instantiate(game.Scene, null);
            kinds.Add(o.GetComponent<Entourage>()!.EntourageType);
            var colliders = new List<Collider>();
            // Inactive children are searched too, so a hidden collider away from the root would
            // also be found.
            o.GetComponentsInChildren(colliders, includeInactive: true);
            Assert.NotEmpty(colliders);
            Assert.All(colliders, c => Assert.Same(o, c.GameObject));
            Assert.All(colliders, c => Assert.False(c.IsTrigger));
            GameObject.Destroy(o);
        }
        // The sorted kinds must match the enum's values one for one, so both a missing kind and a
        // duplicate fail.
        Assert.Equal(Enum.GetValues<EntourageType>(), kinds.Order());

        // The pad carries the hero's trampoline tag; the coin is hidden until the trampoline is placed.
        var trampoline = provider.TrampolineManager!.GetFreeObject();
        // Only direct children are searched, and the tag is taken from the hero itself, so the pad
        // and the hero cannot drift apart unnoticed.
        var tagged = trampoline.Transform.Children.Select(c => c.GameObject).Where(c => c.Tag == game.Context.Flight!.Hero.trampolineTag).ToList();
        // Fails on no match as well as on several, and otherwise returns the one pad.
        var pad = Assert.Single(tagged);
        Assert.NotNull(pad.GetComponent<BoxCollider>());
        Assert.False(trampoline.GetComponent<Trampoline>()!.coin!.GameObject.ActiveSelf);

        // The portal: a frame the hero can touch and an approach volume.
        var portal = provider.PortalManager!.GetFreeObject().GetComponent<Portal>()!;
        Assert.True(portal.trigger!.IsTrigger);
        Assert.Same(portal.GameObject, portal.trigger.GameObject);
        var frame = new List<Collider>();
        portal.portalCollider!.GameObject.GetComponents(frame);
        // GetComponents looks at this one object and not its children, so all the colliders
        // counted here sit together on the frame. None may be a trigger, because the hero has to
        // collide with it.
        Assert.True(frame.Count > 10 && frame.All(c => !c.IsTrigger));

        // The segment's plane is water, as wide as the row spacing.
        var segment = provider.SegmentManager!.GetFreeObject().GetComponent<Segment>()!;
        Assert.True(segment.PlaneMesh!.Material!.Water);
        Assert.Equal(SegmentTemplate.WaterTag, segment.PlaneMesh.GameObject.Tag);
        // A trigger reports the overlap without holding a body up, so things can sink into the
        // water.
        Assert.True(segment.PlaneMesh.GetComponent<BoxCollider>()!.IsTrigger);
        // The pooler's step in x equals the segment's width, so neighbouring rows meet without a
        // gap or an overlap.
        Assert.Equal(world.Data.SegmentWidth, world.Pooler.OffsetX);
        Assert.Equal(world.Data.ChunksPerSegment, segment.Chunks.Length);
        Assert.All(segment.Chunks, c => Assert.Equal(world.Data.ContainersPerChunk, c.PortalsOrEntourageContainers.Length));
        Assert.All(segment.Chunks.SelectMany(c => c.PortalsOrEntourageContainers), a => Assert.False(a.meshFilter!.GameObject.ActiveSelf));
    }
}
