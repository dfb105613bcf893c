using Glidebound.Game.Core;
using Glidebound.Game.StaticData;
namespace Glidebound.Game.Progression;

/// <summary>
/// Owns the one player record: loads or creates it at game start, counts offline earnings, applies
/// the sound settings, counts level starts, saves it as JSON text, keeps the rate-us bookkeeping and
/// chooses the next progress reward. The host hands it the preference store and the data directory.
/// </summary>
public partial class PlayerStorage : IDisposable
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
}
