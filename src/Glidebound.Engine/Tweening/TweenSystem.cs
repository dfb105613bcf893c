namespace Glidebound.Engine;

/// <summary>
/// Runs a scene's tweens: once per frame, after the routines, every playing standalone tween advances
/// by the frame's scaled game time (or real time if it was set to unscaled), so a time scale of 0
/// freezes them. Made on first use: <see cref="For(Scene)"/>. Stepping allocates nothing.
/// </summary>
public sealed class TweenSystem : ISceneSystem
{
    /// <summary>Tweens run after gameplay code and before the animators read their frame.</summary>
    public const int SystemOrder = 100;

    readonly List<Tween> _tweens = new(64);
    readonly List<PropertyTween> _awaitingSight = new(64);
    bool _updating;

    /// <summary>Whether a host drew the scene, as of the last step: look-only tweens move nothing otherwise.</summary>
    internal bool IsSceneDrawn { get; private set; }

    TweenSystem(Scene scene) { Scene = scene; }

    public Scene Scene { get; }
    public int Order => SystemOrder;

    /// <summary>The scene's tween system, added the first time it is asked for.</summary>
    public static TweenSystem For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetSystem<TweenSystem>() ?? scene.AddSystem(new TweenSystem(scene));
    }

    /// <summary>Standalone tweens not yet completed or killed (sequences count once).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t.IsActive && t.parent == null) n++;
            return n;
        }
    }

    public Sequence CreateSequence()
    {
        var s = new Sequence();
        Register(s);
        return s;
    }

    internal void Register(Tween tween)
    {
        tween.system = this;
        _tweens.Add(tween);
    }

    /// <summary>Kills the standalone tweens of a target and property, without completing them (a new one replaces them).</summary>
    internal void Replace(object target, TweenProperty property)
    {
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.parent == null && t.Property == property && ReferenceEquals(t.Target, target)) t.Kill();
        }
    }

    void ISceneSystem.FrameUpdate(float deltaTime, float unscaledDeltaTime) => Step(deltaTime, unscaledDeltaTime);

    void ISceneSystem.LateFrameUpdate(float deltaTime, float unscaledDeltaTime) => ShowWhatIsSeen();

    internal void AwaitSight(PropertyTween tween)
    {
        if (tween.awaitsSight) return;
        tween.awaitsSight = true;
        _awaitingSight.Add(tween);
    }

    /// <summary>Once the frame's camera has settled: the looks that waited move if it may see them.</summary>
    internal void ShowWhatIsSeen()
    {
        if (_awaitingSight.Count == 0) return;
        var sight = Scene.GetSystem<RenderSystem>()?.Sight() ?? default;
        for (int i = 0; i < _awaitingSight.Count; i++)
        {
            var t = _awaitingSight[i];
            t.awaitsSight = false;
            if (t.IsActive && !TweenTargets.IsDestroyed(t.Target)) t.ShowIfSeen(sight);
        }
        _awaitingSight.Clear();
    }

    /// <summary>Advances every playing standalone tween; tweens made meanwhile start next frame.</summary>
    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        if (_updating) return;
        _updating = true;
        IsSceneDrawn = Scene.GetSystem<RenderSystem>() is { IsDrawn: true };
        try
        {
            int n = _tweens.Count;
            for (int i = 0; i < n; i++)
            {
                var t = _tweens[i];
                if (!t.IsPlaying || t.parent != null || t.heldByPause) continue;
                // Tweens made during a pause (the pause menu's own) run on real time.
                float dt = t.IsUnscaled || Scene.Clock.IsPaused ? unscaledDeltaTime : deltaTime;
                if (dt <= 0f) continue;
                try
                {
                    t.Advance(dt);
                }
                catch (Exception ex)
                {
                    // A failing callback ends its own tween, not the frame of every other one.
                    t.Terminate(false);
                    DebugLog.Error($"Tween of {t.Target?.ToString() ?? "no target"} failed: {ex.Message}");
                }
            }
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (!t.IsActive || t.parent != null) continue;
            _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    /// <summary>
    /// Kills the standalone tweens of <paramref name="target"/> (for a scene object: also those of its
    /// transform and components); with <paramref name="complete"/> they jump to their end and run
    /// on-complete first. Returns how many were stopped.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int count = 0, n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.parent != null || !TweenTargets.Matches(t.Target, target)) continue;
            t.Kill(complete);
            count++;
        }
        return count;
    }

    /// <summary>Kills the standalone tweens of one property of <paramref name="target"/>.</summary>
    public int Kill(object target, TweenProperty property, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int count = 0, n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.parent != null || t.Property != property || !TweenTargets.Matches(t.Target, target)) continue;
            t.Kill(complete);
            count++;
        }
        return count;
    }

    /// <summary>Kills the standalone tweens given this id.</summary>
    public int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        int count = 0, n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.parent != null || !Equals(t.Id, id)) continue;
            t.Kill(complete);
            count++;
        }
        return count;
    }

    public int KillAll(bool complete = false)
    {
        int count = 0, n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.parent != null) continue;
            t.Kill(complete);
            count++;
        }
        return count;
    }

    /// <summary>True while a standalone tween of <paramref name="target"/> is active (playing or paused).</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
            if (t.IsActive && t.parent == null && TweenTargets.Matches(t.Target, target)) return true;
        return false;
    }

    void ISceneSystem.OnPauseChanged(bool paused)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            t.heldByPause = paused && t.IsPlaying && t.parent == null;
        }
    }

    void ISceneSystem.Dispose()
    {
        // The scene is gone: tweens end silently, no callbacks into torn-down objects.
        foreach (var t in _tweens) t.Terminate(false);
        _tweens.Clear();
    }
}
