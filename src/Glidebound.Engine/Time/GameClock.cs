namespace Glidebound.Engine;

/// <summary>
/// Frame and fixed-step time of one scene. Game time is scaled by <see cref="TimeScale"/> (0 freezes it
/// and the fixed steps); real time is not.
/// </summary>
public sealed class GameClock
{
    double _fixedAccumulator;
    float _deltaTime, _unscaledDelta;
    internal bool inFixedStep;
    internal bool paused;

    public GameClock(IRealTimeSource realTime) { RealTimeSource = realTime; }

    public IRealTimeSource RealTimeSource { get; }

    /// <summary>Seconds of wall-clock time since the host started.</summary>
    public double RealTime => RealTimeSource.Now;

    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Largest game-time step one frame may take, so a stall does not run hundreds of fixed steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled frame delta; inside FixedUpdate it is the fixed delta.</summary>
    public float DeltaTime => inFixedStep ? FixedDeltaTime : _deltaTime;
    public float UnscaledDeltaTime => _unscaledDelta;

    /// <summary>Scaled game time since start; inside FixedUpdate the time of the step.</summary>
    public float Time => inFixedStep ? (float)FixedTime : (float)GameTime;
    public double GameTime { get; private set; }
    public double FixedTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public bool InFixedStep => inFixedStep;

    /// <summary>The scene is paused: game time and the fixed steps stand still, real time goes on.</summary>
    public bool IsPaused => paused;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        _unscaledDelta = realDelta;
        UnscaledTime += realDelta;
        float scaled = paused ? 0f : MathF.Min(realDelta, MaximumDeltaTime) * TimeScale;
        _deltaTime = scaled;
        GameTime += scaled;
        _fixedAccumulator += scaled;
    }

    internal int ConsumeFixedSteps()
    {
        if (FixedDeltaTime <= 0) return 0;
        // A tiny tolerance keeps 0.02 + 0.02 + ... from missing a step to rounding.
        int steps = (int)Math.Floor((_fixedAccumulator + 1e-7) / FixedDeltaTime);
        if (steps < 0) steps = 0;
        _fixedAccumulator -= steps * (double)FixedDeltaTime;
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;
        return steps;
    }

    /// <summary>Drops the part of a fixed step owed so far: the next step falls a whole step from now.</summary>
    public void RestartFixedSteps() => _fixedAccumulator = 0;

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;

    /// <summary>
    /// How far this frame is into the next fixed step, 0 to 1: what is drawn lies that far between
    /// the last two physics poses.
    /// </summary>
    public float FixedStepFraction => FixedDeltaTime > 0 ? (float)Math.Clamp((_fixedAccumulator + 1e-7) / FixedDeltaTime, 0.0, 1.0) : 0f;
}
