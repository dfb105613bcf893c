/*
 * Runs PlayerStorage through loading, saving, offline earnings, the rating question, reward choice
 * and damaged saves. A typical test puts a text into a preference store, builds a storage with
 * NewStorage, calls LoadPlayer, acts, and then looks at ConcretePlayer, the store, the log or the
 * files in a temporary folder. Time is the _now field, which the storage reads through its UtcNow
 * delegate, so a test lets time pass by assigning it. Storages made by NewStorage are remembered
 * and disposed after the test, which also puts the static sound switches and analytics back.
 */
using Glidebound.Engine;
using Glidebound.Game.Audio;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.StaticData;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Progression;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests need that, because
/// GameManager's actions, the SoundManager switches, AnalyticsClients and DebugLog are static and
/// would mix between tests running in parallel.
/// </summary>
[Collection("Scene")]
public sealed class PlayerStorageTests : IDisposable
{
    static readonly DateTime T0 = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    readonly TempDirectory _dir = new();
    readonly MemoryPreferenceStore _store = new();
    readonly List<PlayerStorage> _storages = new();
    /// <summary>
    /// Captured as a field by the lambda in NewStorage, not as a value, so assigning it later also
    /// moves the clock of storages that already exist.
    /// </summary>
    DateTime _now = T0;

    PlayerStorage NewStorage(GameBaseParameters? parameters = null, IPreferenceStore? store = null, ClothStorage? cloth = null, TrampolineStorage? trampoline = null)
    {
        var storage = new PlayerStorage
        {
            gameStorageSO = new GameStorage { gameBaseParameters = parameters ?? new GameBaseParameters() },
            preferenceStore = store ?? _store,
            dataDirectory = _dir.Path,
            clothStorage = cloth,
            trampolineStorage = trampoline,
            UtcNow = () => _now,
        };
        // Kept for Dispose. A test may also dispose a storage itself, as the reload test does, so
        // PlayerStorage.Dispose has to bear a second call.
        _storages.Add(storage);
        return storage;
    }

    public void Dispose()
    {
        foreach (var s in _storages) s.Dispose();
        // With the storages disposed, no handler may be left on this static action; one left
        // behind would count level starts in later tests.
        Assert.Null(GameManager.LevelStartAction);
        SoundManager.CanPlayMusic = true;
        SoundManager.CanPlaySounds = true;
        // Comes before the folder is deleted, since the analytics files are written inside it.
        AnalyticsClients.Stop();
        _dir.Dispose();
    }

    /// <summary>
    /// Stores a complete record in the real save format, because the reader refuses a text that
    /// lacks keys. Must run before LoadPlayer to have an effect.
    /// </summary>
    void StoreRecord(Action<Player> change)
    {
        var p = new Player(new GameBaseParameters());
        change(p);
        _store.SetString("_playerSave", PlayerSaveFormat.Write(p));
    }

    [Fact]
    public void WithNoStoredTextANewRecordStartsAndNothingIsWrittenYet()
    {
        // Both switches start off, so finding them on afterwards proves that the load set them
        // from the new record.
        SoundManager.CanPlayMusic = false;
        SoundManager.CanPlaySounds = false;
        int loaded = 0;
        Action onLoaded = () => loaded++;
        GameManager.PlayerLoadedAction += onLoaded;
        var storage = NewStorage();
        try
        {
            storage.LoadPlayer();
        }
        finally
        {
            // The action is static, so the handler is taken off even when LoadPlayer throws.
            GameManager.PlayerLoadedAction -= onLoaded;
        }

        Assert.Equal(1, loaded);
        Assert.Equal(0, storage.ConcretePlayer.MoneyForAllTime);
        Assert.Equal(T0, storage.ConcretePlayer.TimeSessionStart);
        Assert.True(SoundManager.CanPlayMusic);
        Assert.True(SoundManager.CanPlaySounds);
        // Loading alone does not save; the store is first written by a later SavePlayer.
        Assert.Equal(0, _store.WriteCount);
        Assert.False(storage.UnreadableSaveFound);
    }

    [Fact]
    public void TheStoredSettingsReachTheSoundSwitches()
    {
        // Music and sound get opposite values, so a load that swapped the two would fail.
        StoreRecord(p => { p.isMusicOn = false; p.isSoundOn = true; p.timeLastSession = JsonDateTime.FromDateTime(T0); });
        var storage = NewStorage();

        storage.LoadPlayer();

        Assert.False(SoundManager.CanPlayMusic);
        Assert.True(SoundManager.CanPlaySounds);
    }

    /// <summary>
    /// With these parameters and the skill at level 3, a whole minute away earns 8 coins. 59.99
    /// minutes count as 59 and give 472, and 0.9 gives nothing. Time stops counting at 120 minutes,
    /// so 120 and 1000 both give 960. Earnings are added to what is already pending: 100 plus 10
    /// times 8 is 180.
    /// </summary>
    [Theory]
    [InlineData(0, 0.9, 0)]
    [InlineData(0, 59.99, 472)]
    [InlineData(0, 120.0, 960)]
    [InlineData(0, 1000.0, 960)]
    [InlineData(100, 10.0, 180)]
    // A clock set back earns nothing and takes nothing already earned.
    [InlineData(100, -5.0, 100)]
    [InlineData(100, -525600.0, 100)]
    // Pending coins stop at the top instead of wrapping negative.
    [InlineData(int.MaxValue - 10, 120.0, int.MaxValue)]
    public void OfflineEarningsFollowTheRateAndTheCap(int pending, double minutesAway, int expected)
    {
        StoreRecord(p =>
        {
            p.moneyForAllTime = pending;
            p.timeLastSession = JsonDateTime.FromDateTime(T0);
            p.GetConcreteSkill(SkillType.OfflineProfit)!.skillLevel = 3;
        });
        // Rounding to whole ticks keeps the inexact product of a double from landing a tick short.
        // Negative minutes put the clock before the stored session time.
        _now = T0.AddTicks((long)Math.Round(minutesAway * TimeSpan.TicksPerMinute));
        var storage = NewStorage(new GameBaseParameters { moneyForMin = 5, maxTimeCount = 120 });

        storage.LoadPlayer();

        Assert.Equal(expected, storage.ConcretePlayer.MoneyForAllTime);
    }

    /// <summary>
    /// The constructor's parameters pay nothing even for five hours away, which is why the earnings
    /// test sets its own rate and cap.
    /// </summary>
    [Fact]
    public void WithTheConstructorsTuningOfflineTimeEarnsNothing()
    {
        StoreRecord(p => p.timeLastSession = JsonDateTime.FromDateTime(T0));
        _now = T0.AddHours(5);
        var storage = NewStorage(new GameBaseParameters());

        storage.LoadPlayer();

        Assert.Equal(0, storage.ConcretePlayer.MoneyForAllTime);
    }

    [Fact]
    public void PlayerCanRateOnlyAfterThePauseAndNeverAfterAPositiveAnswer()
    {
        // The required level is 1, which a new player already has, so only the pause and the
        // earlier answer decide here. 259200 seconds are three days.
        var storage = NewStorage(new GameBaseParameters { playerLevelToRateUs = 1, reRateUsDelta = 259200 });
        storage.LoadPlayer();
        Assert.True(storage.PlayerCanRate());

        storage.TryRateUS(false);
        Assert.False(storage.PlayerCanRate());
        // The pause counts from the refusal at T0 and its end is inclusive: one second short still
        // says no, the full 259200 says yes.
        _now = T0.AddSeconds(259199);
        Assert.False(storage.PlayerCanRate());
        _now = T0.AddSeconds(259200);
        Assert.True(storage.PlayerCanRate());

        storage.TryRateUS(true);
        // Far beyond the pause, so the refusal can come only from the positive answer.
        _now = T0.AddDays(400);
        Assert.False(storage.PlayerCanRate());
    }

    [Fact]
    public void PlayerCanRateWaitsForTheLevel()
    {
        // The level bound is inclusive: level 1 is too low and level 2 is enough.
        var storage = NewStorage(new GameBaseParameters { playerLevelToRateUs = 2 });
        storage.LoadPlayer();
        Assert.False(storage.PlayerCanRate());
        storage.ConcretePlayer.PlayerLevel = 2;
        Assert.True(storage.PlayerCanRate());
    }

    [Fact]
    public void TheRateUsEventReportsFirstNewPlayerThenRetryWithTheResultAsANumber()
    {
        AnalyticsClients.Start(_dir.Path);
        var storage = NewStorage();
        storage.LoadPlayer();

        // A negative answer is reported as 1 and a positive one as 5. The clock stands still
        // between the calls, so the second reason follows from there having been an earlier try,
        // not from time passed.
        storage.TryRateUS(false);
        storage.TryRateUS(true);

        var events = AnalyticsFiles.Events(AnalyticsFiles.AppAnalyticsPath(_dir.Path), "rate_us");
        Assert.Equal(2, events.Count);
        Assert.Equal("new_player", events[0].GetProperty("params").GetProperty("show_reason").GetString());
        Assert.Equal(1, events[0].GetProperty("params").GetProperty("rate_result").GetInt32());
        Assert.Equal("after_pause_retry", events[1].GetProperty("params").GetProperty("show_reason").GetString());
        Assert.Equal(5, events[1].GetProperty("params").GetProperty("rate_result").GetInt32());
        // This event goes to the app analytics file alone, unlike "level start", which goes to
        // both files.
        Assert.Empty(AnalyticsFiles.Events(AnalyticsFiles.AttributionPath(_dir.Path), "rate_us"));
    }

    static ClothStorage Cloths(params ClothType[] types)
    {
        var storage = new ClothStorage();
        foreach (var t in types) storage.clothSkins.Add(new ClothSkinData { _clothType = t });
        return storage;
    }

    static TrampolineStorage Trampolines(params TrampolineType[] types)
    {
        var storage = new TrampolineStorage();
        foreach (var t in types) storage.trampolineSkins.Add(new TrampolineSkinData { _trampolineType = t });
        return storage;
    }

    [Fact]
    public void RewardsGoThroughTheClothsThenTheTrampolinesThenCoinsForEver()
    {
        GameRandom.Seed(7);
        // A new record owns both Alphas and has the Beta cloth in progress, so each later choice
        // has only one unowned kind left, whatever the random numbers. Gamma is listed twice to
        // show that it is still awarded once.
        var storage = NewStorage(cloth: Cloths(ClothType.Alpha, ClothType.Beta, ClothType.Gamma, ClothType.Gamma),
            trampoline: Trampolines(TrampolineType.Alpha, TrampolineType.Beta));
        storage.LoadPlayer();
        var p = storage.ConcretePlayer;
        Assert.Equal((RewardTypeInProgress.Cloth, ClothType.Beta), (p.CurrentRewardType, p.CurrentClothInProgress));

        // GetReward has to come first: it adds the skin to the owned ones, and the next choice
        // passes over owned skins. Without it Beta would still be open.
        p.GetReward();
        storage.GetNewRewardForProgress();
        Assert.Equal((RewardTypeInProgress.Cloth, ClothType.Gamma), (p.CurrentRewardType, p.CurrentClothInProgress));

        p.GetReward();
        storage.GetNewRewardForProgress();
        Assert.Equal((RewardTypeInProgress.Trampoline, TrampolineType.Beta), (p.CurrentRewardType, p.CurrentTrampolineInProgress));

        p.GetReward();
        storage.GetNewRewardForProgress();
        Assert.Equal(RewardTypeInProgress.Coin, p.CurrentRewardType);
        Assert.Equal(ClothType.None, p.CurrentClothInProgress);
        Assert.Equal(TrampolineType.None, p.CurrentTrampolineInProgress);
        Assert.Equal(new[] { ClothType.Alpha, ClothType.Beta, ClothType.Gamma }, p.AvailableClothSkins);
        Assert.Equal(new[] { TrampolineType.Alpha, TrampolineType.Beta }, p.AvailableTrampolineSkins);

        // Once the skins have run out, asking again changes nothing: the reward stays a coin
        // reward.
        storage.GetNewRewardForProgress();
        Assert.Equal(RewardTypeInProgress.Coin, p.CurrentRewardType);
    }

    [Fact]
    public void WithEmptyCataloguesEveryRewardIsACoinReward()
    {
        var storage = NewStorage(cloth: new ClothStorage(), trampoline: new TrampolineStorage());
        storage.LoadPlayer();

        // The new record starts with a cloth in progress; with nothing in either catalogue the
        // choice has to fall through both to coins.
        storage.GetNewRewardForProgress();

        Assert.Equal(RewardTypeInProgress.Coin, storage.ConcretePlayer.CurrentRewardType);
    }

    [Fact]
    public void TheTryNumberCountsOnAcrossAReload()
    {
        AnalyticsClients.Start(_dir.Path);
        var first = NewStorage();
        first.LoadPlayer();
        GameManager.LevelStartAction?.Invoke();
        GameManager.LevelStartAction?.Invoke();
        first.SavePlayer();
        // The first storage has to leave the static action before the second loads. Otherwise the
        // third start would reach both, and its event would be written twice.
        first.Dispose();
        Assert.Null(GameManager.LevelStartAction);

        var second = NewStorage();
        second.LoadPlayer();
        GameManager.LevelStartAction?.Invoke();

        // Two starts were saved by the first storage, and the one after the reload makes three.
        // The analytics events carry the number as a string.
        Assert.Equal(3, second.ConcretePlayer.LevelTry);
        foreach (var path in new[] { AnalyticsFiles.AttributionPath(_dir.Path), AnalyticsFiles.AppAnalyticsPath(_dir.Path) })
        {
            var tries = AnalyticsFiles.Events(path, "level start").Select(e => e.GetProperty("params").GetProperty("try number").GetString());
            Assert.Equal(new[] { "1", "2", "3" }, tries);
        }
    }

    [Fact]
    public void SavingStampsTheTimeAndStoresTheRecordUnderItsKey()
    {
        var storage = NewStorage();
        storage.LoadPlayer();
        storage.ConcretePlayer.ChangeCoinCount(250);
        _now = T0.AddMinutes(3);

        storage.SavePlayer();

        // Reads the stored text back through the format, so the coins and the time stamp are
        // checked as the next load would see them. The stamp is the clock at the save, three
        // minutes after the load.
        Assert.True(PlayerSaveFormat.TryRead(_store.GetString("_playerSave")!, new GameBaseParameters(), out var saved, out _));
        Assert.Equal(250, saved.Coins);
        Assert.Equal(T0.AddMinutes(3), saved.TimeLastSession.ToDateTime());
    }

    [Fact]
    public void AnUnreadableSaveIsKeptAsideByteForByteAndANewRecordStarts()
    {
        var files = new FilePreferenceStore(Path.Combine(_dir.Path, "prefs"));
        // 0xFF, 0xFE and 0x80 are not valid UTF-8 here. A copy made by way of a string would turn
        // them into replacement characters, so only a copy of the raw bytes can match.
        byte[] original = { (byte)'{', (byte)'"', (byte)'c', (byte)'o', (byte)'i', (byte)'n', (byte)'s', (byte)'"', (byte)':', (byte)'9', (byte)',', 0xFF, 0xFE, 0x80, (byte)'}' };
        File.WriteAllBytes(files.PathFor("_playerSave"), original);
        DebugLog.Clear();
        var storage = NewStorage(store: files);

        storage.LoadPlayer();

        Assert.True(storage.UnreadableSaveFound);
        Assert.True(storage.UnreadableSaveNoticePending);
        Assert.Equal(0, storage.ConcretePlayer.Coins);
        string kept = Assert.Single(Directory.GetFiles(_dir.Path, "_playerSave.unreadable-*.json"));
        Assert.Equal(kept, storage.UnreadableSaveKeptAt);
        // The name carries the clock's UTC time to the second, here T0.
        Assert.Equal("_playerSave.unreadable-20250601T120000Z.json", Path.GetFileName(kept));
        Assert.Equal(original, File.ReadAllBytes(kept));
        Assert.Contains(DebugLog.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(kept));

        // The next save may overwrite the stored key, but must leave the kept copy alone.
        storage.SavePlayer();
        Assert.Equal(original, File.ReadAllBytes(kept));
        // Acknowledging ends only the pending notice.
        storage.AcknowledgeUnreadableSave();
        Assert.False(storage.UnreadableSaveNoticePending);
    }

    [Fact]
    public void ASaveBeginningWithAByteOrderMarkIsRead()
    {
        var files = new FilePreferenceStore(Path.Combine(_dir.Path, "prefs"));
        var record = new Player(new GameBaseParameters()) { coins = 321, timeLastSession = JsonDateTime.FromDateTime(T0) };
        // The first three bytes are the UTF-8 byte order mark, which is not part of the JSON and
        // must not make the save count as damaged. The 321 coins prove that the record was read
        // and not started anew.
        File.WriteAllBytes(files.PathFor("_playerSave"), [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(PlayerSaveFormat.Write(record))]);
        var storage = NewStorage(store: files);

        storage.LoadPlayer();

        Assert.False(storage.UnreadableSaveFound);
        Assert.Equal(321, storage.ConcretePlayer.coins);
    }

    /// <summary>
    /// The clock does not move, so both copies would get the same time in their names; the second
    /// needs a different name that still fits the pattern. The contents are sorted because GetFiles
    /// promises no order.
    /// </summary>
    [Fact]
    public void TwoUnreadableSavesInTheSameSecondAreBothKept()
    {
        _store.SetString("_playerSave", "garbage one");
        NewStorage().LoadPlayer();
        _store.SetString("_playerSave", "garbage two");
        NewStorage().LoadPlayer();

        var kept = Directory.GetFiles(_dir.Path, "_playerSave.unreadable-*.json").Select(File.ReadAllText).OrderBy(t => t);
        Assert.Equal(new[] { "garbage one", "garbage two" }, kept);
    }

    [Fact]
    public void AFailingWriteIsLoggedFlaggedAndRecoveredFrom()
    {
        var storage = NewStorage();
        storage.LoadPlayer();
        DebugLog.Clear();
        _store.FailWrites = true;

        storage.SavePlayer();
        storage.SavePlayer();

        Assert.True(storage.LastSaveFailed);
        Assert.True(storage.SaveFailedNoticePending);
        // One spell of failures is one warning, however many saves it turns down.
        Assert.Equal(1, DebugLog.Count(LogLevel.Warning));
        // Acknowledging holds for the whole spell: the save after it fails too, but does not bring
        // the notice back. Only a successful save ends the spell, so the failure at the end raises
        // the notice again.
        storage.AcknowledgeSaveFailure();
        storage.SavePlayer();
        Assert.False(storage.SaveFailedNoticePending);

        _store.FailWrites = false;
        storage.ConcretePlayer.ChangeCoinCount(5);
        storage.SavePlayer();

        Assert.False(storage.LastSaveFailed);
        // The failed saves lost nothing in memory; the first one that works writes the current
        // record.
        Assert.Contains("\"coins\":5,", _store.GetString("_playerSave"));

        _store.FailWrites = true;
        storage.SavePlayer();
        Assert.True(storage.SaveFailedNoticePending);
    }

    [Fact]
    public void ASaveLackingASkillLoadsWithItAtLevelOneAndSaysSo()
    {
        // Two of the three skills are missing, and each one added is logged, hence two warnings.
        // The save still counts as readable and its coins stay.
        var saved = new Player(new GameBaseParameters()) { coins = 40, playerSkills = [new Skill(SkillType.StickmanCount) { skillLevel = 6 }] };
        _store.SetString("_playerSave", PlayerSaveFormat.Write(saved));
        DebugLog.Clear();
        var storage = NewStorage();

        storage.LoadPlayer();

        var p = storage.ConcretePlayer;
        Assert.Equal(40, p.Coins);
        Assert.Equal(6, p.GetConcreteSkill(SkillType.StickmanCount)!.Level);
        Assert.Equal(1, p.GetConcreteSkill(SkillType.StickmanWeight)!.Level);
        Assert.Equal(1, p.GetConcreteSkill(SkillType.OfflineProfit)!.Level);
        Assert.False(storage.UnreadableSaveFound);
        Assert.Equal(2, DebugLog.Count(LogLevel.Warning));
    }

    [Fact]
    public void ASaveWithOneKeyDamagedIsKeptAsideByteForByteAndTheWalletIsNotStartedAgainSilently()
    {
        var store = new FilePreferenceStore(_dir.Path);
        var record = new Player(new GameBaseParameters()) { coins = 4366, bestDistance = 812f, isGDRPUsed = true };
        // One byte damaged: "coins" reads "coinr".
        string damaged = PlayerSaveFormat.Write(record).Replace("\"coins\":", "\"coinr\":");
        // The text is still valid JSON, but now has an unknown key and lacks "coins". Filling in a
        // default would quietly set 4366 coins to 0, so the whole save is kept aside and the
        // player is told where.
        store.SetString("_playerSave", damaged);
        var bytes = File.ReadAllBytes(store.PathFor("_playerSave"));
        DebugLog.Clear();
        var storage = NewStorage(store: store);

        storage.LoadPlayer();

        Assert.True(storage.UnreadableSaveFound);
        Assert.Contains("\"coinr\"", DebugLog.Entries.Single(e => e.Level == LogLevel.Warning).Text);
        Assert.Equal(bytes, File.ReadAllBytes(storage.UnreadableSaveKeptAt!));
        Assert.Contains(storage.UnreadableSaveKeptAt!, storage.UnreadableSaveNotice);
    }

    /// <summary>
    /// Write stores the negative number as it is, and the load raises it to 0. Unlike a damaged
    /// key, this costs only the one field: the 70 coins remain.
    /// </summary>
    [Theory]
    [InlineData("bestDistance", -40f)]
    [InlineData("bonusForGold", -2f)]
    public void AFloatBelowZeroIsMendedToZeroAndLogged(string field, float value)
    {
        var record = new Player(new GameBaseParameters()) { coins = 70 };
        if (field == "bestDistance") record.bestDistance = value; else record.bonusForGold = value;
        _store.SetString("_playerSave", PlayerSaveFormat.Write(record));
        DebugLog.Clear();
        var storage = NewStorage();

        storage.LoadPlayer();

        var p = storage.ConcretePlayer;
        Assert.False(storage.UnreadableSaveFound);
        Assert.Equal((0f, 0f, 70), (p.bestDistance, p.bonusForGold, p.coins));
        Assert.Contains(DebugLog.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Save: " + field + " was -", StringComparison.Ordinal));
    }
}
