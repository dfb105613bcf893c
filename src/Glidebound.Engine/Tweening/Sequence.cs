namespace Glidebound.Engine;

/// <summary>
/// A timeline of tweens, intervals and callbacks that plays as one tween. Build it before it starts
/// (in the frame it is made): Append puts a tween after everything so far, Join runs it with the last
/// one added, Insert places it at a time. Its ease (linear by default) shapes the whole timeline.
/// A sequence with no target of its own takes the first target among its tweens, so killing that
/// object's tweens or destroying it stops the sequence; any tween of it whose target is destroyed
/// kills the whole sequence.
/// </summary>
public sealed class Sequence : Tween
{
    struct Entry
    {
        public Tween? Tween;
        public Action? Callback;
        public float Start;
        public float Span;
    }

    readonly List<Entry> _entries = new();
    float _duration;
    float _lastInsert;

    internal Sequence() : base(Ease.Linear) { }

    public override float Duration => _duration;

    /// <summary>Number of tweens, intervals and callbacks in the timeline.</summary>
    public int Count => _entries.Count;

    public Sequence Append(Tween tween) => Insert(_duration, tween);

    /// <summary>Plays <paramref name="tween"/> at the same time as the tween added last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastInsert, tween);

    public Sequence Insert(float atSeconds, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (ReferenceEquals(tween, this)) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (!tween.IsActive) throw new InvalidOperationException("A finished tween cannot join a sequence.");
        if (tween.IsNested) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (tween.IsUnderway) throw new InvalidOperationException("The tween has already started; make it where it is appended.");
        if (!ReferenceEquals(tween.system, system)) throw new InvalidOperationException("The tween belongs to another scene.");
        atSeconds = MathF.Max(0f, atSeconds);
        tween.parent = this;
        int n = tween.Loops < 0 ? 1 : tween.Loops;
        float span = tween.Delay + tween.Duration * n;
        Add(new Entry { Tween = tween, Start = atSeconds, Span = span });
        _lastInsert = atSeconds;
        if (Target == null && tween.Target != null) Target = tween.Target;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        if (seconds > 0f && float.IsFinite(seconds)) _duration += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        Add(new Entry { Callback = callback, Start = MathF.Max(0f, atSeconds) });
        return this;
    }

    void CheckOpen()
    {
        if (!IsActive) throw new InvalidOperationException("The sequence is finished.");
        if (IsUnderway) throw new InvalidOperationException("The sequence has already started.");
    }

    void Add(Entry e)
    {
        // Kept in order of start time; equal starts keep the order they were added in.
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > e.Start) i--;
        _entries.Insert(i, e);
        _duration = MathF.Max(_duration, e.Start + e.Span);
    }

    private protected override void Startup() { }

    private protected override void BeginLoop(int loop)
    {
        if (loop == 0 || LoopType == LoopType.Yoyo) return;
        // A restart puts every tween back to its start, last first, so that tweens sharing a property
        // leave the first one's start value.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            _entries[i].Tween?.Rewind();
            if (!IsActive) return;
        }
    }

    private protected override void ApplyCycle(int loop, float from, float to, bool fresh)
    {
        bool backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float now = Map(to, backward);
        float before = fresh ? (backward ? float.PositiveInfinity : float.NegativeInfinity) : Map(from, backward);
        if (now >= before) Forward(before, now);
        else Backward(before, now);
    }

    float Map(float cycleTime, bool backward)
    {
        float d = _duration;
        if (d <= 0f) return 0f;
        float t = Math.Clamp(cycleTime / d, 0f, 1f);
        if (backward) t = 1f - t;
        return Math.Clamp(Easing.Evaluate(Ease, t), 0f, 1f) * d;
    }

    void Forward(float before, float now)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Callback != null)
            {
                if (before < e.Start && e.Start <= now)
                {
                    e.Callback();
                    if (!IsActive) return;
                }
                continue;
            }
            if (e.Tween == null) continue;
            float end = e.Start + e.Span;
            if (e.Start > now || before >= end) continue;
            if (!Drive(e, now, true)) return;
        }
    }

    void Backward(float before, float now)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Tween == null) continue;
            float end = e.Start + e.Span;
            if (e.Start >= before || now >= end) continue;
            if (!Drive(e, now, false)) return;
        }
    }

    bool Drive(in Entry e, float now, bool forward)
    {
        var tween = e.Tween!;
        if (TweenTargets.IsDestroyed(tween.Target))
        {
            Terminate(true);
            return false;
        }
        tween.GotoLocal(Math.Clamp(now - e.Start, 0f, e.Span), forward);
        return IsActive;
    }

    private protected override void OnTerminated()
    {
        foreach (var e in _entries) e.Tween?.Terminate(false);
    }
}
