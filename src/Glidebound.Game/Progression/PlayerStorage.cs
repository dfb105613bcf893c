using System.Globalization;
using System.Text;

namespace Glidebound.Game;

/// <summary>
/// Owns the one player record: loads or creates it at game start, counts offline earnings, applies
/// the sound settings, counts level starts, saves it as JSON text, keeps the rate-us bookkeeping and
/// chooses the next progress reward. The host hands it the preference store and the data directory.
/// </summary>
public class PlayerStorage : IDisposable
{
    /// <summary>Raised after a skill upgrade was bought; the skill cards re-evaluate their buttons.</summary>
    public Action? BoughtNewBoost;

    public GameStorage? gameStorageSO;
    public string playerPrefsSaveString = "_playerSave";
    public ClothStorage? clothStorage;
    public TrampolineStorage? trampolineStorage;
    Player concretePlayer = new(new GameBaseParameters());

    /// <summary>Where the record is kept (the host's file store; tests use a memory store).</summary>
    public IPreferenceStore? preferenceStore;

    /// <summary>The data directory; an unreadable saved text is kept aside here.</summary>
    public string? dataDirectory;

    /// <summary>The wall clock, UTC. Tests replace it to step days in a moment.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    bool _subscribed;

    /// <summary>The record. Stale until <see cref="LoadPlayer"/> runs; reach it through here at each use.</summary>
    public Player ConcretePlayer => concretePlayer;

    GameBaseParameters Parameters => gameStorageSO?.GameBaseParameters ?? FallbackParameters;
    static readonly GameBaseParameters FallbackParameters = new();

    /// <summary>True after a load found a stored text it could not read; the text was kept aside.</summary>
    public bool UnreadableSaveFound { get; private set; }

    /// <summary>Where the unreadable text was kept, or null when it could not be written.</summary>
    public string? UnreadableSaveKeptAt { get; private set; }

    /// <summary>What the player is told about the unreadable save: what was wrong and where the old file is.</summary>
    public string UnreadableSaveNotice { get; private set; } = "";

    /// <summary>
    /// True when the unreadable save could not be set aside: this session's record lives in memory
    /// only, so nothing writes over the old file.
    /// </summary>
    public bool SavesHeld { get; private set; }

    /// <summary>The largest saved text read; a larger file is set aside unread.</summary>
    public const long MaxSaveBytes = FilePreferenceStore.MaxValueBytes;

    /// <summary>True while the player has not yet been told about the unreadable save.</summary>
    public bool UnreadableSaveNoticePending { get; private set; }

    /// <summary>True when the most recent save could not be written.</summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>True from a failed save until the interface has told the player (once per failure spell).</summary>
    public bool SaveFailedNoticePending { get; private set; }

    /// <summary>A crash report the last session left, until the menu has mentioned it.</summary>
    public string? EarlierCrashReport { get; set; }

    public void AcknowledgeUnreadableSave() => UnreadableSaveNoticePending = false;

    public void AcknowledgeSaveFailure() => SaveFailedNoticePending = false;

    IPreferenceStore Store => preferenceStore ?? throw new InvalidOperationException("PlayerStorage has no preference store; the host must set preferenceStore before the game starts.");

    /// <summary>True once <see cref="LoadPlayer"/> has read or created this session's record.</summary>
    public bool IsLoaded { get; private set; }

    public void SavePlayer()
    {
        // Before the load the record is a blank stand-in: writing it would overwrite the player's save
        // (a window closed before the first frame, say).
        if (!IsLoaded || SavesHeld) return;
        concretePlayer.timeLastSession = JsonDateTime.FromDateTime(UtcNow());
        string text = PlayerSaveFormat.Write(concretePlayer);
        try
        {
            Store.SetString(playerPrefsSaveString, text);
        }
        catch (IOException ex)
        {
            if (!LastSaveFailed) SaveFailedNoticePending = true;
            LastSaveFailed = true;
            Trouble.Failed(playerPrefsSaveString, $"The game could not be saved: {ex.Message}");
            return;
        }
        Trouble.Succeeded(playerPrefsSaveString);
        if (LastSaveFailed)
        {
            LastSaveFailed = false;
            SaveFailedNoticePending = false;
            DebugLog.Info("The game is saved again.");
        }
    }

    // The save's failures are told together with those of the other files of its folder.
    WriteTrouble Trouble => WriteTrouble.For(dataDirectory ?? (Store.FileOf(playerPrefsSaveString) is string file ? Path.GetDirectoryName(file) : null));

    public void LoadPlayer()
    {
        var read = Store.Read(playerPrefsSaveString, MaxSaveBytes);
        if (read.Status == SafeReadStatus.Read && read.Bytes!.Length > 0)
        {
            string text = Encoding.UTF8.GetString(read.Bytes);
            // A byte-order mark put there by an editor is no part of the record.
            if (text.StartsWith('\uFEFF')) text = text[1..];
            var mends = new List<string>();
            if (PlayerSaveFormat.TryRead(text, Parameters, out var loaded, out string reason, mends))
            {
                concretePlayer = loaded;
                MendRewardInProgress(mends);
                foreach (var mend in mends) DebugLog.Warning("Save: " + mend + ".");
            }
            else
            {
                KeepUnreadableSave(read, reason, "it is damaged");
                concretePlayer = new Player(Parameters);
            }
        }
        else
        {
            if (read.Status is not (SafeReadStatus.Read or SafeReadStatus.Missing)) KeepUnreadableSave(read, read.Problem, read.Problem);
            concretePlayer = new Player(Parameters);
        }

        var now = UtcNow();
        concretePlayer.TimeSessionStart = now;
        IsLoaded = true;
        CountingOfflineMoney();
        ApplyPlayerSettings();
        GameManager.PlayerLoadedAction?.Invoke();
        if (_subscribed) GameManager.LevelStartAction -= OnLevelStart;
        GameManager.LevelStartAction += OnLevelStart;
        _subscribed = true;
        Metrics.StartSession(now.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>
    /// A skin reward in progress must name a skin the player can still get; one already owned (or None)
    /// would be handed out twice, so the next reward is chosen anew, as after taking one.
    /// </summary>
    void MendRewardInProgress(List<string> mends)
    {
        var p = concretePlayer;
        string? stuck = p.currentRewardType switch
        {
            RewardTypeInProgress.Cloth when p.currentClothInProgress == ClothType.None || p.HasClose(p.currentClothInProgress) => $"cloth {p.currentClothInProgress}",
            RewardTypeInProgress.Trampoline when p.currentTrampolineInProgress == TrampolineType.None || p.HasTrampoline(p.currentTrampolineInProgress) => $"trampoline {p.currentTrampolineInProgress}",
            _ => null,
        };
        if (stuck == null) return;
        GetNewRewardForProgress();
        string next = p.currentRewardType switch
        {
            RewardTypeInProgress.Cloth => $"cloth {p.currentClothInProgress}",
            RewardTypeInProgress.Trampoline => $"trampoline {p.currentTrampolineInProgress}",
            _ => "a coin bonus",
        };
        mends.Add($"the reward in progress, {stuck}, cannot be given; the next reward is {next}");
    }

    /// <summary>
    /// Sets the save that could not be read aside under a dated name before anything may write the
    /// save's name: moved there in one rename (the same file, nothing rewritten), or, where it cannot
    /// be moved or is a link whose target should stay, copied there whole and read back. When neither
    /// works the new record stays in memory: nothing this session writes over the old save.
    /// </summary>
    void KeepUnreadableSave(SafeRead read, string reason, string playerReason)
    {
        UnreadableSaveFound = true;
        UnreadableSaveNoticePending = true;
        UnreadableSaveKeptAt = null;
        string? source = Store.FileOf(playerPrefsSaveString);
        string? folder = dataDirectory ?? (source != null ? Path.GetDirectoryName(source) : null);
        var failures = new List<string>();
        if (folder != null)
        {
            try
            {
                Directory.CreateDirectory(folder);
                string aside = AsideName(folder);
                // A link stays where the player put it: its target is copied, and later saves go through the link.
                bool copyFirst = read.Bytes != null && (source == null || read.IsLink);
                for (int attempt = 0; attempt < 2 && UnreadableSaveKeptAt == null; attempt++)
                {
                    bool copy = copyFirst == (attempt == 0);
                    try
                    {
                        if (copy && read.Bytes != null) SafeFile.CreateVerified(aside, read.Bytes, ModeOf(source));
                        else if (!copy && source != null) SafeFile.MoveAside(source, aside);
                        else continue;
                        UnreadableSaveKeptAt = aside;
                    }
                    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                    {
                        failures.Add((copy ? "a copy failed: " : "the move failed: ") + SafeFile.Reason(ex));
                    }
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                failures.Add(SafeFile.Reason(ex));
            }
        }
        else failures.Add("there is no data directory");

        if (UnreadableSaveKeptAt != null)
        {
            DebugLog.Warning($"The saved game could not be read ({reason}); it was kept as {UnreadableSaveKeptAt} and a new game was started.");
            UnreadableSaveNotice = $"Your saved game could not be read ({playerReason}), so a new game was started. The old save is kept as {UnreadableSaveKeptAt}.";
            return;
        }
        SavesHeld = true;
        string where = source ?? folder ?? "its place";
        DebugLog.Error($"The saved game could not be read ({reason}) and could not be kept aside ({string.Join("; ", failures)}). A new game was started; it is not saved, so the old save at {where} stays as it is.");
        UnreadableSaveNotice = $"Your saved game could not be read ({playerReason}) and could not be set aside, so this new game will not be saved. The old save stays as it is at {where}.";
    }

    string AsideName(string folder)
    {
        string stamp = UtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, $"{playerPrefsSaveString}.unreadable-{stamp}.json");
        for (int n = 2; SafeFile.Exists(path); n++)
            path = Path.Combine(folder, $"{playerPrefsSaveString}.unreadable-{stamp}-{n}.json");
        return path;
    }

    /// <summary>The permissions a copy keeps: those of the regular file it copies.</summary>
    static UnixFileMode? ModeOf(string? source)
    {
        if (source == null || OperatingSystem.IsWindows() || SafeFile.KindOf(source) != FileKind.Regular) return null;
        try { return File.GetUnixFileMode(source); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Coins earned while the game was closed, added to what is already pending.</summary>
    internal void CountingOfflineMoney()
    {
        var p = concretePlayer;
        var now = UtcNow();
        if (p.timeLastSession.value == 0) p.timeLastSession = JsonDateTime.FromDateTime(now);
        double minutes = (now - p.timeLastSession.ToDateTime()).TotalMinutes;
        // A clock set back earns nothing for the time it lost, and takes nothing already earned.
        if (minutes <= 0) return;
        var parameters = Parameters;
        int rate = Saturating.Add(parameters.MoneyForMin, p.GetConcreteSkill(SkillType.OfflineProfit)?.Level ?? 0);
        int earned = minutes > parameters.MaxTimeCount
            ? Saturating.Multiply(parameters.MaxTimeCount, rate)
            : Saturating.Multiply(rate, (int)minutes);
        p.moneyForAllTime = Saturating.Add(p.moneyForAllTime, earned);
    }

    public void ApplyPlayerSettings()
    {
        SoundManager.CanPlayMusic = concretePlayer.isMusicOn;
        SoundManager.CanPlaySounds = concretePlayer.isSoundOn;
    }

    internal void OnLevelStart()
    {
        concretePlayer.levelTry = Saturating.Add(concretePlayer.levelTry, 1);
        Metrics.StartLevel(concretePlayer.levelTry.ToString(CultureInfo.InvariantCulture));
    }

    public void TryRateUS(bool isGood)
    {
        var p = concretePlayer;
        bool askedBefore = p.dateLastRateTry.value != 0;
        p.dateLastRateTry = JsonDateTime.FromDateTime(UtcNow());
        p.isRateUs = isGood;
        AppEvents.RateUsEvent(askedBefore ? RateUsReason.after_pause_retry : RateUsReason.new_player, isGood);
    }

    /// <summary>Whether a rate-us offer may be shown now.</summary>
    public bool PlayerCanRate()
    {
        var p = concretePlayer;
        if (p.isRateUs || p.playerLevel < Parameters.PlayerLevelToRateUs) return false;
        if (p.dateLastRateTry.value == 0) return true;
        return (UtcNow() - p.dateLastRateTry.ToDateTime()).TotalSeconds >= Parameters.ReRateUsDelta;
    }

    /// <summary>Chooses the next progress reward: cloths first, then trampolines, then coins for ever.</summary>
    public void GetNewRewardForProgress()
    {
        if (PlayerCanEarnClothReward()) GetClothRewardTarget();
        else if (PlayerCanEarnTrampolineReward()) GetTrampolineRewardTarget();
        else concretePlayer.currentRewardType = RewardTypeInProgress.Coin;
    }

    internal bool PlayerCanEarnClothReward() => GetLockedClothes() != null && concretePlayer.currentClothInProgress != ClothType.None;

    internal bool PlayerCanEarnTrampolineReward() => GetLockedTrampolines() != null && concretePlayer.currentTrampolineInProgress != TrampolineType.None;

    internal void GetClothRewardTarget()
    {
        var locked = LockedClothTypes();
        if (locked.Count == 0) return;
        concretePlayer.currentRewardType = RewardTypeInProgress.Cloth;
        concretePlayer.currentClothInProgress = locked[GameRandom.Range(0, locked.Count)];
    }

    internal void GetTrampolineRewardTarget()
    {
        var locked = LockedTrampolineTypes();
        if (locked.Count == 0) return;
        concretePlayer.currentRewardType = RewardTypeInProgress.Trampoline;
        concretePlayer.currentTrampolineInProgress = locked[GameRandom.Range(0, locked.Count)];
    }

    /// <summary>Cloths of the catalogue the player does not own, in catalogue order; null (and the cloth kind marked exhausted) when none.</summary>
    internal List<ClothType>? GetLockedClothes()
    {
        var locked = LockedClothTypes();
        if (locked.Count > 0) return locked;
        concretePlayer.currentClothInProgress = ClothType.None;
        return null;
    }

    internal List<TrampolineType>? GetLockedTrampolines()
    {
        var locked = LockedTrampolineTypes();
        if (locked.Count > 0) return locked;
        concretePlayer.currentTrampolineInProgress = TrampolineType.None;
        return null;
    }

    List<ClothType> LockedClothTypes()
    {
        var result = new List<ClothType>();
        if (clothStorage == null) return result;
        foreach (var skin in clothStorage.ClothSkins)
        {
            var type = skin.ClothType;
            if (!result.Contains(type) && !concretePlayer._availableClothSkins.Contains(type)) result.Add(type);
        }
        return result;
    }

    List<TrampolineType> LockedTrampolineTypes()
    {
        var result = new List<TrampolineType>();
        if (trampolineStorage == null) return result;
        foreach (var skin in trampolineStorage.TrampolineSkins)
        {
            var type = skin.TrampolineType;
            if (!result.Contains(type) && !concretePlayer._availableTrampolineSkins.Contains(type)) result.Add(type);
        }
        return result;
    }

    /// <summary>The storage's end: it stops counting level starts. It does not save.</summary>
    public void Dispose()
    {
        GameManager.LevelStartAction -= OnLevelStart;
        _subscribed = false;
    }
}
