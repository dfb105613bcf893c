using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Glidebound.Engine;

/// <summary>
/// The scene's rigid-body simulation (Jitter2 inside, one thread, deterministic for a given build of the
/// scene). Each fixed step, after the components' FixedUpdate:
/// <list type="number">
/// <item>bodies and static colliders whose transform (or an ancestor's) changed take its pose; collider
/// sizes follow the lossy scale; dynamic bodies get gravity, pending forces and drag;</item>
/// <item>the simulation steps;</item>
/// <item>dynamic bodies write their pose back to their transform;</item>
/// <item>contact and trigger changes are reported to the components of both objects.</item>
/// </list>
/// Created on first use by any <see cref="Rigidbody"/> or <see cref="Collider"/>; <see cref="For"/> gets it.
/// <see cref="Restart"/> starts the simulation afresh, so what follows depends only on the scene as it stands.
/// </summary>
public sealed partial class PhysicsWorld : ISceneSystem, IBroadPhaseFilter
{
    readonly Scene _scene;
    JWorld _world;
    readonly List<Rigidbody> _bodies = new();
    readonly List<Collider> _statics = new();
    readonly Dictionary<ulong, ContactPair> _pairs = new();
    readonly List<ContactPair> _pairList = new();
    readonly Stack<ContactPair> _pairPool = new();
    readonly List<ContactPair> _released = new();
    readonly List<(Arbiter arbiter, ArbiterKey key, Vector3 velocity1, Vector3 velocity2)> _begun = new();
    readonly List<(Collider a, Collider b, ulong key)> _overlapsBegun = new();
    readonly List<PhysicsEvent> _events = new();
    readonly List<Collider> _adoptScratch = new();
    readonly List<Collider> _releaseScratch = new();
    readonly List<Collider> _changedStatics = new();
    readonly List<Collider> _restartScratch = new();
    /// <summary>Colliders out of the simulation (a pooled piece put away) that keep their shapes for a return.</summary>
    readonly List<Collider> _parked = new();
    readonly Action<Arbiter> _onBeginCollide;
    long _step;
    long _fingerprintStamp;
    int _nextColliderId = 1;
    int _triggerCount;
    /// <summary>Counts the simulations made: a collider's shapes and static body belong to the one of its <see cref="Collider.generation"/>.</summary>
    int _generation = 1;
    bool _restartPending;
    bool _disposed;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        scene.tracksTransformChanges = true;
        _world = CreateSimulation();
        _onBeginCollide = OnBeginCollide;
    }

    static JWorld CreateSimulation() => new()
    {
        // Gravity is added by this layer before each step, so it acts in the step it is due.
        Gravity = JVector.Zero,
        // Only the world's fixed colliders sleep (so the simulation leaves them alone until they are
        // moved); bodies never do, since a sleeping body would freeze contact reports and kinematic followers.
        AllowDeactivation = true,
        // No triangle meshes here, so the edge filter has nothing to do.
        NarrowPhaseFilter = null,
        // Contacts are solved in the order of their shapes, not in the order the broad phase happened
        // to find them (its pair table is hashed afresh in every process).
        SolveMode = Jitter2.SolveMode.Deterministic,
    };

    /// <summary>The scene's physics world, created and added on first use.</summary>
    public static PhysicsWorld For(Scene scene) =>
        scene.GetSystem<PhysicsWorld>() ?? scene.AddSystem(new PhysicsWorld(scene));

    /// <summary>Physics steps before the other systems of a fixed step.</summary>
    public int Order => -100;

    /// <summary>World gravity in units per second squared; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public Scene Scene => _scene;

    /// <summary>Bodies in the simulation.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders without a body in the simulation.</summary>
    public int StaticColliderCount => _statics.Count;

    /// <summary>Collider pairs in contact or overlap at the moment.</summary>
    public int ContactCount => _pairList.Count;

    /// <summary>Fixed steps simulated so far.</summary>
    public long StepCount => _step;

    internal JWorld Simulation => _world;

    /// <summary>The simulated bodies and the fixed colliders, for benchmarks that rebuild the same set.</summary>
    internal IReadOnlyList<Rigidbody> Bodies => _bodies;
    internal IReadOnlyList<Collider> Statics => _statics;

    static readonly TimeSpan NeverAsleep = TimeSpan.FromDays(365 * 100);
}
