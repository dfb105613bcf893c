/*
 * Checks how GameContent.Load reads the JSON content: the shipped files must load and keep the
 * catalogue's rules, and damaged ones must raise a ContentException whose message tells a person
 * what to mend. CopyContent does the damage on a copy in a temporary folder, so the shipped files
 * stay as they are and one edit is the only difference in content. BadFiles feeds one theory with
 * the file, the edit and the exact message. The last test reads no files and looks up a catalogue
 * built in memory.
 */
using System.Text.Json.Nodes;
using Glidebound.Game.Content.Json;
using Glidebound.Game.Core;
using Glidebound.Game.StaticData;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Core;

public sealed class GameContentTests
{
    [Fact]
    public void TheShippedContentLoadsWithEverySkinOnceAndPricesRising()
    {
        var content = GameContent.Load();

        var cloths = content.ClothStorage.ClothSkins;
        // Enum.GetValues comes sorted by value, so equality with the sorted types means each type
        // but None appears exactly once: a missing one shortens the list and a repeated one
        // lengthens it.
        Assert.Equal(Enum.GetValues<ClothType>().Where(t => t != ClothType.None), cloths.Select(c => c.ClothType).Order());
        var trampolines = content.TrampolineStorage.TrampolineSkins;
        Assert.Equal(Enum.GetValues<TrampolineType>().Where(t => t != TrampolineType.None), trampolines.Select(c => c.TrampolineType).Order());
        foreach (var list in new IReadOnlyList<SkinData>[] { cloths, trampolines })
        {
            // Price is text, so it is parsed first; compared as text, "1000" would come before
            // "250".
            var prices = list.Select(s => int.Parse(s.Price)).ToList();
            // Sorting must change nothing, so the file itself lists skins from cheap to dear.
            // Equal neighbours such as 100, 100 would pass here and are caught by the Distinct
            // check that follows.
            Assert.Equal(prices.Order(), prices);
            Assert.Equal(prices.Count, prices.Distinct().Count());
            Assert.Equal(list.Count, list.Select(s => s.SkinName).Distinct().Count());
            // Two skins may share a primary colour or a pattern, but not both.
            Assert.Equal(list.Count, list.Select(s => (s.Look.Primary, s.Look.Pattern)).Distinct().Count());
            // The icon must carry the same look as the skin it stands for.
            Assert.All(list, s => Assert.Equal(s.Look, s.IconSprite!.Look));
        }
        var coin = Assert.Single(content.CoinBonusStorage.CoinsData);
        Assert.True(coin.BonusAmount > 1f);
        Assert.Equal(SkinIconKind.Coin, coin.IconSprite!.Kind);
    }

    [Fact]
    public void TheTuningInForcePaysForOfflineTime()
    {
        var p = GameContent.Load().GameStorage.GameBaseParameters;
        Assert.True(p.MoneyForMin > 0);
        Assert.True(p.MaxTimeCount > 0);
    }

    /// <summary>
    /// Copies the shipped JSON files into dir, lets change edit the parsed root of one of them,
    /// writes it back and returns the folder to load from. The root must be a JSON object, or
    /// AsObject throws. File.Copy does not overwrite here, so a folder can be used for one call
    /// only.
    /// </summary>
    static string CopyContent(TempDirectory dir, string file, Action<JsonObject> change)
    {
        foreach (var f in Directory.GetFiles(GameContent.DefaultDirectory, "*.json"))
            File.Copy(f, Path.Combine(dir.Path, Path.GetFileName(f)));
        var path = Path.Combine(dir.Path, file);
        var node = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        change(node);
        File.WriteAllText(path, node.ToJsonString());
        return dir.Path;
    }

    [Fact]
    public void AWrongValueIsOneSentenceNamingFileFieldAndValue()
    {
        using var dir = new TempDirectory();
        // Text where a number belongs; the message shows text in quotes, while numbers appear
        // bare.
        CopyContent(dir, "tuning.json", o => o["moneyForMin"] = "ten");

        var ex = Assert.Throws<ContentException>(() => GameContent.Load(dir.Path));

        Assert.Equal("tuning.json: field moneyForMin has the value \"ten\"; it must be a whole number.", ex.Message);
    }

    /// <summary>
    /// Indexes count from 0, so clothSkins[2] is the third entry. The rows lean on the shipped
    /// files: trampolineSkins needs at least five entries, and Beta must be the type of one of the
    /// first three cloth skins for the fourth to repeat it. The misspelt monyForMin is added beside
    /// the correct field, so nothing is missing and only the unknown name can be reported.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BadFiles => new()
    {
        { "tuning.json", o => o.Remove("maxTimeCount"), "tuning.json: field maxTimeCount is missing." },
        { "tuning.json", o => o["distanceToAddMoney"] = 0, "tuning.json: field distanceToAddMoney has the value 0; it must lie between 1 and 1000000." },
        { "tuning.json", o => o["timeToInteractUI"] = -1, "tuning.json: field timeToInteractUI has the value -1; it must lie between 0.01 and 10." },
        { "tuning.json", o => o["monyForMin"] = 3, "tuning.json: field monyForMin (value 3) is not known; check its spelling." },
        { "skins.json", o => o["clothSkins"]![2]!["price"] = -5, "skins.json: field clothSkins[2].price has the value -5; it must lie between 0 and 1000000." },
        { "skins.json", o => o["trampolineSkins"]![1]!["price"] = 1_000_001, "skins.json: field trampolineSkins[1].price has the value 1000001; it must lie between 0 and 1000000." },
        { "skins.json", o => o["clothSkins"]![3]!["type"] = "Beta", "skins.json: field clothSkins[3].type has the value \"Beta\"; an earlier entry already uses it." },
        { "skins.json", o => o["trampolineSkins"]![1]!["type"] = "None", "skins.json: field trampolineSkins[1].type has the value \"None\"; None marks \"no skin\" and cannot be sold." },
        { "skins.json", o => o["trampolineSkins"]![4]!["pattern"] = "Plaid", "skins.json: field trampolineSkins[4].pattern has the value \"Plaid\"; it must be one of Solid, Stripes, Rings, Halves, Quarters, Checks, Dots, Zigzag, Stars, Waves, Diamonds, Spiral, Gradient." },
        { "skins.json", o => o["clothSkins"]![0]!["primary"] = "blue", "skins.json: field clothSkins[0].primary has the value \"blue\"; it must be a colour written as \"#RRGGBB\" or \"#RRGGBBAA\"." },
        { "skins.json", o => o["coinsData"] = new JsonArray(), "skins.json: field coinsData has the value []; it must hold at least 1 entry." },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsRejectedWithItsFieldAndValue(string file, Action<JsonObject> change, string message)
    {
        // A fresh folder for each row, so that no edit carries over to the next.
        using var dir = new TempDirectory();
        CopyContent(dir, file, change);

        var ex = Assert.Throws<ContentException>(() => GameContent.Load(dir.Path));

        // The whole text is compared, so a change of wording in the loader has to be made in
        // BadFiles too.
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void AFileThatIsNotJsonNamesItself()
    {
        using var dir = new TempDirectory();
        // The empty change only serves to get the full set of files; broken text cannot be made by
        // editing a JsonObject, so it is written over the file next.
        CopyContent(dir, "skins.json", _ => { });
        File.WriteAllText(Path.Combine(dir.Path, "skins.json"), "{ \"clothSkins\": [ }");

        var ex = Assert.Throws<ContentException>(() => GameContent.Load(dir.Path));

        Assert.StartsWith("Content file skins.json is not valid JSON (line 1)", ex.Message);
    }

    [Fact]
    public void AMissingFileNamesItselfAndTheDirectory()
    {
        using var dir = new TempDirectory();
        CopyContent(dir, "skins.json", _ => { });
        // Deleted after the copy, so the folder and skins.json are there and only this file is
        // missing.
        File.Delete(Path.Combine(dir.Path, "tuning.json"));

        var ex = Assert.Throws<ContentException>(() => GameContent.Load(dir.Path));

        Assert.StartsWith($"Content file tuning.json cannot be read from {dir.Path}", ex.Message);
    }

    [Theory]
    [InlineData(ClothType.Beta, "Sunset Stripes")]
    [InlineData(ClothType.None, null)]
    public void ACatalogueLookupFindsTheFirstEntryOfItsType(ClothType type, string? name)
    {
        // Two entries share Beta, and the first must win although the second is cheaper, 9 against
        // 250. No entry has None, so that lookup gives null.
        var catalogue = new ClothStorage();
        catalogue.clothSkins.Add(new ClothSkinData { _clothType = ClothType.Beta, _skinName = "Sunset Stripes", _price = 250 });
        catalogue.clothSkins.Add(new ClothSkinData { _clothType = ClothType.Beta, _skinName = "Second", _price = 9 });

        var found = catalogue.GetClothSkinByType(type);

        // When nothing is found both sides are null, which is what the None row expects.
        Assert.Equal(name, found?.SkinName);
        if (found != null) Assert.Equal("250", found.Price);
    }
}
