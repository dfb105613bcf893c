namespace Glidebound.Game.Replay;

/// <summary>
/// How a watched replay goes: paused or playing, at one of <see cref="Speeds"/>, a frame at a time
/// while paused. Every frame the scene runs is a recorded frame with its recorded delta, whatever
/// the speed, so a run watched at ×4 or stepped through ends exactly as it does at ×1; the speed only
/// says how many recorded frames a window frame shows.
/// </summary>
public sealed class ReplayPacing
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    const int NormalSpeed = 2;

    /// <summary>A window frame never runs more recorded frames than this (a stall is not caught up all at once).</summary>
    public const int MaxFramesPerTick = 64;

    double _owed;
    bool _step;

    public int SpeedIndex { get; private set; } = NormalSpeed;
    public float Speed => Speeds[SpeedIndex];
    public bool Paused { get; private set; }

    /// <summary>The game's interface (and the bar) are hidden, for a clean view.</summary>
    public bool InterfaceHidden { get; private set; }

    public void TogglePause()
    {
        Paused = !Paused;
        _owed = 0;
    }

    public void Faster() => SpeedIndex = Math.Min(Speeds.Length - 1, SpeedIndex + 1);
    public void Slower() => SpeedIndex = Math.Max(0, SpeedIndex - 1);

    public void SetSpeed(float speed)
    {
        int i = Array.IndexOf(Speeds, speed);
        if (i < 0) throw new ArgumentOutOfRangeException(nameof(speed), speed, "Not a replay speed.");
        SpeedIndex = i;
    }

    /// <summary>While paused, the next window frame shows one recorded frame more.</summary>
    public void StepFrame()
    {
        if (Paused) _step = true;
    }

    public void ToggleInterface() => InterfaceHidden = !InterfaceHidden;

    /// <summary>Does what a bar click asked, where it is the pacing's to do; false for the host's asks (start, leave).</summary>
    public bool Apply(ReplayAsk ask)
    {
        switch (ask)
        {
            case ReplayAsk.Pause: TogglePause(); return true;
            case ReplayAsk.Slower: Slower(); return true;
            case ReplayAsk.Faster: Faster(); return true;
            case ReplayAsk.Frame: StepFrame(); return true;
            case ReplayAsk.Hide: ToggleInterface(); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Runs the recorded frames one window frame of <paramref name="windowDelta"/> seconds is owed at
    /// this speed, each through <paramref name="tick"/> with its recorded delta; once the run is over
    /// the scene goes on in plain time so its result shows. Returns the frames run.
    /// </summary>
    public int Advance(ReplaySession session, float windowDelta, Action<float> tick)
    {
        if (Paused && !_step) return 0;
        if (session.IsDone)
        {
            _step = false;
            tick(Paused ? ReplaySession.MenuDelta : windowDelta);
            return 1;
        }
        if (Paused)
        {
            _step = false;
            float d = session.NextDelta();
            if (!session.IsDone) tick(d);
            return 1;
        }
        _owed += windowDelta * Speed;
        int n = 0;
        while (_owed > 0 && n < MaxFramesPerTick)
        {
            float d = session.NextDelta();
            if (session.IsDone) break;
            tick(d);
            _owed -= d;
            n++;
        }
        if (n == MaxFramesPerTick) _owed = 0;
        return n;
    }
}
