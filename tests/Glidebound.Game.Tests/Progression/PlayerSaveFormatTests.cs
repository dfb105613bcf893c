/*
 * Pins the text form of a saved Player by calling PlayerSaveFormat directly, with no storage in
 * between. Write must give an exact text, and TryRead must either give back an equal record or
 * refuse with a reason. NewRecordText is the common base: the first test compares Write's output
 * with it, and With and the extra-key test derive their variants from it. Refused texts differ
 * from mended ones: a missing or unknown key makes TryRead return false, while a missing skill is
 * filled in and reported through the mends list.
 */
using System.Text.Json;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;

namespace Glidebound.Game.Tests.Progression;

public sealed class PlayerSaveFormatTests
{
    static readonly DateTime SaveTime = new(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);
    /// <summary>
    /// SaveTime as a file time, in 100-nanosecond ticks since 1601 UTC: 13,385,538,367 seconds
    /// times 10,000,000. The same number stands as a literal in NewRecordText, so the three have to
    /// change together.
    /// </summary>
    const long SaveFileTime = 133855383670000000;

    /// <summary>
    /// Compared as a whole string, so key order and the lack of spaces count as much as the values.
    /// Enumerations are stored as numbers, and dates as an object holding a single "value".
    /// </summary>
    const string NewRecordText =
        "{\"currentWorld\":0,\"currentLevel\":1,\"playerLevel\":1,\"playerExp\":0,\"numberOfCompletePasses\":0," +
        "\"coins\":0,\"coinsTmp\":0," +
        "\"playerSkills\":[{\"skillType\":0,\"skillLevel\":1},{\"skillType\":1,\"skillLevel\":1},{\"skillType\":2,\"skillLevel\":1}]," +
        "\"_availableTrampolineSkins\":[0],\"_availableClothSkins\":[0]," +
        "\"currentTrampoline\":0,\"currentCloth\":0,\"currentTrampolineInProgress\":1,\"currentClothInProgress\":1,\"currentRewardType\":1," +
        "\"isRateUs\":false,\"isBuyADSOffer\":false,\"isGDRPUsed\":false,\"dateLastRateTry\":{\"value\":0}," +
        "\"levelTry\":0,\"isMusicOn\":true,\"isSoundOn\":true,\"isVibrationcOn\":true,\"bestDistance\":0," +
        "\"timeLastSession\":{\"value\":133855383670000000},\"moneyForAllTime\":0,\"bonusForGold\":0}";

    [Fact]
    public void ANewRecordSavedAtOnceIsExactlyTheTwentySevenKeysInOrder()
    {
        var player = new Player(new GameBaseParameters());
        // The session time has to be set because it is part of the expected text. The two values
        // after it have no key, so the exact comparison would fail if Write began to store either
        // of them.
        player.timeLastSession = JsonDateTime.FromDateTime(SaveTime);
        player.TimeSessionStart = SaveTime;
        player.BonusFromReward = 3f;

        string text = PlayerSaveFormat.Write(player);

        Assert.Equal(NewRecordText, text);
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(27, doc.RootElement.EnumerateObject().Count());
        Assert.Equal(SaveFileTime, JsonDateTime.FromDateTime(SaveTime).value);
    }

    /// <summary>
    /// Gives the saved fields values unlike a new record's, so that a field lost on the way through
    /// the text comes back visibly as its default.
    /// </summary>
    static Player Changed()
    {
        var p = new Player(new GameBaseParameters())
        {
            currentWorld = WorldType.Third, currentLevel = 17, playerLevel = 9, playerExp = 700, numberOfCompletePasses = 2,
            coins = 123456, coinsTmp = 5,
            currentTrampoline = TrampolineType.Gamma, currentCloth = ClothType.Nu,
            currentTrampolineInProgress = TrampolineType.None, currentClothInProgress = ClothType.Kappa,
            currentRewardType = RewardTypeInProgress.Trampoline,
            isRateUs = true, isBuyADSOffer = true, isGDRPUsed = true,
            dateLastRateTry = new JsonDateTime(133000000000000001),
            levelTry = 41, isMusicOn = false, isSoundOn = false, isVibrationcOn = false,
            bestDistance = 1234.5678f,
            timeLastSession = new JsonDateTime(133855383670000000),
            moneyForAllTime = 960, bonusForGold = 0.1f,
        };
        // Only the first and third skills change; the second stays at 1, which gives the 12, 1, 3
        // expected after loading.
        p.playerSkills[0].skillLevel = 12;
        p.playerSkills[2].skillLevel = 3;
        // These go in behind the Alpha skin that a new Player already owns. They are out of
        // alphabetical order, so a load that sorted the lists would be caught.
        p._availableTrampolineSkins.AddRange(new[] { TrampolineType.Gamma, TrampolineType.Beta });
        p._availableClothSkins.AddRange(new[] { ClothType.Nu, ClothType.Delta });
        p.TimeSessionStart = SaveTime;
        p.BonusFromReward = 2f;
        return p;
    }

    [Fact]
    public void LoadingASavedTextGivesBackEveryPersistedField()
    {
        var original = Changed();
        string text = PlayerSaveFormat.Write(original);

        Assert.True(PlayerSaveFormat.TryRead(text, new GameBaseParameters(), out var back, out _));

        // Writing the loaded record again compares all the stored keys in one go. The single
        // checks below are still needed: a key that Write left out both times would pass this
        // line.
        Assert.Equal(text, PlayerSaveFormat.Write(back));
        Assert.Equal(WorldType.Third, back.currentWorld);
        Assert.Equal(new[] { 12, 1, 3 }, back.playerSkills.Select(s => s.skillLevel));
        Assert.Equal(new[] { TrampolineType.Alpha, TrampolineType.Gamma, TrampolineType.Beta }, back._availableTrampolineSkins);
        Assert.Equal(new[] { ClothType.Alpha, ClothType.Nu, ClothType.Delta }, back._availableClothSkins);
        Assert.Equal(TrampolineType.None, back.currentTrampolineInProgress);
        Assert.Equal(133000000000000001, back.dateLastRateTry.value);
        Assert.Equal(BitConverter.SingleToInt32Bits(1234.5678f), BitConverter.SingleToInt32Bits(back.bestDistance));
        Assert.Equal(BitConverter.SingleToInt32Bits(0.1f), BitConverter.SingleToInt32Bits(back.bonusForGold));
        // run-time fields start again
        Assert.Equal(default, back.TimeSessionStart);
        Assert.Equal(0f, back.BonusFromReward);
    }

    /// <summary>
    /// Covers the edges of the float range: 16777217 lies just past the run of exactly held whole
    /// numbers and becomes 16777216, float.Epsilon is the smallest value above zero, and
    /// 1.17549435E-38 is the smallest normal one.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1234.5678f)]
    [InlineData(16777217f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-0.3333333f)]
    [InlineData(1.17549435E-38f)]
    public void FloatsReadBackToTheSameThirtyTwoBitValue(float value)
    {
        // Both floats only ever grow from 0: a negative one is mended at load, so the bits are tried on the magnitude.
        value = Math.Abs(value);
        var player = new Player(new GameBaseParameters()) { bestDistance = value, bonusForGold = value };

        Assert.True(PlayerSaveFormat.TryRead(PlayerSaveFormat.Write(player), new GameBaseParameters(), out var back, out _));

        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.bestDistance));
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.bonusForGold));
    }

    /// <summary>
    /// 0.1f widened to a double would print as 0.10000000149011612. The comma in the first search
    /// text rules out such extra digits, and the closing brace in the second also pins bonusForGold
    /// as the last key.
    /// </summary>
    [Fact]
    public void FloatsAreWrittenInTheirShortestForm()
    {
        var player = new Player(new GameBaseParameters()) { bestDistance = 0.1f, bonusForGold = 1.5f };

        string text = PlayerSaveFormat.Write(player);

        Assert.Contains("\"bestDistance\":0.1,", text);
        Assert.EndsWith("\"bonusForGold\":1.5}", text);
    }

    /// <summary>
    /// Saves hold bare numbers, so renumbering an enumeration would change what existing saves
    /// mean. Here 13 has to stay ClothType.None and 2 has to stay the trampoline reward.
    /// </summary>
    [Fact]
    public void StoredNumbersReadAsTheirEnumerationValues()
    {
        string text = With("\"currentClothInProgress\":13,\"currentRewardType\":2,\"currentTrampoline\":0,\"currentWorld\":1");

        Assert.True(PlayerSaveFormat.TryRead(text, new GameBaseParameters(), out var p, out _));

        Assert.Equal(ClothType.None, p.currentClothInProgress);
        Assert.Equal(RewardTypeInProgress.Trampoline, p.currentRewardType);
        Assert.Equal(TrampolineType.Alpha, p.currentTrampoline);
        Assert.Equal(WorldType.Second, p.currentWorld);
    }

    /// <summary>The new record's text with some keys given other values (and the rest as they are).</summary>
    static string With(string entries)
    {
        var save = System.Text.Json.Nodes.JsonNode.Parse(NewRecordText)!.AsObject();
        // A JsonNode can have only one parent, and adding one that still belongs to another object
        // throws, hence the clone. The null check lets an entry carry a JSON null.
        foreach (var (key, value) in System.Text.Json.Nodes.JsonNode.Parse("{" + entries + "}")!.AsObject()) save[key] = value?.DeepClone();
        return save.ToJsonString();
    }

    /// <summary>
    /// Missing keys are not filled with defaults: the 77 coins of the first text are dropped and
    /// the record handed back has 0. For an empty object the reason names currentWorld, the first
    /// key of the saved form.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\":77,\"levelTry\":5,\"isMusicOn\":false}", "lacks")]
    [InlineData("{}", "lacks \"currentWorld\"")]
    public void ATextLackingKeysIsNoSavedRecord(string text, string says)
    {
        Assert.False(PlayerSaveFormat.TryRead(text, new GameBaseParameters(), out var p, out string reason));

        Assert.Contains(says, reason);
        Assert.Equal(0, p.coins);
    }

    [Fact]
    public void AKeyOfAnotherVersionMakesTheTextUnreadable()
    {
        // Cuts off the closing brace and appends one more key. The 27 known keys stay complete, so
        // the unknown one is the only cause for refusal, and the reason has to name it.
        string text = NewRecordText[..^1] + ",\"someFutureField\":{\"deep\":[1,2,3]}}";

        Assert.False(PlayerSaveFormat.TryRead(text, new GameBaseParameters(), out _, out string reason));

        Assert.Contains("\"someFutureField\"", reason);
    }

    [Fact]
    public void ARecordLackingASkillGetsItAtLevelOne()
    {
        // Types 1 and 0 are stored in reverse and type 2 is absent. Levels therefore have to be
        // matched by type and not by position, and the one skill added gives exactly one entry in
        // mends.
        string text = With("\"playerSkills\":[{\"skillType\":1,\"skillLevel\":7},{\"skillType\":0,\"skillLevel\":4}]");
        var mends = new List<string>();

        Assert.True(PlayerSaveFormat.TryRead(text, new GameBaseParameters(), out var p, out _, mends));

        Assert.Equal(4, p.GetConcreteSkill(SkillType.StickmanCount)!.Level);
        Assert.Equal(7, p.GetConcreteSkill(SkillType.StickmanWeight)!.Level);
        Assert.Equal(1, p.GetConcreteSkill(SkillType.OfflineProfit)!.Level);
        Assert.Equal(3, p.playerSkills.Count);
        Assert.Single(mends);
    }

    /// <summary>
    /// The cases run from broken JSON through a root that is not an object to values of the wrong
    /// kind, such as a fraction for coins or a number for a switch. Some reason must be given, but
    /// which one is left open.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"coins\":12,")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"coins\":\"twelve\"}")]
    [InlineData("{\"coins\":1.5}")]
    [InlineData("{\"isMusicOn\":1}")]
    [InlineData("{\"timeLastSession\":5}")]
    [InlineData("{\"playerSkills\":{}}")]
    public void TextsThatAreNotASavedRecordAreRejectedWithAReason(string text)
    {
        Assert.False(PlayerSaveFormat.TryRead(text, new GameBaseParameters(), out var p, out string reason));
        Assert.NotEqual("", reason);
        // The out record is usable even after a refusal, and carries nothing over from the text:
        // the 12 coins of the cut-off object do not reach it.
        Assert.Equal(0, p.coins);
    }
}
