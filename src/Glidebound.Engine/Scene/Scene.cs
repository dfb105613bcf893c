namespace Glidebound.Engine;

/// <summary>
/// One world of objects with its clock, its routines and its systems. The scene owns the frame:
/// pending Starts → the systems' BeginFrame (input) → fixed steps (FixedUpdate, then the systems' FixedStep) → Update → routines →
/// systems' FrameUpdate → LateUpdate → systems' LateFrameUpdate.
/// </summary>
public sealed class Scene : IDisposable
{
    readonly List<GameObject> _roots = new();
    readonly List<Component?> _live = new();
    // The live components that take each kind of frame call, in the order they came alive, so the
    // frame never walks the many quiet parts of the world.
    readonly List<Component?> _liveFixed = new(), _liveUpdate = new(), _liveLate = new();
    readonly List<Component> _pendingStart = new();
    readonly List<Component> _pendingAwake = new();
    readonly List<ISceneSystem> _systems = new();
    readonly Stack<List<Component>> _listPool = new();
    int _liveNulls;
    int _buildDepth;
    bool _disposed;

    public Scene(GameClock? clock = null)
    {
        Clock = clock ?? new GameClock(new StopwatchRealTime());
        Routines = new RoutineRunner(Clock);
        Input = new InputState();
        Active = this;
    }

    /// <summary>The scene most recently created and not yet disposed.</summary>
    public static Scene? Active { get; private set; }

    public GameClock Clock { get; }
    public RoutineRunner Routines { get; }
    public InputState Input { get; }
    public IReadOnlyList<GameObject> Roots => _roots;
    public bool IsBuilding => _buildDepth > 0;
    public int LiveComponentCount => _live.Count - _liveNulls;
    public long FrameCount { get; private set; }
    public bool IsQuitting { get; private set; }

    /// <summary>Paused by <see cref="Pause"/> (asked for, even if the frame running now still ends unpaused): see there.</summary>
    public bool IsPaused => _pauseWanted;
    double _pausedAtRealTime;
    bool _pauseWanted;
    bool _inFrame;

    /// <summary>
    /// True (the default, for tests): a component's failure in Start/FixedUpdate/Update/LateUpdate
    /// propagates out of <see cref="Tick"/>. The desktop turns it off, so one faulty component is
    /// logged and the game goes on.
    /// </summary>
    public bool RethrowExceptions { get; set; } = true;

    /// <summary>How many component failures were logged instead of thrown.</summary>
    public int FailureCount { get; private set; }

    internal void ReportFailure(Component c, string phase, Exception ex)
    {
        FailureCount++;
        // One entry per failure, but a component failing every frame must not flood the log.
        if (FailureCount <= 50) DebugLog.Error($"{c} failed in {phase}: {ex.GetType().Name}: {ex.Message}");
    }

    // ---- systems ----

    public T AddSystem<T>(T system) where T : ISceneSystem
    {
        int i = 0;
        while (i < _systems.Count && _systems[i].Order <= system.Order) i++;
        _systems.Insert(i, system);
        return system;
    }

    public T? GetSystem<T>() where T : class, ISceneSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    public IReadOnlyList<ISceneSystem> Systems => _systems;

    // ---- building ----

    /// <summary>
    /// While building, added components are neither created nor activated; when the outermost build
    /// ends, every new component of an active object gets Awake then OnEnable, in the order added.
    /// </summary>
    public BuildScope BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    public readonly struct BuildScope : IDisposable
    {
        readonly Scene _scene;
        internal BuildScope(Scene scene) { _scene = scene; }
        public void Dispose() => _scene.EndBuild();
    }

    void EndBuild()
    {
        if (--_buildDepth > 0) return;
        if (_pendingAwake.Count == 0) return;
        // Take the batch out first: an Awake may build again (instantiate a template), and that inner
        // build must wake only its own components, not call OnEnable on the one whose Awake is running.
        var batch = _listPool.Count > 0 ? _listPool.Pop() : new List<Component>();
        batch.AddRange(_pendingAwake);
        _pendingAwake.Clear();
        for (int i = 0; i < batch.Count; i++) RefreshComponent(batch[i]);
        batch.Clear();
        _listPool.Push(batch);
    }

    // ---- finding ----

    /// <summary>The first component of the type on an active object, in hierarchy order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var r in _roots) r.GetComponentsInChildren(results, includeInactive);
    }

    public GameObject? FindObject(string name)
    {
        foreach (var r in _roots)
        {
            var f = FindByName(r.Transform, name);
            if (f != null) return f.GameObject;
        }
        return null;
    }

    static Transform? FindByName(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        foreach (var c in t.children)
        {
            var f = FindByName(c, name);
            if (f != null) return f;
        }
        return null;
    }

    // ---- hierarchy bookkeeping ----

    /// <summary>Transforms changed since the physics layer last looked, each once (see <see cref="Transform"/>).</summary>
    internal readonly List<Transform> changedTransforms = new(256);
    internal bool tracksTransformChanges;

    /// <summary>Bumped whenever an object moves to another parent or a simulated body comes or goes.</summary>
    internal int hierarchyStamp = 1;

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndex(GameObject go) => _roots.IndexOf(go);
    internal void MoveRootLast(GameObject go) { _roots.Remove(go); _roots.Add(go); }

    internal void OnComponentAdded(Component c)
    {
        foreach (var s in _systems) s.OnComponentAdded(c);
        if (IsBuilding) _pendingAwake.Add(c);
        else RefreshComponent(c);
    }

    internal void OnActiveChanged(GameObject go)
    {
        // Pre-order walk: parents wake and enable before their children; disabling goes the same way.
        // Handlers may activate other objects, so each walk gets its own list from a small pool.
        var list = _listPool.Count > 0 ? _listPool.Pop() : new List<Component>();
        CollectComponents(go.Transform, list);
        if (IsBuilding)
        {
            foreach (var c in list) if (!_pendingAwake.Contains(c)) _pendingAwake.Add(c);
            // Deactivation during a build still disables at once.
            foreach (var c in list) if (c.live) RefreshComponent(c);
        }
        else
        {
            for (int i = 0; i < list.Count; i++) RefreshComponent(list[i]);
        }
        list.Clear();
        _listPool.Push(list);
    }

    static void CollectComponents(Transform t, List<Component> into)
    {
        into.AddRange(t.GameObject.components);
        foreach (var child in t.children) CollectComponents(child, into);
    }

    /// <summary>Brings a component's created / enabled state in line with its flags.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.destroyed || c.gameObject == null) return;
        var go = c.gameObject;
        bool active = go.ActiveInHierarchy;
        if (IsBuilding && !c.live && active)
        {
            // Woken or enabled when the build ends.
            if (!_pendingAwake.Contains(c)) _pendingAwake.Add(c);
            return;
        }
        if (active && !c.awoken)
        {
            c.awoken = true;
            c.Awake();
            if (c.destroyed) return;
            active = go.ActiveInHierarchy;
        }
        bool shouldLive = active && c.Enabled && c.awoken;
        if (shouldLive && !c.live)
        {
            c.live = true;
            c.liveIndex = _live.Count;
            _live.Add(c);
            Join(c);
            foreach (var s in _systems) s.OnComponentLiveChanged(c, true);
            c.OnEnable();
            if (!c.started && !c.startQueued && c.live)
            {
                c.startQueued = true;
                _pendingStart.Add(c);
            }
        }
        else if (!shouldLive && c.live)
        {
            c.live = false;
            Leave(c);
            var cts = c.disableCts; c.disableCts = null;
            cts?.Cancel();
            Routines.StopOwnedBy(c);
            foreach (var s in _systems) s.OnComponentLiveChanged(c, false);
            c.OnDisable();
        }
    }

    void Join(Component c)
    {
        if ((c.frameCallbacks & FrameCallbacks.FixedUpdate) != 0) { c.fixedIndex = _liveFixed.Count; _liveFixed.Add(c); }
        if ((c.frameCallbacks & FrameCallbacks.Update) != 0) { c.updateIndex = _liveUpdate.Count; _liveUpdate.Add(c); }
        if ((c.frameCallbacks & FrameCallbacks.LateUpdate) != 0) { c.lateIndex = _liveLate.Count; _liveLate.Add(c); }
    }

    void Leave(Component c)
    {
        if (c.liveIndex >= 0) { _live[c.liveIndex] = null; _liveNulls++; c.liveIndex = -1; }
        if (c.fixedIndex >= 0) { _liveFixed[c.fixedIndex] = null; c.fixedIndex = -1; }
        if (c.updateIndex >= 0) { _liveUpdate[c.updateIndex] = null; c.updateIndex = -1; }
        if (c.lateIndex >= 0) { _liveLate[c.lateIndex] = null; c.lateIndex = -1; }
    }

    internal void DestroyObject(GameObject go)
    {
        go.SetActive(false);
        DestroyTree(go.Transform);
        if (go.Transform.Parent != null) go.Transform.Parent.children.Remove(go.Transform);
        else _roots.Remove(go);
    }

    void DestroyTree(Transform t)
    {
        foreach (var child in t.children.ToArray()) DestroyTree(child);
        foreach (var c in t.GameObject.components.ToArray()) DestroyComponent(c);
        t.GameObject.IsDestroyed = true;
    }

    public void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c.live)
        {
            c.live = false;
            Leave(c);
            var cts = c.disableCts; c.disableCts = null;
            cts?.Cancel();
            Routines.StopOwnedBy(c);
            foreach (var s in _systems) s.OnComponentLiveChanged(c, false);
            c.OnDisable();
        }
        c.destroyed = true;
        foreach (var s in _systems) s.OnComponentDestroyed(c);
        if (c.awoken) c.OnDestroy();
        Routines.StopOwnedBy(c);
        c.gameObject?.components.Remove(c);
    }

    // ---- pause ----

    /// <summary>
    /// Stops the game where it stands: game time and the fixed steps (so physics) stop, the routines
    /// and tweens running now and the sounds playing now wait, and only components that run while
    /// paused get Update. What starts during the pause (a menu's tween, a click) runs on real time.
    /// </summary>
    /// <remarks>
    /// Asked for inside a frame, the pause (and so a resume) starts when that frame ends: the frame
    /// runs whole, as it would have without it, so a pause changes nothing but when the game goes on.
    /// </remarks>
    public void Pause()
    {
        if (IsPaused || _disposed) return;
        _pauseWanted = true;
        if (!_inFrame) TakePause();
    }

    /// <summary>Goes on from where <see cref="Pause"/> stopped (inside a frame: from the next frame).</summary>
    public void Resume()
    {
        if (!IsPaused || _disposed) return;
        _pauseWanted = false;
        if (!_inFrame) TakePause();
    }

    /// <summary>Brings the clock, the routines and the systems to the pause asked for.</summary>
    void TakePause()
    {
        if (Clock.paused == _pauseWanted || _disposed) return;
        Clock.paused = _pauseWanted;
        if (_pauseWanted)
        {
            _pausedAtRealTime = Clock.RealTime;
            Routines.HoldAll();
        }
        else Routines.ReleaseHeld(Math.Max(0.0, Clock.RealTime - _pausedAtRealTime));
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnPauseChanged(_pauseWanted);
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Tick(float realDelta)
    {
        if (_disposed) return;
        _inFrame = true;
        try
        {
            RunFrame(realDelta);
        }
        finally
        {
            _inFrame = false;
        }
        TakePause();
    }

    void RunFrame(float realDelta)
    {
        Clock.BeginFrame(realDelta);
        Routines.BeginFrame();
        FrameCount++;
        RunPendingStarts();
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeginFrame(Clock.DeltaTime);

        bool paused = Clock.paused;
        int steps = paused ? 0 : Clock.ConsumeFixedSteps();
        for (int s = 0; s < steps; s++)
        {
            Clock.inFixedStep = true;
            int n = _liveFixed.Count;
            for (int i = 0; i < n; i++)
            {
                var c = _liveFixed[i];
                if (c != null && c.started && c.live) { try { c.FixedUpdate(); } catch (Exception ex) when (!RethrowExceptions) { ReportFailure(c, "FixedUpdate", ex); } }
            }
            float fd = Clock.FixedDeltaTime;
            for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep(fd);
            Clock.AdvanceFixed();
            Clock.inFixedStep = false;
        }

        {
            int n = _liveUpdate.Count;
            for (int i = 0; i < n; i++)
            {
                var c = _liveUpdate[i];
                if (c != null && c.started && c.live && (!paused || c.RunsWhilePaused)) { try { c.Update(); } catch (Exception ex) when (!RethrowExceptions) { ReportFailure(c, "Update", ex); } }
            }
        }

        Routines.Resume();

        float dt = Clock.DeltaTime, udt = Clock.UnscaledDeltaTime;
        for (int i = 0; i < _systems.Count; i++) _systems[i].FrameUpdate(dt, udt);

        {
            int n = _liveLate.Count;
            for (int i = 0; i < n; i++)
            {
                var c = _liveLate[i];
                if (c != null && c.started && c.live && (!paused || c.RunsWhilePaused)) { try { c.LateUpdate(); } catch (Exception ex) when (!RethrowExceptions) { ReportFailure(c, "LateUpdate", ex); } }
            }
        }

        for (int i = 0; i < _systems.Count; i++) _systems[i].LateFrameUpdate(dt, udt);

        Input.EndFrame();
        CompactLive();
    }

    void RunPendingStarts()
    {
        // Starts queued by a Start run in the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            c.startQueued = false;
            if (c.started || c.destroyed) continue;
            if (!c.live) continue; // queued again when enabled
            c.started = true;
            try { c.Start(); } catch (Exception ex) when (!RethrowExceptions) { ReportFailure(c, "Start", ex); }
        }
        _pendingStart.Clear();
    }

    void CompactLive()
    {
        if (_liveNulls == 0) return;
        Compact(_live, FrameCallbacks.None);
        Compact(_liveFixed, FrameCallbacks.FixedUpdate);
        Compact(_liveUpdate, FrameCallbacks.Update);
        Compact(_liveLate, FrameCallbacks.LateUpdate);
        _liveNulls = 0;
    }

    static void Compact(List<Component?> list, FrameCallbacks kind)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null) continue;
            switch (kind)
            {
                case FrameCallbacks.None: c.liveIndex = w; break;
                case FrameCallbacks.FixedUpdate: c.fixedIndex = w; break;
                case FrameCallbacks.Update: c.updateIndex = w; break;
                default: c.lateIndex = w; break;
            }
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
    }

    // ---- quitting ----

    /// <summary>The quit sequence: OnApplicationQuit on every live component, then disable and destroy everything.</summary>
    public void Quit()
    {
        if (IsQuitting || _disposed) return;
        IsQuitting = true;
        foreach (var c in _live.ToArray())
            if (c != null && c.live) c.OnApplicationQuit();
        Dispose();
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Every component is disabled before any is destroyed, so an OnDisable that saves can still
        // read the objects around it.
        foreach (var root in _roots.ToArray()) root.SetActive(false);
        foreach (var root in _roots.ToArray()) DestroyObject(root);
        _roots.Clear();
        Routines.StopAll();
        foreach (var s in _systems) s.Dispose();
        _disposed = true;
        if (Active == this) Active = null;
    }

    public bool IsDisposed => _disposed;
}
