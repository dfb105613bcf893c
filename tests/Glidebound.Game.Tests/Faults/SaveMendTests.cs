/*
 * Damages a genuine save in one respect at a time and checks how it is read. The line it draws is
 * between a value that fits its type but is out of range, which is mended, and a wrong form or a
 * missing, unknown or repeated key, which makes TryRead fail with a reason that names the key.
 * RealSave builds the base, Mended and Unreadable supply the damage, and Show turns the field
 * under test into text to compare. The last test loads through PlayerStorage instead, because a
 * new reward can only be drawn with the skin catalogues at hand.
 */
using System.Text.Json.Nodes;
using Glidebound.Engine;
using Glidebound.Game.Audio;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.StaticData;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Faults;

/// <summary>What each kind of spoilt value in a save yields: kept, mended to a safe value, or the whole text kept aside.</summary>
[Collection("Scene")]
public sealed class SaveMendTests
{
    /// <summary>A real save part way through the game: cloths Alpha, Beta, Epsilon (Epsilon worn), trampolines Alpha, Gamma.</summary>
    static JsonObject RealSave()
    {
        // The tests below lean on these values: 900 coins and level 3 must survive a mend, and the
        // key tests look for "coins":900 in the text. Alpha is not added here because a new player
        // already owns it.
        var p = new Player(new GameBaseParameters()) { coins = 900, playerLevel = 3, currentClothInProgress = ClothType.Delta };
        p.AddNewCloth(ClothType.Beta);
        p.AddNewCloth(ClothType.Epsilon);
        // Selected after it is added, since a selection must be an owned skin for the base save to
        // need no mending.
        p.SelectCloth(ClothType.Epsilon);
        p.AddNewTrampoline(TrampolineType.Gamma);
        p.SelectTrampoline(TrampolineType.Gamma);
        p.GetConcreteSkill(SkillType.StickmanWeight)!.UpgradeSkill();
        // A file time well inside the range PlayerInvariants accepts, so the base save has no date
        // to mend.
        p.timeLastSession = new JsonDateTime(133900000000000000);
        // Parsed into a tree so that a case can replace one value while the rest stays as the game
        // writes it.
        return JsonNode.Parse(PlayerSaveFormat.Write(p))!.AsObject();
    }

    /// <summary>
    /// Joins values whose mends depend on each other: "Cloth Gamma Beta" is the reward kind, the
    /// cloth in progress and the trampoline in progress. Lists are shown in their own order, so
    /// "StickmanCount:1 StickmanWeight:1 OfflineProfit:1" also shows that a missing skill is put at
    /// the end. An unknown field name throws, so a slip in a data row cannot pass unnoticed.
    /// </summary>
    static string Show(Player p, string field) => field switch
    {
        "cloths" => string.Join(" ", p.AvailableClothSkins),
        "trampolines" => string.Join(" ", p.AvailableTrampolineSkins),
        "skills" => string.Join(" ", p.playerSkills.Select(s => $"{s.skillType}:{s.skillLevel}")),
        "cloth" => p.currentCloth.ToString(),
        "trampoline" => p.currentTrampoline.ToString(),
        "in progress" => $"{p.currentRewardType} {p.currentClothInProgress} {p.currentTrampolineInProgress}",
        "world" => p.currentWorld.ToString(),
        "dates" => $"{p.dateLastRateTry.value} {p.timeLastSession.value}",
        "numbers" => $"{p.coins} {p.moneyForAllTime} {p.levelTry} {p.bestDistance} {p.bonusForGold}",
        "counts" => $"{p.currentLevel} {p.playerExp} {p.numberOfCompletePasses} {p.coinsTmp}",
        _ => throw new ArgumentException(field),
    };

    /// <summary>
    /// A row holds a label, the damage, the field for Show and the text expected. In the first, 0,
    /// 99, 1, 13, 1, -4, 4 loses 99 and -4 as unknown, 13 as None and the second 1, which leaves 0,
    /// 1, 4: Alpha Beta Epsilon. Cloth 250 becomes Gamma, the first after the owned Alpha and Beta.
    /// A bad reward kind is chosen anew in the order cloth, trampoline, coin: with the cloth at 13
    /// the trampoline Beta is next, and with both at 13 only Coin is left.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> Mended => new()
    {
        { "an unknown skin number, None and a repeat are dropped from the owned list", o => o["_availableClothSkins"] = new JsonArray(0, 99, 1, 13, 1, -4, 4), "cloths", "Alpha Beta Epsilon" },
        { "an owned list without Alpha gets it back first", o => o["_availableTrampolineSkins"] = new JsonArray(2, 2), "trampolines", "Alpha Gamma" },
        { "an empty owned list holds Alpha", o => o["_availableClothSkins"] = new JsonArray(), "cloths", "Alpha" },
        { "a selection outside the list falls back to Alpha", o => o["currentCloth"] = 42, "cloth", "Alpha" },
        { "a selection not owned falls back to Alpha", o => o["currentTrampoline"] = 9, "trampoline", "Alpha" },
        { "a skill of unknown type is dropped, a second one of a type too, the first kept", o => o["playerSkills"] = JsonNode.Parse("[{\"skillType\":9,\"skillLevel\":5},{\"skillType\":1,\"skillLevel\":4},{\"skillType\":1,\"skillLevel\":8},{\"skillType\":0,\"skillLevel\":2},{\"skillType\":2,\"skillLevel\":1}]"), "skills", "StickmanWeight:4 StickmanCount:2 OfflineProfit:1" },
        { "a level below 1 is level 1, a missing skill comes back at level 1", o => o["playerSkills"] = JsonNode.Parse("[{\"skillType\":0,\"skillLevel\":-7},{\"skillType\":1,\"skillLevel\":0}]"), "skills", "StickmanCount:1 StickmanWeight:1 OfflineProfit:1" },
        { "a cloth in progress outside the list is the first cloth not owned", o => o["currentClothInProgress"] = 250, "in progress", "Cloth Gamma Beta" },
        { "no reward kind: cloths while one is left to earn", o => o["currentRewardType"] = 0, "in progress", "Cloth Delta Beta" },
        { "no reward kind and no cloth left: trampolines", o => { o["currentRewardType"] = 9; o["currentClothInProgress"] = 13; }, "in progress", "Trampoline None Beta" },
        { "no reward kind and nothing left: coins", o => { o["currentRewardType"] = -1; o["currentClothInProgress"] = 13; o["currentTrampolineInProgress"] = 13; }, "in progress", "Coin None None" },
        { "a world outside the three is the first", o => o["currentWorld"] = 5, "world", "First" },
        { "dates no calendar shows read as never set", o => { o["dateLastRateTry"] = JsonNode.Parse("{\"value\":-1}"); o["timeLastSession"] = JsonNode.Parse("{\"value\":9223372036854775807}"); }, "dates", "0 0" },
        // Money, counts, the best distance and the coin multiplier start at 0 and only grow: below that they
        // were edited, and read as 0. The top of a 32-bit count stays (the game's sums stop there), and so
        // does a large multiplier (its product is held to the wallet's range when coins are credited).
        { "money, counts and floats below 0 read as 0", o => { o["coins"] = -50; o["moneyForAllTime"] = int.MinValue; o["levelTry"] = -1; o["bestDistance"] = -3; o["bonusForGold"] = -2; }, "numbers", "0 0 0 0 0" },
        { "the top of a count stays", o => { o["coins"] = int.MaxValue; o["moneyForAllTime"] = int.MaxValue; o["levelTry"] = int.MaxValue; o["bonusForGold"] = 1e30; }, "numbers", "2147483647 2147483647 2147483647 0 1E+30" },
        { "a level past a world's last is its last, negative experience, passes and run coins are 0", o => { o["currentLevel"] = 99; o["playerExp"] = -5; o["numberOfCompletePasses"] = -1; o["coinsTmp"] = -9; }, "counts", "20 0 0 0" },
        { "a level before a world's first is its first", o => o["currentLevel"] = int.MinValue, "counts", "1 0 0 0" },
    };

    [Theory]
    [MemberData(nameof(Mended))]
    public void ASpoiltValueIsMendedAndTheRestKept(string what, Action<JsonObject> spoil, string field, string expected)
    {
        // Built anew for each row, because spoil changes the tree in place.
        var save = RealSave();
        spoil(save);

        Assert.True(PlayerSaveFormat.TryRead(save.ToJsonString(), new GameBaseParameters(), out var p, out string reason), what + ": " + reason);

        Assert.Equal(expected, Show(p, field));
        Assert.Empty(PlayerInvariants.Broken(p));
        // Only the "numbers" rows touch the coins, so 900 in the others shows that the rest of the
        // record was kept and not replaced by a new one.
        if (field != "numbers") Assert.Equal(900, p.coins);
        // Mended into range means the record's own save reads back with nothing left to mend.
        var again = new List<string>();
        Assert.True(PlayerSaveFormat.TryRead(PlayerSaveFormat.Write(p), new GameBaseParameters(), out _, out _, again));
        Assert.Empty(again);
        Assert.Equal(3, p.playerLevel);
    }

    /// <summary>
    /// An entry is a quoted key, a colon and the damaged value. The numbers lie just past what
    /// their types hold: 2147483648 is int.MaxValue + 1, 9223372036854775808 is long.MaxValue + 1,
    /// and 1e39 exceeds the largest float, about 3.4e38. The top values themselves still fit, so
    /// Mended has them read, and kept or mended.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "a number in quotes", "\"coins\":\"900\"" },
        { "a whole number past 32 bits", "\"coins\":2147483648" },
        { "a fraction where a whole number goes", "\"playerLevel\":3.5" },
        { "a float past 32 bits", "\"bestDistance\":1e39" },
        { "a date past 64 bits", "\"timeLastSession\":{\"value\":9223372036854775808}" },
        { "a list of texts", "\"_availableClothSkins\":[\"Alpha\"]" },
        { "a skill that is no object", "\"playerSkills\":[1,2,3]" },
        { "null for a flag", "\"isMusicOn\":null" },
        { "a date without its value", "\"timeLastSession\":{}" },
        { "a date with more than its value", "\"dateLastRateTry\":{\"value\":0,\"zone\":1}" },
        { "a skill without its level", "\"playerSkills\":[{\"skillType\":0}]" },
        { "a skill with a key no skill has", "\"playerSkills\":[{\"skillType\":0,\"skillLevel\":2,\"skillLevle\":3}]" },
    };

    /// <summary>A value of the wrong form was not written by the game: the whole text is kept aside, not half believed.</summary>
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AValueOfTheWrongFormMakesTheTextUnreadable(string what, string entry)
    {
        // The search starts at 1 to pass the opening quote, so "coins":"900" gives coins. The
        // value is cut at the first colon, which leaves later ones, as in {"value":0,"zone":1},
        // inside it.
        string key = entry[1..entry.IndexOf('"', 1)];
        var save = RealSave();
        // The key must be one the save already has, so that its value is replaced; a new key would
        // test the refusal of unknown keys instead.
        save[key] = JsonNode.Parse(entry[(entry.IndexOf(':') + 1)..]);

        Assert.False(PlayerSaveFormat.TryRead(save.ToJsonString(), new GameBaseParameters(), out var p, out string reason), what);

        Assert.Contains(key, reason);
        // A failed read still hands out a player. 0 coins rather than 900 shows that it took
        // nothing over from the refused text.
        Assert.Equal(0, p.coins);
    }

    /// <summary>
    /// One damaged byte in a key ("coins" into "coinr") leaves a key the game never wrote and one it
    /// needs missing: the text is no whole save, so it is kept aside rather than half believed.
    /// </summary>
    [Theory]
    [InlineData("a key renamed by one byte", "\"coins\":900", "\"coinr\":900", "coinr")]
    [InlineData("a key gone", "\"bestDistance\":0,", "", "bestDistance")]
    [InlineData("a key of no saved game", "\"coins\":900", "\"coins\":900,\"gems\":5", "gems")]
    [InlineData("a key twice", "\"coins\":900", "\"coins\":900,\"coins\":7", "coins")]
    [InlineData("a key with a newline in it", "\"coins\":900", "\"coins\":900,\"a\\nb\":1", "a\\u000Ab")]
    public void AKeyMissingUnknownOrTwiceMakesTheTextUnreadable(string what, string from, string to, string named)
    {
        // Damaged as text and not as a tree, because a JsonObject cannot hold the same key twice.
        string good = RealSave().ToJsonString();
        // If the written form changed, Replace would find nothing and the test would fail on an
        // undamaged text; this check names the real cause.
        Assert.Contains(from, good);
        string text = good.Replace(from, to);

        Assert.False(PlayerSaveFormat.TryRead(text, new GameBaseParameters(), out var p, out string reason), what);

        Assert.Contains("\"" + named + "\"", reason);
        Assert.DoesNotContain("\n", reason);
        Assert.Equal(0, p.coins);
    }

    /// <summary>
    /// A row gives the stored reward kind, cloth and trampoline, then the kind expected after the
    /// load. Epsilon is already owned but cloths remain, so the kind stays Cloth. None as the cloth
    /// passes the turn to the trampolines, even though Gamma and Delta are not owned. An owned
    /// trampoline, Gamma, is replaced by another, and None for both leaves coins.
    /// </summary>
    [Theory]
    [InlineData(RewardTypeInProgress.Cloth, ClothType.Epsilon, TrampolineType.Beta, RewardTypeInProgress.Cloth)]
    [InlineData(RewardTypeInProgress.Cloth, ClothType.None, TrampolineType.Beta, RewardTypeInProgress.Trampoline)]
    [InlineData(RewardTypeInProgress.Trampoline, ClothType.None, TrampolineType.Gamma, RewardTypeInProgress.Trampoline)]
    [InlineData(RewardTypeInProgress.Trampoline, ClothType.None, TrampolineType.None, RewardTypeInProgress.Coin)]
    public void ASkinRewardThatCannotBeGivenIsChosenAnewAtLoad(RewardTypeInProgress kind, ClothType cloth, TrampolineType trampoline, RewardTypeInProgress next)
    {
        // Owned: cloths Alpha, Beta, Epsilon; trampolines Alpha, Gamma. The catalogue: Alpha to Delta of each.
        var save = RealSave();
        // Enums are stored as numbers; a name in their place would be a value of the wrong form
        // and make the whole text unreadable.
        save["currentRewardType"] = (int)kind;
        save["currentClothInProgress"] = (int)cloth;
        save["currentTrampolineInProgress"] = (int)trampoline;
        var store = new MemoryPreferenceStore();
        store.SetString("_playerSave", save.ToJsonString());
        var clothes = new ClothStorage();
        var trampolines = new TrampolineStorage();
        // Four skins of each kind keep the draw small enough to check: with Alpha and Beta owned,
        // two cloths are left, and Epsilon is owned without being in the catalogue.
        for (int i = 0; i < 4; i++)
        {
            clothes.clothSkins.Add(new ClothSkinData { _clothType = (ClothType)i });
            trampolines.trampolineSkins.Add(new TrampolineSkinData { _trampolineType = (TrampolineType)i });
        }
        GameRandom.Seed(3);
        // Cleared before the load so that the warning looked for at the end can only come from it.
        DebugLog.Clear();
        using var storage = new PlayerStorage { gameStorageSO = new GameStorage(), preferenceStore = store, clothStorage = clothes, trampolineStorage = trampolines };
        try
        {
            storage.LoadPlayer();
        }
        finally
        {
            // Runs even if the load throws, so the static sound switches do not carry over into
            // other tests. The using declaration disposes the storage again at the end of the
            // method, so Dispose has to bear a second call.
            storage.Dispose();
            SoundManager.CanPlayMusic = true;
            SoundManager.CanPlaySounds = true;
        }

        // The new reward is drawn among the catalogue's skins not owned: Gamma or Delta of the cloths, Beta or Delta of the trampolines.
        var p = storage.ConcretePlayer;
        // The kind is certain for each row but the skin is drawn, so the skin is checked against
        // the two that remain rather than against one name.
        Assert.Equal(next, p.currentRewardType);
        if (next == RewardTypeInProgress.Cloth) Assert.Contains(p.currentClothInProgress, new[] { ClothType.Gamma, ClothType.Delta });
        if (next == RewardTypeInProgress.Trampoline) Assert.Contains(p.currentTrampolineInProgress, new[] { TrampolineType.Beta, TrampolineType.Delta });
        Assert.Empty(PlayerInvariants.Broken(p));
        // The replacement must be logged as a warning and not happen silently. The "Save: " prefix
        // is also what SaveFuzzTests counts mends by, so a change of wording affects both.
        Assert.Contains(DebugLog.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Save: the reward in progress", StringComparison.Ordinal));
    }
}
