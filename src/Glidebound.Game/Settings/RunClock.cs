using Glidebound.Game.Core;
using Glidebound.Game.Replay;
namespace Glidebound.Game.Settings;

/// <summary>
/// The run's clock: a player who asked for a slower game gets the whole run — the crew, the flight,
/// the fall — at that speed, from the press of play to its end; the menus keep full speed. The speed
/// is taken when the run starts (a change in the pause window holds from the next run), is stored in
/// the run's recording, and a replay plays at the recording's speed.
/// </summary>
public sealed class RunClock : Component
{
    public const float SlowestSpeed = 0.6f;

    /// <summary>Set when the scene plays a recording again: its speed, not the settings', holds.</summary>
    public ReplaySession? replay;

    /// <summary>The speed of the run going on, or of the last one.</summary>
    public float RunSpeed { get; private set; } = 1f;

    bool _inRun;

    /// <summary>What the scene's clock goes at when nothing stops it: the run's speed during a run, else full speed.</summary>
    public float ClockScale => _inRun ? RunSpeed : 1f;

    /// <summary>The speed the game plays at: 60 % to 100 % in steps of 10.</summary>
    public static bool IsSpeed(float speed) => float.IsFinite(speed) && speed >= SlowestSpeed - 1e-4f && speed <= 1f + 1e-4f
        && MathF.Abs(speed * 10f - MathF.Round(speed * 10f)) < 1e-3f;

    /// <summary>The speed a run started now plays at.</summary>
    public float SpeedForRun() => replay?.Recording.GameSpeed ?? GameSettings.For(Scene).GameSpeed.Value;

    protected override bool RunsWhilePaused => true;

    protected override void OnEnable()
    {
        GameManager.LevelStartAction += OnRunStart;
        GameManager.LevelFinishAction += OnRunEnd;
    }

    protected override void OnDisable()
    {
        GameManager.LevelStartAction -= OnRunStart;
        GameManager.LevelFinishAction -= OnRunEnd;
    }

    void OnRunStart()
    {
        RunSpeed = SpeedForRun();
        _inRun = true;
        Scene.Clock.TimeScale = RunSpeed;
    }

    void OnRunEnd(bool win)
    {
        _inRun = false;
        Scene.Clock.TimeScale = 1f;
    }
}
