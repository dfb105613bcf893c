namespace Glidebound.Engine;

/// <summary>
/// Resumes routines in start order once per frame, after Update. A routine started during a frame
/// resumes in the next one; one started between frames resumes in the frame that follows.
/// </summary>
public sealed class RoutineRunner
{
    readonly GameClock _clock;
    readonly List<Routine?> _routines = new();
    int _nulls;
    long _frame;

    public RoutineRunner(GameClock clock) { _clock = clock; }

    public int Count => _routines.Count - _nulls;

    public Routine Start(IEnumerator body, Component? owner, CancellationToken cancellation)
    {
        if (owner != null && !CanOwn(owner))
        {
            // Nothing would ever stop it: its owner's disable has already happened.
            DebugLog.Warning($"A routine of {owner} was not started: the component is not active.");
            return new Routine { owner = owner };
        }
        var r = new Routine { owner = owner, token = cancellation, runner = this, IsRunning = true, startFrame = _frame };
        r.stack.Push(body);
        _routines.Add(r);
        // The first step runs at once, as part of the caller's frame.
        Step(r);
        return r;
    }

    static bool CanOwn(Component c) => !c.destroyed && c.Enabled && c.gameObject != null && c.gameObject.ActiveInHierarchy;

    /// <summary>Called as a frame begins: routines started before this point resume in this frame.</summary>
    internal void BeginFrame() => _frame++;

    internal void Remove(Routine r)
    {
        int i = _routines.IndexOf(r);
        if (i >= 0) { _routines[i] = null; _nulls++; }
    }

    public void StopOwnedBy(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r != null && r.owner == owner) { r.IsRunning = false; _routines[i] = null; _nulls++; }
        }
    }

    public void StopAll()
    {
        foreach (var r in _routines) if (r != null) r.IsRunning = false;
        _routines.Clear();
        _nulls = 0;
    }

    /// <summary>The scene pauses: every routine running now waits until <see cref="ReleaseHeld"/>.</summary>
    internal void HoldAll()
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i] is { IsRunning: true } r) r.held = true;
    }

    /// <summary>The scene resumes: held routines go on, their real-time waits moved on by the pause.</summary>
    internal void ReleaseHeld(double pausedSeconds)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            if (_routines[i] is not { held: true } r) continue;
            r.held = false;
            if (!double.IsNegativeInfinity(r.waitRealUntil)) r.waitRealUntil += pausedSeconds;
        }
    }

    internal void Resume()
    {
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r == null || !r.IsRunning || r.held) continue;
            if (r.startFrame == _frame) continue;
            // A cancelled routine ends here, not when its wait would have ended.
            if (r.token.IsCancellationRequested) { r.Stop(); continue; }
            if (r.waitGameUntil > _clock.GameTime + 1e-9) continue;
            if (r.waitRealUntil > _clock.RealTime + 1e-9) continue;
            if (r.waitUntil != null && !r.waitUntil.Predicate()) continue;
            Step(r);
        }
        if (_nulls > 0 && _nulls * 2 > _routines.Count) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r != null) _routines[w++] = r;
        }
        _routines.RemoveRange(w, _routines.Count - w);
        _nulls = 0;
    }

    void Step(Routine r)
    {
        r.waitGameUntil = double.NegativeInfinity;
        r.waitRealUntil = double.NegativeInfinity;
        r.waitUntil = null;
        while (r.IsRunning)
        {
            if (r.token.IsCancellationRequested) { r.Stop(); return; }
            var top = r.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                r.Stop();
                DebugLog.Error($"Routine of {r.owner?.ToString() ?? "the scene"} failed: {ex.Message}");
                return;
            }
            if (!more)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { r.Stop(); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    r.waitGameUntil = _clock.GameTime + w.Seconds;
                    return;
                case WaitForRealtime w:
                    r.waitRealUntil = _clock.RealTime + w.Milliseconds / 1000.0;
                    return;
                case WaitUntil w:
                    if (w.Predicate()) continue;
                    r.waitUntil = w;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
    }
}
