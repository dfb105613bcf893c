using System.Globalization;
using Glidebound.Game.Audio;
using Glidebound.Game.Progression;
using Glidebound.Game.World;

namespace Glidebound.Game.Core;

/// <summary>
/// Session hub: starts the game, plays the menu music once the player is loaded and reports the
/// session length at quit. Owns the game-wide actions that mark the phases of a session.
/// </summary>
public class GameManager : Component
{
    public static Action? GameStartAction;
    public static Action? PlayerLoadedAction;
    public static Action? ModelLoaded;
    public static Action? LevelBuildAction;
    public static Action? LevelStartAction;
    public static Action<bool>? LevelFinishAction;
    public static Action<bool>? PrepereLevelFinishAction;
    public static Action? ToMainMenuAction;
    public static Action? PlayerDieAction;
    public static Action? PlayerFallAction;
    public static Action? Attack;
    public static Action? Tapped;
    public static Action? OnTrampolineChanged;
    public static Action? PlayerDieFromEntourage;
    public static Action<ClothType>? ClothSkinReceiveAsReward;
    public static Action<TrampolineType>? TrampolineSkinReceiveAsReward;

    public ManagerProvider? _managerProvider;
    public PlayerStorage? _playerStorage;

    protected override void OnEnable() => PlayerLoadedAction += PlayMusic;

    protected override void OnDisable() => PlayerLoadedAction -= PlayMusic;

    protected override void Start()
    {
        _managerProvider?.Initialize();
        GameStartAction?.Invoke();
    }

    public void PlayMusic() => SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.MainMelody, null);

    protected override void OnApplicationQuit()
    {
        // No record loaded, no session to measure.
        if (_playerStorage != null && _playerStorage.ConcretePlayer.TimeSessionStart != default)
        {
            var length = _playerStorage.UtcNow() - _playerStorage.ConcretePlayer.TimeSessionStart;
            Metrics.EndSession(FormatSessionLength(length));
        }
        // The last events of the session must reach their files before the process ends.
        AnalyticsClients.Flush(AnalyticsClients.QuitFlushTimeout);
    }

    // The storage lives as long as the game; when the hub goes, the session is over.
    protected override void OnDestroy() => _playerStorage?.Dispose();

    /// <summary>[-][d.]hh:mm:ss[.fffffff]: 00:01:15, 1.02:00:00.5000000.</summary>
    public static string FormatSessionLength(TimeSpan length) => length.ToString("c", CultureInfo.InvariantCulture);
}
