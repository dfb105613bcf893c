/*
 * Loads ten thousand damaged save texts and checks that each gives a record that keeps the
 * invariants, or a new record with the damaged bytes kept in a side file. RealSaves plays a short
 * game to get four genuine texts, from which the fuzzer makes its cases. Each case goes into a
 * store, LoadPlayer reads it, Classify judges the load and PlayOn then plays a step and checks the
 * save that follows. Faults collect in a list that is asserted at the end, so one bad case does
 * not hide the others. The log, the random source and the sound switches are static, hence the
 * clearing, seeding and resetting.
 */
using System.Diagnostics;
using Glidebound.Engine;
using Glidebound.Game.Audio;
using Glidebound.Game.Content.Json;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.Tests.Support;
using Xunit.Abstractions;

namespace Glidebound.Game.Tests.Faults;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps classes that share the
/// static game state from disturbing each other.
/// </summary>
[Collection("Scene")]
public sealed class SaveFuzzTests(ITestOutputHelper output) : IDisposable
{
    const int Texts = 10_000;
    /// <summary>
    /// A fixed clock keeps the results independent of the day of the run. The genuine saves are
    /// made three days before it, so the loads come after a pause.
    /// </summary>
    static readonly DateTime Now = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    readonly TempDirectory _dir = new();
    readonly GameContent _content = GameContent.Load();

    public void Dispose()
    {
        Assert.Null(GameManager.LevelStartAction);
        SoundManager.CanPlayMusic = true;
        SoundManager.CanPlaySounds = true;
        DebugLog.Clear();
        _dir.Dispose();
    }

    /// <summary>
    /// The storage's clock stands still at the given moment, or at Now, for as long as the storage
    /// lives.
    /// </summary>
    PlayerStorage Storage(IPreferenceStore store, DateTime? now = null)
    {
        var storage = _content.CreatePlayerStorage(store, _dir.Path);
        var at = now ?? Now;
        storage.UtcNow = () => at;
        return storage;
    }

    /// <summary>Saves of a new player, one part way through, one with every cloth and one with everything.</summary>
    List<string> RealSaves()
    {
        // Rewards are drawn at random, so the seed keeps the genuine texts, and the cases made
        // from them, the same from run to run.
        GameRandom.Seed(7);
        var store = new MemoryPreferenceStore();
        var saves = new List<string>();
        using var storage = Storage(store, Now.AddDays(-3));
        storage.LoadPlayer();
        storage.SavePlayer();
        saves.Add(store.GetString("_playerSave")!);

        var p = storage.ConcretePlayer;
        p.ChangeCoinCount(1234);
        p.GetConcreteSkill(SkillType.StickmanWeight)!.UpgradeSkill();
        p.GetConcreteSkill(SkillType.OfflineProfit)!.UpgradeSkill();
        for (int i = 0; i < 3; i++) TakeReward(storage);
        p.SelectCloth(p.AvailableClothSkins[^1]);
        p.SetDistanceRecord(812.5f);
        p.moneyForAllTime = 300;
        p.bonusForGold = 1.5f;
        storage.TryRateUS(false);
        storage.SavePlayer();
        saves.Add(store.GetString("_playerSave")!);

        while (p.currentRewardType == RewardTypeInProgress.Cloth) TakeReward(storage);
        // The loop ended because the cloths had run out. One reward more puts a trampoline on the
        // owned list, to be selected for the third text.
        TakeReward(storage);
        p.SelectTrampoline(p.AvailableTrampolineSkins[^1]);
        storage.SavePlayer();
        saves.Add(store.GetString("_playerSave")!);

        while (p.currentRewardType != RewardTypeInProgress.Coin) TakeReward(storage);
        p.BonusFromReward = 2f;
        TakeReward(storage);
        storage.SavePlayer();
        saves.Add(store.GetString("_playerSave")!);
        return saves;
    }

    /// <summary>
    /// The order matters: the next reward is drawn among skins not owned, so the one in progress
    /// must be on the owned list before the draw, or it could come up again.
    /// </summary>
    static void TakeReward(PlayerStorage storage)
    {
        storage.ConcretePlayer.GetReward();
        storage.GetNewRewardForProgress();
    }

    [Fact]
    public void TenThousandBadSaveTextsEachLoadAsASoundRecordOrStartANewOneWithTheTextKeptAside()
    {
        var saves = RealSaves();
        var fuzzer = new SaveTextFuzzer(saves, seed: 2024);
        var files = new FilePreferenceStore(Path.Combine(_dir.Path, "prefs"));
        string savePath = files.PathFor("_playerSave");
        var memory = new MemoryPreferenceStore();
        // Throws on bytes that are not UTF-8. The default decoder would replace them with U+FFFD,
        // and the case would lose the very damage it is meant to carry.
        var strict = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true);
        var outcomes = new SortedDictionary<string, SortedDictionary<string, int>>();
        var mendsSeen = new SortedDictionary<string, int>();
        var faults = new List<string>();
        int total = 0;
        var watch = Stopwatch.StartNew();

        foreach (var c in fuzzer.Cases(Texts))
        {
            total++;
            // Texts that are still UTF-8 go through the memory store; the rest through the file store, as bytes.
            IPreferenceStore store = memory;
            // When decoding throws, SetString is not reached and the memory store still holds the
            // text of an earlier case, so the catch must switch to the file store.
            try { memory.SetString("_playerSave", strict.GetString(c.Bytes)); }
            catch (System.Text.DecoderFallbackException)
            {
                // Written straight to the file the store reads for this key, because SetString
                // takes text and these bytes have no exact text form.
                File.WriteAllBytes(savePath, c.Bytes);
                store = files;
            }
            // Classify counts log entries as mends of the current load, so those of the case
            // before must be gone.
            DebugLog.Clear();
            string outcome;
            using (var storage = Storage(store))
            {
                try
                {
                    storage.LoadPlayer();
                    outcome = Classify(c, storage, mendsSeen, faults);
                    PlayOn(c, storage, faults);
                }
                catch (Exception ex)
                {
                    // Also replaces the outcome Classify gave if it was PlayOn that threw, so each
                    // case is tallied once and the run goes on.
                    outcome = "crashed";
                    faults.Add($"{c.Kind}: {ex.GetType().Name}: {ex.Message} in {Shorten(c.Bytes)}");
                }
            }
            if (!outcomes.TryGetValue(c.Kind, out var byOutcome)) outcomes[c.Kind] = byOutcome = new();
            byOutcome[outcome] = byOutcome.GetValueOrDefault(outcome) + 1;
        }

        output.WriteLine($"{total} texts in {watch.Elapsed.TotalSeconds:F1} s");
        var totals = new SortedDictionary<string, int>();
        foreach (var (kind, byOutcome) in outcomes)
        {
            output.WriteLine($"{kind}: " + string.Join(", ", byOutcome.Select(o => $"{o.Value} {o.Key}")));
            foreach (var (o, n) in byOutcome) totals[o] = totals.GetValueOrDefault(o) + n;
        }
        output.WriteLine("all: " + string.Join(", ", totals.Select(o => $"{o.Value} {o.Key}")));
        foreach (var (mend, n) in mendsSeen) output.WriteLine($"  mend x{n}: {mend}");
        // The tallies printed above are for the reader; a wrong number of cases or an entry in
        // faults is what fails here.
        Assert.Equal(Texts, total);
        Assert.True(faults.Count == 0, $"{faults.Count} faults; the first: " + string.Join("\n", faults.Take(10)));
    }

    /// <summary>
    /// Must run after LoadPlayer and before PlayOn, which changes the record. The label returned is
    /// for the tally only: a case can have an ordinary label and a fault as well.
    /// </summary>
    static string Classify(SaveTextFuzzer.Case c, PlayerStorage storage, SortedDictionary<string, int> mendsSeen, List<string> faults)
    {
        var broken = PlayerInvariants.Broken(storage.ConcretePlayer);
        if (broken.Count > 0) faults.Add($"{c.Kind}: loaded a record that breaks {string.Join("; ", broken)} from {Shorten(c.Bytes)}");
        if (storage.UnreadableSaveFound)
        {
            string? kept = storage.UnreadableSaveKeptAt;
            if (kept == null || !File.ReadAllBytes(kept).AsSpan().SequenceEqual(c.Bytes))
                faults.Add($"{c.Kind}: the unreadable text was not kept aside byte for byte: {Shorten(c.Bytes)}");
            if (kept != null) File.Delete(kept);
            // No coins and level 1 are the marks of a new player, so other values would mean that
            // part of the refused text had been taken over.
            if (storage.ConcretePlayer.coins != 0 || storage.ConcretePlayer.playerLevel != 1)
                faults.Add($"{c.Kind}: an unreadable text did not start a new record");
            return "new record, text kept aside";
        }
        // An empty text counts as no save rather than a damaged one, so nothing is expected to be
        // kept aside.
        if (c.Bytes.Length == 0) return "empty, new record";
        int mends = 0;
        foreach (var e in DebugLog.Entries)
        {
            if (!e.Text.StartsWith("Save: ", StringComparison.Ordinal)) continue;
            mends++;
            // Numbers and skin names become N so that mends of one kind share a tally: messages
            // that differ only in 42 and -7, or in Beta and Gamma, count as one.
            string general = System.Text.RegularExpressions.Regex.Replace(e.Text, @"-?\d+|\b(Alpha|Beta|Gamma|Delta|Epsilon|Zeta|Eta|Theta|Iota|Kappa|Lambda|Mu|Nu|None)\b", "N");
            mendsSeen[general] = mendsSeen.GetValueOrDefault(general) + 1;
        }
        return mends > 0 ? "loaded, mended" : "loaded as stored";
    }

    /// <summary>What a session does with the record next: take a reward, rate, save; the save reads back as it is.</summary>
    static void PlayOn(SaveTextFuzzer.Case c, PlayerStorage storage, List<string> faults)
    {
        // A fresh store ensures that the text read back below was written by this session and is
        // not the damaged one.
        var written = new MemoryPreferenceStore();
        storage.preferenceStore = written;
        var p = storage.ConcretePlayer;
        p.BonusFromReward = 2f;
        TakeReward(storage);
        // The answer is not used; an exception from the call would be recorded as a crash of this
        // case.
        storage.PlayerCanRate();
        storage.TryRateUS(false);
        var broken = PlayerInvariants.Broken(p);
        if (broken.Count > 0) faults.Add($"{c.Kind}: after a reward the record breaks {string.Join("; ", broken)}; loaded from {Shorten(c.Bytes)}");
        storage.SavePlayer();
        string saved = written.GetString("_playerSave")!;
        var mends = new List<string>();
        // Reading must succeed with nothing to mend, and writing the result again must give the
        // same text. The second check finds a value that changes on the way without a mend being
        // reported.
        if (!PlayerSaveFormat.TryRead(saved, new GameBaseParameters(), out var again, out string reason, mends) || mends.Count > 0)
            faults.Add($"{c.Kind}: the record's own save does not read back cleanly ({reason}{string.Join("; ", mends)}): {saved}");
        else if (PlayerSaveFormat.Write(again) != saved)
            faults.Add($"{c.Kind}: the record's own save reads back different: {saved}");
    }

    /// <summary>
    /// The limit counts bytes, so it may cut a UTF-8 character in two; this decoder then shows a
    /// replacement character and does not throw.
    /// </summary>
    static string Shorten(byte[] bytes)
    {
        string text = System.Text.Encoding.UTF8.GetString(bytes, 0, Math.Min(bytes.Length, 400));
        return bytes.Length <= 400 ? text : text + $"... ({bytes.Length} bytes)";
    }
}
