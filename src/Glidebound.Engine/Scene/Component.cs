namespace Glidebound.Engine;

/// <summary>
/// Base of every behaviour on a scene object. Life cycle, in order: Awake (created, the object being
/// active) → OnEnable → Start (before its first frame) → FixedUpdate (every 0.02 s of game time) →
/// Update → LateUpdate → OnDisable (deactivated or before destruction) → OnDestroy; OnApplicationQuit at quit.
/// </summary>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(FrameCallbacksOf.Methods)]
public abstract class Component
{
    internal GameObject? gameObject;
    bool _enabled = true;
    internal bool awoken, started, live, destroyed, startQueued;
    internal int liveIndex = -1;
    // Places in the scene's lists of live components that take FixedUpdate, Update, LateUpdate.
    internal int fixedIndex = -1, updateIndex = -1, lateIndex = -1;
    internal readonly FrameCallbacks frameCallbacks;

    protected Component() { frameCallbacks = FrameCallbacksOf.For(GetType()); }
    internal CancellationTokenSource? disableCts;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool IsDestroyed => destroyed;

    /// <summary>True between OnEnable and OnDisable.</summary>
    public bool IsActiveAndEnabled => live;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject?.Scene.RefreshComponent(this);
        }
    }

    /// <summary>Cancelled when this component is disabled or destroyed; a new one each time it is enabled.</summary>
    // Made on first asking: most components never ask, and enabling one then costs nothing.
    public CancellationToken DisableToken => live ? (disableCts ??= new CancellationTokenSource()).Token : CancellationToken.None;

    /// <summary>
    /// Whether Update and LateUpdate still run while the scene is paused: the menus' own components
    /// say yes; the world, the hero and everything that plays stand still.
    /// </summary>
    protected internal virtual bool RunsWhilePaused => false;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a routine owned by this component: it runs to its first yield now and resumes after each
    /// frame's Update. It ends by itself, when <paramref name="cancellation"/> is cancelled (checked at
    /// every resumption) or when this component becomes inactive.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, CancellationToken cancellation = default) =>
        Scene.Routines.Start(routine, this, cancellation);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Scene.Routines.StopOwnedBy(this);

    public override string ToString() => $"{GetType().Name} on {gameObject?.Name}";
}
