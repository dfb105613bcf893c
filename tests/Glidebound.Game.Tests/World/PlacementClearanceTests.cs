using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Core;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.World;
using Xunit.Abstractions;

namespace Glidebound.Game.Tests.World;

/// <summary>Nothing on the sea stands in anything else: ships do not sit on portals or trampolines.</summary>
[Collection("Scene")]
public sealed class PlacementClearanceTests
{
    readonly ITestOutputHelper _output;

    public PlacementClearanceTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void SixtySeededLevelBuildsLeaveNoTwoSolidObjectsOverlapping()
    {
        int overlaps = 0, builds = 0, objects = 0;
        var kinds = new Dictionary<string, int>();
        foreach (int seed in new[] { 3, 2026, 77 })
        {
            using var game = new TestGame(seed: seed);
            game.Step();
            var provider = game.Context.ManagerProvider!;
            Assert.True(game.RunUntil(() => provider.SegmentManager!.PooledObjects.Count > 0, 30), "the game never built its first level");
            for (int level = 0; level < 20; level++)
            {
                if (level > 0)
                {
                    // As at the end of a run: every segment goes back to the pool, then the next level is built.
                    foreach (var segment in provider.SegmentManager!.PooledObjects) segment.GetComponent<Segment>()!.ReleaseSegment();
                    GameManager.LevelBuildAction?.Invoke();
                }
                builds++;
                var shown = Shown(provider);
                objects += shown.Count;
                for (int i = 0; i < shown.Count; i++)
                    for (int j = i + 1; j < shown.Count; j++)
                    {
                        if (!SolidClearance.Overlap(shown[i], shown[j], 0f)) continue;
                        overlaps++;
                        string pair = $"{shown[i].Name} / {shown[j].Name}";
                        kinds[pair] = kinds.GetValueOrDefault(pair) + 1;
                    }
            }
        }
        foreach (var (pair, n) in kinds) _output.WriteLine($"{pair}: {n}");

        Assert.Equal(60, builds);
        Assert.True(objects > 60 * 50, $"only {objects} objects were shown over the builds");
        Assert.Equal(0, overlaps);
    }

    static List<GameObject> Shown(ManagerProvider provider)
    {
        var shown = new List<GameObject>();
        foreach (var pool in new PlatformManager[] { provider.TrampolineManager!, provider.PortalManager!, provider.EntourageManager! })
            foreach (var o in pool.PooledObjects)
                if (o.ActiveInHierarchy) shown.Add(o);
        return shown;
    }

    // A cargo ship lies along its x; a portal's platform and ring are 7.2 m across.
    [Theory]
    [InlineData(0f, 5f, 0f, true)]     // the portal on the deck
    [InlineData(0f, 20f, 0f, false)]   // past the bow
    [InlineData(0f, 0f, 8f, false)]    // beside the hull
    [InlineData(90f, 0f, 8f, true)]    // the same place, the ship turned across it
    [InlineData(-45f, 9f, 9f, true)]   // turned towards it (a turn to the left swings the bow to +z)
    [InlineData(45f, 9f, 9f, false)]   // turned away
    public void AShipAndAPortalTouchExactlyWhenTheirSolidPartsMeet(float shipTurn, float x, float z, bool touch)
    {
        using var world = new WorldScene(WorldScene.Data(starting: 1));
        world.Step();
        var ship = world.Obstacle(EntourageType.Ship03);
        ship.Transform.Position = new Vector3(500f, 0f, 0f);
        ship.Transform.EulerAngles = new Vector3(0f, shipTurn, 0f);
        var portal = world.Provider.PortalManager!.GetFreeObject();
        portal.Transform.Position = new Vector3(500f + x, 0f, z);

        Assert.Equal(touch, SolidClearance.Overlap(ship, portal, 0f));
        Assert.Equal(touch, SolidClearance.Overlap(portal, ship, 0f));
    }

    [Fact]
    public void AGapKeepsNeighboursApartThatOnlyJustClearEachOther()
    {
        using var world = new WorldScene(WorldScene.Data(starting: 1));
        world.Step();
        var a = world.Provider.TrampolineManager!.GetFreeObject();
        a.GetComponent<Trampoline>()!.Reserve();
        var b = world.Provider.TrampolineManager!.GetFreeObject();
        // Pads 4 m across, edge to edge 0.3 m apart.
        a.Transform.Position = new Vector3(500f, 0f, 0f);
        b.Transform.Position = new Vector3(504.3f, 0f, 0f);

        Assert.False(SolidClearance.Overlap(a, b, 0f));
        Assert.True(SolidClearance.Overlap(a, b, 0.5f));
    }
}
