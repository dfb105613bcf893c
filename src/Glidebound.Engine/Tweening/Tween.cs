namespace Glidebound.Engine;

/// <summary>
/// A value changing over time: a property tween or a <see cref="Sequence"/> of them. A tween plays as
/// soon as it is made and advances with its scene's scaled game time (see <see cref="TweenSystem"/>).
/// Start values are read when the tween starts (after its delay; inside a sequence, when the sequence
/// reaches it), so a tween that follows another begins where the other ended.
/// A completed or killed tween is finished for good: calls on it do nothing. Tweens nested in a sequence
/// are driven by the sequence only; Play, Pause, Complete and Kill on them do nothing.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease of a property tween that is not given one.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    // Frames of 1/60 s do not add up to whole seconds exactly; a loop this close to its end has ended.
    const float EndTolerance = 1e-5f;

    internal TweenSystem? system;
    internal Sequence? parent;
    internal Action? onPlay, onComplete, onUpdate, onKill;
    internal float delay;
    internal int loops = 1;
    float _delayLeft;
    int _loop;
    float _cycle;
    bool _fresh = true;
    bool touched;
    bool _started, _playPending = true, _playing = true, _active = true, _complete, _atEnd;

    private protected Tween(Ease ease) { Ease = ease; }

    // ---- settings (set through TweenSettingsExtensions) ----

    /// <summary>The object the tween works on; a destroyed target kills the tween. Used by <see cref="TweenSystem.Kill(object, bool)"/>.</summary>
    public object? Target { get; internal set; }
    public TweenProperty Property { get; internal set; }
    public object? Id { get; internal set; }
    public Ease Ease { get; internal set; }
    public LoopType LoopType { get; internal set; }

    /// <summary>Number of loops; −1 loops forever.</summary>
    public int Loops => loops;
    public float Delay => delay;

    /// <summary>Advances with unscaled real frame time instead of scaled game time.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>Was playing when the scene paused: waits for the resume.</summary>
    internal bool heldByPause;

    /// <summary>Changes only how something looks: while the scene is not drawn its time and callbacks run, but it moves nothing.</summary>
    public bool IsLookOnly { get; internal set; }

    /// <summary>
    /// For a look-only tween that loops forever: how far from its target what it moves reaches. While
    /// all of that is out of the camera's sight the tween keeps its time but moves nothing.
    /// </summary>
    public float LookReach { get; internal set; } = float.PositiveInfinity;

    // Waits for the frame's end, when the camera has settled, to move what it moves if that is in sight.
    internal bool awaitsSight;

    // ---- state ----

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public abstract float Duration { get; }

    /// <summary>Delay plus all loops; infinite for an endless loop.</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : delay + Duration * loops;

    /// <summary>Not yet completed or killed.</summary>
    public bool IsActive => _active;
    public bool IsPlaying => _active && _playing;
    public bool IsComplete => _complete;
    public bool IsNested => parent != null;

    /// <summary>The start values have been read (the delay is over).</summary>
    public bool HasStarted => _started;

    /// <summary>Whole loops played so far.</summary>
    public int CompletedLoops => _complete ? Math.Max(1, loops) : _loop;

    /// <summary>Seconds played within the current loop.</summary>
    public float LoopElapsed => _fresh ? 0f : _cycle;

    // ---- static factories ----

    /// <summary>A tween of any float from its value at start to <paramref name="to"/>, in the active scene.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Make(ActiveSystem(), new ValueTween<float, FloatOps>(getter, setter, to, duration), null, TweenProperty.None);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Make(ActiveSystem(), new ValueTween<Vector2, Vector2Ops>(getter, setter, to, duration), null, TweenProperty.None);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Make(ActiveSystem(), new ValueTween<Vector3, Vector3Ops>(getter, setter, to, duration), null, TweenProperty.None);

    /// <summary>Four components, e.g. a colour (r, g, b, a).</summary>
    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 to, float duration) =>
        Make(ActiveSystem(), new ValueTween<Vector4, Vector4Ops>(getter, setter, to, duration), null, TweenProperty.None);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Make(ActiveSystem(), new ValueTween<Color, ColorOps>(getter, setter, to, duration), null, TweenProperty.None);

    /// <summary>
    /// A tween of a property of <paramref name="target"/>: it is killed when the target is destroyed, and
    /// it replaces (kills without completing) a standalone tween running on the same target and property.
    /// </summary>
    public static Tween To(object target, TweenProperty property, Func<float> getter, Action<float> setter, float to, float duration) =>
        Make(SystemOf(target), new ValueTween<float, FloatOps>(getter, setter, to, duration), target, property);

    public static Tween To(object target, TweenProperty property, Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Make(SystemOf(target), new ValueTween<Vector2, Vector2Ops>(getter, setter, to, duration), target, property);

    public static Tween To(object target, TweenProperty property, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Make(SystemOf(target), new ValueTween<Vector3, Vector3Ops>(getter, setter, to, duration), target, property);

    public static Tween To(object target, TweenProperty property, Func<Vector4> getter, Action<Vector4> setter, Vector4 to, float duration) =>
        Make(SystemOf(target), new ValueTween<Vector4, Vector4Ops>(getter, setter, to, duration), target, property);

    public static Tween To(object target, TweenProperty property, Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Make(SystemOf(target), new ValueTween<Color, ColorOps>(getter, setter, to, duration), target, property);

    /// <summary>An empty sequence in the active scene; fill it with Append, Join, Insert.</summary>
    public static Sequence Sequence() => ActiveSystem().CreateSequence();

    static TweenSystem ActiveSystem() =>
        TweenSystem.For(Scene.Active ?? throw new InvalidOperationException("No active scene."));

    static TweenSystem SystemOf(object target) =>
        TweenTargets.OwnerOf(target) is { } owner ? TweenSystem.For(owner.Scene) : ActiveSystem();

    internal static T Make<T>(TweenSystem system, T tween, object? target, TweenProperty property) where T : Tween
    {
        tween.Target = target;
        tween.Property = property;
        if (target != null && property != TweenProperty.None) system.Replace(target, property);
        system.Register(tween);
        return tween;
    }

    // ---- control ----

    /// <summary>Resumes a paused tween (a new tween already plays). On-play runs again when it resumes.</summary>
    public void Play()
    {
        if (!_active || parent != null || _playing) return;
        _playing = true;
        _playPending = true;
    }

    public void Pause()
    {
        if (!_active || parent != null) return;
        _playing = false;
    }

    /// <summary>
    /// Jumps to the end state (a sequence passes through its remaining tweens and callbacks) and runs
    /// on-complete once. An endless loop has no end: completing it does nothing.
    /// </summary>
    public void Complete()
    {
        if (!_active || parent != null || loops < 0) return;
        if (TweenTargets.IsDestroyed(Target)) { Kill(); return; }
        _delayLeft = 0f;
        if (!_started) Begin();
        MoveTo(loops - 1, Duration);
        if (!_active) return;
        onUpdate?.Invoke();
        if (_active) Finish();
    }

    /// <summary>Stops the tween where it is (or, with <paramref name="complete"/>, completes it first). On-complete does not run on a plain kill.</summary>
    public void Kill(bool complete = false)
    {
        if (!_active || parent != null) return;
        if (complete && loops >= 0)
        {
            Complete();
            if (!_active) return;
        }
        Terminate(true);
    }

    // ---- stepping ----

    internal void Setup(float delaySeconds) { delay = delaySeconds; _delayLeft = delaySeconds; }

    /// <summary>One frame of a standalone tween.</summary>
    internal void Advance(float dt)
    {
        if (!_active || !_playing) return;
        touched = true;
        if (TweenTargets.IsDestroyed(Target)) { Kill(); return; }
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        if (!_started) Begin();
        if (_playPending)
        {
            _playPending = false;
            onPlay?.Invoke();
            if (!_active || !_playing) return;
        }

        float d = Duration;
        int loop = _loop;
        float cycle = (_fresh ? 0f : _cycle) + dt;
        bool done = false;
        if (d <= 0f)
        {
            if (loops >= 0) { loop = loops - 1; done = true; }
            cycle = 0f;
        }
        else if (cycle >= d - EndTolerance)
        {
            if (loops >= 0 && loop >= loops - 1) { cycle = d; done = true; }
            else
            {
                int n = Math.Max(1, (int)(cycle / d));
                float rest = MathF.Max(0f, cycle - n * d);
                long next = (long)loop + n;
                if (loops >= 0 && next >= loops) { loop = loops - 1; cycle = d; done = true; }
                else { loop = (int)Math.Min(next, int.MaxValue - 1); cycle = rest; }
            }
        }
        MoveTo(loop, cycle);
        if (!_active) return;
        onUpdate?.Invoke();
        if (done && _active) Finish();
    }

    /// <summary>Positions a nested tween at <paramref name="local"/> seconds of its span (delay included).</summary>
    internal void GotoLocal(float local, bool forward)
    {
        if (!_active) return;
        float pos = local - delay;
        if (pos < 0f)
        {
            if (!_started) return;
            pos = 0f;
        }
        if (!_started)
        {
            Begin();
            onPlay?.Invoke();
            if (!_active) return;
        }
        int n = loops < 0 ? 1 : loops;
        float d = Duration;
        int loop;
        float cycle;
        if (d <= 0f) { loop = n - 1; cycle = 0f; }
        else
        {
            loop = (int)(pos / d);
            if (loop >= n || pos >= n * d - EndTolerance) { loop = n - 1; cycle = d; }
            else cycle = pos - loop * d;
        }
        bool wasAtEnd = _atEnd;
        MoveTo(loop, cycle);
        if (!_active) return;
        onUpdate?.Invoke();
        _atEnd = d <= 0f || pos >= n * d - EndTolerance;
        if (_atEnd && !wasAtEnd && forward) onComplete?.Invoke();
    }

    /// <summary>Nested tweens back at their start for a sequence's next loop.</summary>
    internal void Rewind()
    {
        if (!_started || !_active) return;
        GotoLocal(0f, false);
        _atEnd = false;
    }

    void MoveTo(int loop, float cycle)
    {
        if (loop == _loop)
        {
            ApplyCycle(loop, _fresh ? 0f : _cycle, cycle, _fresh);
        }
        else
        {
            if (loop > _loop && !_fresh)
            {
                ApplyCycle(_loop, _cycle, Duration, false);
                if (!_active) return;
            }
            BeginLoop(loop);
            if (!_active) return;
            ApplyCycle(loop, 0f, cycle, true);
        }
        _loop = loop;
        _cycle = cycle;
        _fresh = false;
    }

    void Begin()
    {
        _started = true;
        Startup();
    }

    void Finish()
    {
        _complete = true;
        _active = false;
        _playing = false;
        OnTerminated();
        onComplete?.Invoke();
        onKill?.Invoke();
    }

    /// <summary>Ends the tween without completing it.</summary>
    internal void Terminate(bool callbacks)
    {
        if (!_active) return;
        _active = false;
        _playing = false;
        OnTerminated();
        if (callbacks) onKill?.Invoke();
    }

    /// <summary>Has been stepped or started: too late to put it into a sequence.</summary>
    internal bool IsUnderway => _started || touched;

    // ---- what subclasses do ----

    /// <summary>Reads the start values.</summary>
    private protected abstract void Startup();

    /// <summary>Shows loop <paramref name="loop"/> at <paramref name="to"/> seconds; <paramref name="fresh"/> when nothing of this loop was shown yet.</summary>
    private protected abstract void ApplyCycle(int loop, float from, float to, bool fresh);

    /// <summary>A new loop begins (a sequence puts its tweens back for a restart).</summary>
    private protected virtual void BeginLoop(int loop) { }

    /// <summary>The tween has ended (completed or killed); a sequence ends its tweens with it.</summary>
    private protected virtual void OnTerminated() { }
}
