using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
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
public sealed class PhysicsWorld : ISceneSystem, IBroadPhaseFilter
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

    // ---- registration ----

    void ISceneSystem.OnComponentLiveChanged(Component component, bool live)
    {
        if (_disposed) return;
        if (component is Collider col)
        {
            if (live) Attach(col);
            else Detach(col);
        }
        else if (component is Rigidbody rb)
        {
            if (live) AddBody(rb);
            else RemoveBody(rb);
        }
    }

    void ISceneSystem.OnComponentDestroyed(Component component)
    {
        if (_disposed) return;
        if (component is not Collider col) return;
        Unpark(col);
        if (col.staticBody != null)
        {
            // A static body of an earlier simulation went with it.
            if (col.generation == _generation) _world.Remove(col.staticBody);
            col.staticBody = null;
        }
    }

    void ISceneSystem.Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _events.Clear();
        _world.Dispose();
    }

    void AddBody(Rigidbody rb)
    {
        if (rb.body != null) return;
        var b = NewBody(rb);
        rb.hasStepPoses = false;
        rb.GameObject.simulatedBody = rb;
        rb.bodyIndex = _bodies.Count;
        _bodies.Add(rb);

        // Colliders below that so far were static (or part of an outer body) now belong to this body.
        _adoptScratch.Clear();
        rb.GameObject.GetComponentsInChildren(_adoptScratch);
        for (int i = 0; i < _adoptScratch.Count; i++)
        {
            var col = _adoptScratch[i];
            if (!col.live || NearestLiveBody(col) != rb) continue;
            Detach(col);
            Attach(col);
        }
        _adoptScratch.Clear();
        UpdateMass(rb);
    }

    /// <summary>The simulation's body for <paramref name="rb"/>, where its transform is, with its stored speeds.</summary>
    JBody NewBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var b = _world.CreateRigidBody();
        b.Tag = rb;
        b.DeactivationTime = NeverAsleep;
        b.Damping = (0f, 0f);
        b.AffectedByGravity = false;
        rb.ApplyMotionAxes(b);
        b.Data.Orientation = t.Rotation;
        b.Position = t.Position;
        if (rb.IsKinematic) b.MotionType = MotionType.Kinematic;
        b.BeginCollide += _onBeginCollide;
        rb.world = this;
        rb.body = b;
        rb.syncedVersion = ChainVersion(t, null);
        rb.TakeStoredVelocity(b);
        return b;
    }

    void RemoveBody(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        _releaseScratch.Clear();
        _releaseScratch.AddRange(rb.colliders);
        for (int i = 0; i < _releaseScratch.Count; i++) Detach(_releaseScratch[i]);
        rb.colliders.Clear();

        int idx = rb.bodyIndex, last = _bodies.Count - 1;
        if (idx != last) { _bodies[idx] = _bodies[last]; _bodies[idx].bodyIndex = idx; }
        _bodies.RemoveAt(last);
        rb.bodyIndex = -1;

        b.BeginCollide -= _onBeginCollide;
        _world.Remove(b);
        rb.body = null;
        rb.hasStepPoses = false;
        if (rb.GameObject.simulatedBody == rb) rb.GameObject.simulatedBody = null;
        rb.ClearStoredVelocity();

        // A collider that stays live (only the body went away) falls back to an outer body or becomes static.
        for (int i = 0; i < _releaseScratch.Count; i++)
        {
            var col = _releaseScratch[i];
            if (col.live && !col.IsDestroyed && col.GameObject.ActiveInHierarchy) Attach(col);
        }
        _releaseScratch.Clear();
    }

    static Rigidbody? NearestLiveBody(Collider col)
    {
        for (var t = col.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.body != null) return rb;
        }
        return null;
    }

    void Attach(Collider col)
    {
        if (col.attached) return;
        Unpark(col);
        col.world = this;
        if (col.id == 0) col.id = _nextColliderId++;
        if (col.generation != _generation)
        {
            // Shapes of an earlier simulation: new ones take ids in this one's order.
            DropShapes(col);
            col.generation = _generation;
        }
        var ct = col.Transform;
        var lossy = ct.LossyScale;
        var scale = Vector3.Abs(lossy);
        if (col.primitive == null) col.primitive = col.CreatePrimitive(scale);
        else col.ResizePrimitive(col.primitive, scale);
        col.builtScale = scale;
        col.geometryDirty = false;

        var rb = NearestLiveBody(col);
        if (rb != null)
        {
            RelativePose(col, rb, lossy, out var translation, out var rotation);
            col.shape = ChooseShape(col, translation, rotation);
            rb.body!.AddShape(col.shape, MassInertiaUpdateMode.Preserve);
            col.body = rb;
            rb.colliders.Add(col);
            col.syncedVersion = ct == rb.Transform ? 0 : ChainVersion(ct, rb.Transform);
            UpdateMass(rb);
        }
        else
        {
            AddStatic(col);
            col.staticIndex = _statics.Count;
            _statics.Add(col);
            col.syncedVersion = TreeFingerprint(ct, 0);
        }
        col.attached = true;
        if (col.isTrigger && ++_triggerCount == 1) _world.BroadPhaseFilter = this;
    }

    /// <summary>Puts a fixed collider's shape into the simulation on its own static body, made on first need.</summary>
    void AddStatic(Collider col)
    {
        var sb = col.staticBody;
        if (sb == null)
        {
            sb = _world.CreateRigidBody();
            sb.MotionType = MotionType.Static;
            sb.Tag = col;
            col.staticBody = sb;
        }
        // A static body per collider sits at the collider's centre, so its shape needs no offset.
        PlaceStatic(col, sb);
        col.shape = ChooseShape(col, Vector3.Zero, Quaternion.Identity);
        sb.AddShape(col.shape, MassInertiaUpdateMode.Preserve);
    }

    static void PlaceStatic(Collider col, JBody sb)
    {
        var ct = col.Transform;
        sb.Data.Orientation = ct.Rotation;
        sb.Position = col.Center == Vector3.Zero ? ct.Position : ct.TransformPoint(col.Center);
    }

    /// <summary>The primitive itself when it sits at the origin of its body, else the wrapper placed as asked.</summary>
    static RigidBodyShape ChooseShape(Collider col, Vector3 translation, Quaternion rotation) =>
        ChooseShape(col, translation, rotation, out _);

    static RigidBodyShape ChooseShape(Collider col, Vector3 translation, Quaternion rotation, out bool poseChanged)
    {
        poseChanged = false;
        if (!col.isTrigger && translation == Vector3.Zero && rotation == Quaternion.Identity) return col.primitive!;
        col.wrapper ??= new ColliderShape(col, col.primitive!);
        poseChanged = SetShapePose(col.wrapper, translation, rotation);
        return col.wrapper;
    }

    void Detach(Collider col)
    {
        if (!col.attached) return;
        EndPairsOf(col);
        var shape = col.shape!;
        var rb = col.body;
        if (rb != null)
        {
            rb.body!.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.colliders.Remove(col);
            col.body = null;
            UpdateMass(rb);
        }
        else
        {
            col.staticBody!.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            int idx = col.staticIndex, last = _statics.Count - 1;
            if (idx != last) { _statics[idx] = _statics[last]; _statics[idx].staticIndex = idx; }
            _statics.RemoveAt(last);
            col.staticIndex = -1;
        }
        col.attached = false;
        if (col.isTrigger && --_triggerCount == 0) _world.BroadPhaseFilter = null;
        if (col.parkedIndex < 0) { col.parkedIndex = _parked.Count; _parked.Add(col); }
    }

    static void DropShapes(Collider col)
    {
        col.primitive = null;
        col.wrapper = null;
        col.shape = null;
        col.staticBody = null;
    }

    void Unpark(Collider col)
    {
        int idx = col.parkedIndex, last = _parked.Count - 1;
        if (idx < 0) return;
        if (idx != last) { _parked[idx] = _parked[last]; _parked[idx].parkedIndex = idx; }
        _parked.RemoveAt(last);
        col.parkedIndex = -1;
    }

    static void UpdateMass(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        try
        {
            b.SetMassInertia(rb.Mass);
        }
        catch (InvalidOperationException)
        {
            // Degenerate shapes (scaled to nothing): fall back to a plain inertia; rotation is usually frozen anyway.
            b.SetMassInertia(JSymmetricMatrix.Identity, rb.Mass);
        }
        rb.massDirty = false;
    }

    // ---- game-side changes ----

    internal void OnTriggerFlagChanged(Collider col, bool wasTrigger)
    {
        if (!col.attached) return;
        // Existing pairs were of the other kind: they end now and come back as the right kind, with a
        // shape the broad-phase filter recognises.
        EndPairsOf(col);
        if (wasTrigger && --_triggerCount == 0) _world.BroadPhaseFilter = null;
        if (!wasTrigger && ++_triggerCount == 1) _world.BroadPhaseFilter = this;
        var rb = col.body;
        var jb = rb != null ? rb.body! : col.staticBody!;
        jb.RemoveShape(col.shape!, MassInertiaUpdateMode.Preserve);
        if (rb != null)
        {
            RelativePose(col, rb, col.Transform.LossyScale, out var translation, out var rotation);
            col.shape = ChooseShape(col, translation, rotation);
        }
        else col.shape = ChooseShape(col, Vector3.Zero, Quaternion.Identity);
        jb.AddShape(col.shape, MassInertiaUpdateMode.Preserve);
        if (rb != null) rb.massDirty = true;
    }

    internal void OnKinematicChanged(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.Data.Velocity = JVector.Zero;
        b.Data.AngularVelocity = JVector.Zero;
        rb.hasStepPoses = false;
        SyncBodyPose(rb);
    }

    internal void SyncBodyPose(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        var t = rb.Transform;
        FollowTransform(b, t);
        rb.syncedVersion = ChainVersion(t, null);
    }

    /// <summary>Beyond this distance a moved body starts its contacts afresh; closer moves keep them.</summary>
    const float TeleportDistance = 0.5f;

    /// <summary>
    /// Puts a body where its transform is. A jump (respawn, pooling) goes through the simulation's own
    /// move, which drops old contact points; a small move or a turn (steering, a tween, a kinematic
    /// follower) is written straight in, so ongoing contacts carry on without a flicker of exit/enter.
    /// </summary>
    void FollowTransform(JBody b, Transform t)
    {
        Vector3 p = t.Position;
        ref var d = ref b.Data;
        d.Orientation = t.Rotation;
        if (Vector3.DistanceSquared(d.Position, p) > TeleportDistance * TeleportDistance)
        {
            b.Position = p;
            return;
        }
        d.Position = p;
        var shapes = b.Shapes;
        var tree = _world.DynamicTree;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox();
            // Moved out of the room the broad phase keeps around it: placed there again, or the step
            // would miss what it now touches (or find it only while an old pair happens to linger).
            if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox)) tree.Update(shape, _scene.Clock.FixedDeltaTime);
        }
    }

    // ---- a fresh start ----

    /// <summary>
    /// From the next step on the simulation starts afresh: a new one holding what is simulated now, the
    /// bodies (with their speeds) and then the fixed colliders, each in order of place, with shapes made
    /// anew in that order. What follows then depends on the scene as it stands, not on what earlier steps
    /// left in the simulation's trees, pools and ids. Ongoing contacts go on if the first step finds
    /// them again. A run start calls it; it costs a rebuild of every shape.
    /// </summary>
    public void Restart() => _restartPending = true;

    void Rebuild()
    {
        _restartPending = false;
        // Speeds live in the old bodies: keep them on the components while the bodies are made again.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.body!;
            rb.StoreVelocity((Vector3)b.Data.Velocity, (Vector3)b.Data.AngularVelocity);
            b.BeginCollide -= _onBeginCollide;
        }
        // The solver's contacts are gone with it; a pair that goes on is taken up again by the first step.
        for (int i = 0; i < _pairList.Count; i++) _pairList[i].Arbiter = null;
        _begun.Clear();
        _overlapsBegun.Clear();
        _world.Dispose();
        _world = CreateSimulation();
        _generation++;
        // A put-away collider's shapes and static body hold the old simulation alive: a return makes
        // new ones anyway, so let them go now, or every run leaves a whole world behind.
        for (int i = 0; i < _parked.Count; i++)
        {
            DropShapes(_parked[i]);
            _parked[i].parkedIndex = -1;
        }
        _parked.Clear();
        if (_triggerCount > 0) _world.BroadPhaseFilter = this;

        _bodies.Sort(ByPlace);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.bodyIndex = i;
            var b = NewBody(rb);
            _restartScratch.Clear();
            _restartScratch.AddRange(rb.colliders);
            for (int c = 0; c < _restartScratch.Count; c++) _restartScratch[c].TakeOrderKey();
            _restartScratch.Sort(ByShapePlace);
            rb.colliders.Clear();
            for (int c = 0; c < _restartScratch.Count; c++)
            {
                var col = _restartScratch[c];
                Renew(col);
                RelativePose(col, rb, col.Transform.LossyScale, out var translation, out var rotation);
                col.shape = ChooseShape(col, translation, rotation);
                b.AddShape(col.shape, MassInertiaUpdateMode.Preserve);
                rb.colliders.Add(col);
            }
            UpdateMass(rb);
        }

        for (int i = 0; i < _statics.Count; i++) _statics[i].TakeOrderKey();
        _statics.Sort(ByShapePlace);
        for (int i = 0; i < _statics.Count; i++)
        {
            var col = _statics[i];
            col.staticIndex = i;
            Renew(col);
            AddStatic(col);
        }
        _restartScratch.Clear();
    }

    /// <summary>A collider in the simulation gets shapes of the new one, at its size now.</summary>
    void Renew(Collider col)
    {
        col.generation = _generation;
        col.wrapper = null;
        col.staticBody = null;
        var scale = Vector3.Abs(col.Transform.LossyScale);
        col.primitive = col.CreatePrimitive(scale);
        col.builtScale = scale;
        col.geometryDirty = false;
    }

    /// <summary>Bodies by where they are, then by what they are: the same scene gives the same order.</summary>
    static readonly Comparison<Rigidbody> ByPlace = (a, b) =>
    {
        int c = CompareVectors(a.Transform.Position, b.Transform.Position);
        if (c != 0) return c;
        c = a.Mass.CompareTo(b.Mass);
        if (c != 0) return c;
        c = a.IsKinematic.CompareTo(b.IsKinematic);
        return c != 0 ? c : a.colliders.Count.CompareTo(b.colliders.Count);
    };

    /// <summary>Colliders by where their shape is, then by its kind and size (as <see cref="Collider.TakeOrderKey"/> took them).</summary>
    static readonly Comparison<Collider> ByShapePlace = (a, b) =>
    {
        int c = CompareVectors(a.orderPlace, b.orderPlace);
        if (c != 0) return c;
        c = string.CompareOrdinal(a.GetType().Name, b.GetType().Name);
        if (c != 0) return c;
        c = CompareVectors(a.orderSize, b.orderSize);
        if (c != 0) return c;
        c = a.isTrigger.CompareTo(b.isTrigger);
        return c != 0 ? c : CompareVectors(a.Center, b.Center);
    };

    static int CompareVectors(Vector3 a, Vector3 b)
    {
        int c = a.X.CompareTo(b.X);
        if (c != 0) return c;
        c = a.Y.CompareTo(b.Y);
        return c != 0 ? c : a.Z.CompareTo(b.Z);
    }

    // ---- the step ----

    void ISceneSystem.FixedStep(float fixedDelta)
    {
        if (_disposed) return;
        Step(fixedDelta);
    }

    /// <summary>One fixed step of <paramref name="dt"/> seconds: sync in, simulate, sync out, report.</summary>
    internal void Step(float dt)
    {
        if (_restartPending) Rebuild();
        _step++;
        SyncIn(dt);
        _world.Step(dt, multiThread: false);
        SyncOut();
        CollectContacts();
        Dispatch();
    }

    void SyncIn(float dt)
    {
        var g = Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.body!;
            var t = rb.Transform;
            int v = ChainVersion(t, null);
            bool moved = v != rb.syncedVersion;
            // The step is drawn from where the last one ended, unless the game put the body elsewhere.
            var from = t.Position;
            bool jumped = !rb.hasStepPoses || Vector3.DistanceSquared(from, rb.stepToPosition) > TeleportDistance * TeleportDistance;
            rb.stepFromPosition = jumped ? from : rb.stepToPosition;
            rb.stepFromRotation = jumped ? t.Rotation : rb.stepToRotation;
            if (moved)
            {
                // The game put the object somewhere (or turned it): the body follows.
                FollowTransform(b, t);
                rb.syncedVersion = v;
            }

            var cols = rb.colliders;
            for (int c = 0; c < cols.Count; c++)
            {
                var col = cols[c];
                var ct = col.Transform;
                if (col.geometryDirty) RefreshGeometry(col, rb);
                else if (ct == t) { if (moved && Vector3.Abs(ct.LossyScale) != col.builtScale) RefreshGeometry(col, rb); }
                else if (moved || ChainVersion(ct, t) != col.syncedVersion) RefreshGeometry(col, rb);
            }
            if (rb.massDirty) UpdateMass(rb);
            if (rb.IsKinematic) continue;

            ref var d = ref b.Data;
            Vector3 vel = d.Velocity;
            if (rb.UseGravity) vel += g * dt;
            if (rb.pendingAcceleration != Vector3.Zero)
            {
                vel += rb.pendingAcceleration * dt;
                rb.pendingAcceleration = Vector3.Zero;
            }
            if (rb.Drag > 0f) vel *= 1f / (1f + rb.Drag * dt);
            d.Velocity = vel;
            if (!rb.FreezeRotation && rb.AngularDrag > 0f)
            {
                Vector3 w = d.AngularVelocity;
                d.AngularVelocity = w * (1f / (1f + rb.AngularDrag * dt));
            }
        }

        // The world's fixed colliders: only those under a transform that changed (or was marked by a
        // resize) since the last step are looked at, in their list's order.
        var changed = _scene.changedTransforms;
        for (int i = 0; i < changed.Count; i++)
        {
            var t = changed[i];
            // Cleared already when it lay below another changed one.
            if (!t.changed) continue;
            if (t.GameObject.IsDestroyed) t.changed = false;
            else GatherChangedStatics(t);
        }
        changed.Clear();
        if (_changedStatics.Count > 1) _changedStatics.Sort(ByStaticIndex);
        long stamp = ++_fingerprintStamp;
        for (int i = 0; i < _changedStatics.Count; i++)
        {
            var col = _changedStatics[i];
            col.queued = false;
            int v = TreeFingerprint(col.Transform, stamp);
            if (v == col.syncedVersion && !col.geometryDirty) continue;
            PlaceStatic(col, col.staticBody!);
            RefreshGeometry(col, null);
            col.syncedVersion = v;
        }
        _changedStatics.Clear();
    }

    static readonly Comparison<Collider> ByStaticIndex = (a, b) => a.staticIndex.CompareTo(b.staticIndex);

    void Queue(Collider col)
    {
        col.queued = true;
        _changedStatics.Add(col);
    }

    /// <summary>Clears the change marks at and below a changed <paramref name="t"/>, queueing the fixed colliders there.</summary>
    void GatherChangedStatics(Transform t)
    {
        t.changed = false;
        var comps = t.GameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { staticIndex: >= 0, queued: false } col) Queue(col);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) GatherChangedStatics(children[i]);
    }

    /// <summary>Brings a collider's size and its place in the body's frame up to date with its transform.</summary>
    void RefreshGeometry(Collider col, Rigidbody? rb)
    {
        var ct = col.Transform;
        var lossy = ct.LossyScale;
        var scale = Vector3.Abs(lossy);
        bool changed = false;
        if (col.geometryDirty || scale != col.builtScale)
        {
            col.ResizePrimitive(col.primitive!, scale);
            col.builtScale = scale;
            col.geometryDirty = false;
            changed = true;
        }
        Vector3 translation = Vector3.Zero;
        Quaternion rotation = Quaternion.Identity;
        if (rb != null)
        {
            RelativePose(col, rb, lossy, out translation, out rotation);
            col.syncedVersion = ct == rb.Transform ? 0 : ChainVersion(ct, rb.Transform);
        }
        var shape = col.shape!;
        var wanted = ChooseShape(col, translation, rotation, out bool poseChanged);
        if (wanted != shape)
        {
            // Moved on or off its body's origin: swap the registered shape. Pairs are kept per collider,
            // so a contact that goes on is not reported again.
            var jb = rb != null ? rb.body! : col.staticBody!;
            jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            col.shape = wanted;
            jb.AddShape(wanted, MassInertiaUpdateMode.Preserve);
            if (rb != null) rb.massDirty = true;
            return;
        }
        if (changed || poseChanged)
        {
            _world.DynamicTree.Update(shape);
            if (rb != null) rb.massDirty = true;
        }
    }

    /// <summary>Where a collider's shape sits in its body's frame.</summary>
    static void RelativePose(Collider col, Rigidbody rb, Vector3 lossy, out Vector3 translation, out Quaternion rotation)
    {
        var ct = col.Transform;
        var bt = rb.Transform;
        if (ct == bt)
        {
            translation = col.Center * lossy;
            rotation = Quaternion.Identity;
            return;
        }
        var inv = Quaternion.Inverse(bt.Rotation);
        translation = Vector3.Transform(ct.TransformPoint(col.Center) - bt.Position, inv);
        rotation = Quaternion.Normalize(inv * ct.Rotation);
    }

    static bool SetShapePose(ColliderShape shape, Vector3 translation, Quaternion rotation)
    {
        bool changed = false;
        if ((Vector3)shape.Translation != translation)
        {
            shape.Translation = translation;
            changed = true;
        }
        var m = rotation == Quaternion.Identity ? JMatrix.Identity : JMatrix.CreateFromQuaternion(rotation);
        if (!SameMatrix(shape.Transformation, m))
        {
            shape.Transformation = m;
            changed = true;
        }
        return changed;
    }

    static bool SameMatrix(in JMatrix a, in JMatrix b) =>
        a.M11 == b.M11 && a.M12 == b.M12 && a.M13 == b.M13 &&
        a.M21 == b.M21 && a.M22 == b.M22 && a.M23 == b.M23 &&
        a.M31 == b.M31 && a.M32 == b.M32 && a.M33 == b.M33;

    void SyncOut()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsKinematic) continue;
            ref var d = ref rb.body!.Data;
            var t = rb.Transform;
            Vector3 p = d.Position;
            if (t.Position != p) t.Position = p;
            if (!rb.FreezeRotation)
            {
                Quaternion q = d.Orientation;
                if (t.Rotation != q) t.Rotation = q;
            }
            rb.syncedVersion = ChainVersion(t, null);
            rb.stepToPosition = t.Position;
            rb.stepToRotation = t.Rotation;
            rb.hasStepPoses = true;
        }
    }

    /// <summary>
    /// A cheap fingerprint of the transform chain from <paramref name="t"/> up to (not including)
    /// <paramref name="stop"/>: it changes whenever any of those transforms changes, because each
    /// version only grows and each level has its own weight.
    /// </summary>
    /// <summary>
    /// The same kind of fingerprint from the root down to <paramref name="t"/>, remembered per transform
    /// for the step of <paramref name="stamp"/> (0: worked out afresh), so colliders under one parent
    /// read its chain once.
    /// </summary>
    static int TreeFingerprint(Transform t, long stamp)
    {
        if (stamp != 0 && t.fingerprintStamp == stamp) return t.fingerprint;
        var p = t.Parent;
        int v = unchecked((p == null ? 0 : TreeFingerprint(p, stamp) * 31) + t.Version + 1);
        if (stamp != 0)
        {
            t.fingerprintStamp = stamp;
            t.fingerprint = v;
        }
        return v;
    }

    static int ChainVersion(Transform t, Transform? stop)
    {
        int v = 0;
        for (var x = t; x != null && x != stop; x = x.Parent)
            v = unchecked(v * 31 + x.Version + 1);
        return v;
    }

    // ---- contacts ----

    /// <summary>Called by the simulation as a solid contact begins; both bodies raise it, one after the other.</summary>
    void OnBeginCollide(Arbiter arbiter)
    {
        int n = _begun.Count;
        if (n > 0 && _begun[n - 1].arbiter == arbiter) return;
        // Velocities before the solver has answered the contact.
        _begun.Add((arbiter, arbiter.Handle.Data.Key, arbiter.Body1.Data.Velocity, arbiter.Body2.Data.Velocity));
    }

    /// <summary>Installed only while a trigger is in the simulation.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        bool ta = proxyA is ColliderShape wa && wa.Owner.isTrigger;
        bool tb = proxyB is ColliderShape wb && wb.Owner.isTrigger;
        if (!ta && !tb) return true;
        // A trigger never reaches the solver: the overlap is tested here and remembered.
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
        var ca = OwnerOf(sa);
        var cb = OwnerOf(sb);
        if (ca == null || cb == null) return false;
        if (ca.body == null && cb.body == null) return false;
        ref var da = ref sa.RigidBody.Data;
        ref var db = ref sb.RigidBody.Data;
        if (NarrowPhase.Overlap(sa, sb, da.Orientation, db.Orientation, da.Position, db.Position))
            TriggerOverlap(ca, cb);
        return false;
    }

    static Collider? OwnerOf(RigidBodyShape shape)
    {
        if (shape is ColliderShape wrapped) return wrapped.Owner;
        switch (shape.RigidBody?.Tag)
        {
            case Collider c: return c;
            case Rigidbody rb:
                var cols = rb.colliders;
                for (int i = 0; i < cols.Count; i++)
                    if (cols[i].shape == shape) return cols[i];
                return null;
            default: return null;
        }
    }

    void TriggerOverlap(Collider a, Collider b)
    {
        ulong key = ContactPair.MakeKey(a, b);
        if (_pairs.TryGetValue(key, out var p))
        {
            p.Stamp = _step;
            return;
        }
        // Taken up after the step, in the order of the shapes (the broad phase's order is no order).
        for (int i = 0; i < _overlapsBegun.Count; i++)
            if (_overlapsBegun[i].key == key) return;
        bool aFirst = a.shape!.ShapeId < b.shape!.ShapeId;
        _overlapsBegun.Add(aFirst ? (a, b, key) : (b, a, key));
    }

    /// <summary>The trigger overlaps begun in this step, by their shapes, each heard by its first collider first.</summary>
    void BeginOverlaps()
    {
        for (int i = 1; i < _overlapsBegun.Count; i++)
        {
            var x = _overlapsBegun[i];
            int j = i - 1;
            for (; j >= 0 && OverlapBefore(x.a, x.b, _overlapsBegun[j].a, _overlapsBegun[j].b); j--) _overlapsBegun[j + 1] = _overlapsBegun[j];
            _overlapsBegun[j + 1] = x;
        }
        for (int i = 0; i < _overlapsBegun.Count; i++)
        {
            var (a, b, key) = _overlapsBegun[i];
            var p = RentPair(a, b, key, isTrigger: true);
            p.Stamp = _step;
            p.ForA.Set(b, Vector3.Zero, Vector3.Zero, Vector3.Zero);
            p.ForB.Set(a, Vector3.Zero, Vector3.Zero, Vector3.Zero);
            QueueEvent(PhysicsEventKind.TriggerEnter, p, a);
            QueueEvent(PhysicsEventKind.TriggerEnter, p, b);
        }
        _overlapsBegun.Clear();
    }

    static bool OverlapBefore(Collider a1, Collider b1, Collider a2, Collider b2)
    {
        ulong x = a1.shape!.ShapeId, y = a2.shape!.ShapeId;
        return x != y ? x < y : b1.shape!.ShapeId < b2.shape!.ShapeId;
    }

    void CollectContacts()
    {
        BeginOverlaps();
        SortBegun();
        for (int i = 0; i < _begun.Count; i++)
        {
            var (arbiter, _, v1, v2) = _begun[i];
            if (arbiter.Handle.IsZero) continue;
            ref var cd = ref arbiter.Handle.Data;
            var key = cd.Key;
            var sa = FindShape(arbiter.Body1, key.Key1);
            var sb = FindShape(arbiter.Body2, key.Key2);
            if (sa == null || sb == null) continue;
            var a = OwnerOf(sa);
            var b = OwnerOf(sb);
            if (a == null || b == null) continue;
            ulong pk = ContactPair.MakeKey(a, b);
            if (_pairs.TryGetValue(pk, out var existing))
            {
                existing.Arbiter = arbiter;
                existing.ArbiterKey = key;
                continue;
            }
            var p = RentPair(a, b, pk, isTrigger: false);
            p.Arbiter = arbiter;
            p.ArbiterKey = key;
            FirstContact(ref cd, arbiter.Body1, out var point, out var normal);
            // The solver's normal points from the first body to the second.
            p.ForA.Set(b, point, -normal, v1 - v2);
            p.ForB.Set(a, point, normal, v2 - v1);
            QueueEvent(PhysicsEventKind.CollisionEnter, p, a);
            QueueEvent(PhysicsEventKind.CollisionEnter, p, b);
        }
        _begun.Clear();

        for (int i = _pairList.Count - 1; i >= 0; i--)
        {
            var p = _pairList[i];
            // The simulation recycles a removed arbiter with a zero handle (and later a new key).
            bool alive = p.IsTrigger
                ? p.Stamp == _step
                : p.Arbiter != null && !p.Arbiter.Handle.IsZero && p.Arbiter.Handle.Data.Key.Equals(p.ArbiterKey);
            if (alive) continue;
            QueueEvent(p.IsTrigger ? PhysicsEventKind.TriggerExit : PhysicsEventKind.CollisionExit, p, p.A);
            QueueEvent(p.IsTrigger ? PhysicsEventKind.TriggerExit : PhysicsEventKind.CollisionExit, p, p.B);
            RemovePair(p);
        }
    }

    /// <summary>
    /// Contacts begun in one step are reported in the order of their shapes, not in the order the broad
    /// phase found them (its pair table is hashed afresh in every process). Few at a time: an insertion sort.
    /// </summary>
    void SortBegun()
    {
        for (int i = 1; i < _begun.Count; i++)
        {
            var x = _begun[i];
            int j = i - 1;
            for (; j >= 0 && Before(x.key, _begun[j].key); j--) _begun[j + 1] = _begun[j];
            _begun[j + 1] = x;
        }
    }

    static bool Before(ArbiterKey a, ArbiterKey b) => a.Key1 != b.Key1 ? a.Key1 < b.Key1 : a.Key2 < b.Key2;

    static RigidBodyShape? FindShape(JBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return shapes[i];
        return null;
    }

    static void FirstContact(ref ContactData cd, JBody body1, out Vector3 point, out Vector3 normal)
    {
        uint mask = cd.UsageMask;
        ref var c = ref cd.Contact0;
        if ((mask & ContactData.MaskContact0) == 0)
        {
            if ((mask & ContactData.MaskContact1) != 0) c = ref cd.Contact1;
            else if ((mask & ContactData.MaskContact2) != 0) c = ref cd.Contact2;
            else if ((mask & ContactData.MaskContact3) != 0) c = ref cd.Contact3;
        }
        point = (Vector3)body1.Data.Position + (Vector3)c.RelativePosition1;
        normal = c.Normal;
    }

    /// <summary>Ends every pair of a collider leaving the simulation; only the other side hears of it.</summary>
    void EndPairsOf(Collider col)
    {
        for (int i = _pairList.Count - 1; i >= 0; i--)
        {
            if (i >= _pairList.Count) continue;
            var p = _pairList[i];
            if (p.A != col && p.B != col) continue;
            var other = p.A == col ? p.B : p.A;
            QueueEvent(p.IsTrigger ? PhysicsEventKind.TriggerExit : PhysicsEventKind.CollisionExit, p, other);
            RemovePair(p);
        }
    }

    ContactPair RentPair(Collider a, Collider b, ulong key, bool isTrigger)
    {
        var p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        p.A = a;
        p.B = b;
        p.Key = key;
        p.IsTrigger = isTrigger;
        p.Index = _pairList.Count;
        _pairList.Add(p);
        _pairs.Add(key, p);
        return p;
    }

    void RemovePair(ContactPair p)
    {
        _pairs.Remove(p.Key);
        int idx = p.Index, last = _pairList.Count - 1;
        if (idx != last) { _pairList[idx] = _pairList[last]; _pairList[idx].Index = idx; }
        _pairList.RemoveAt(last);
        p.Index = -1;
        // Back to the pool only after the events that point at its collisions are delivered.
        _released.Add(p);
    }

    void QueueEvent(PhysicsEventKind kind, ContactPair p, Collider self)
    {
        _events.Add(new PhysicsEvent
        {
            Kind = kind,
            Self = self,
            Other = self == p.A ? p.B : p.A,
            BodyObject = self.body?.GameObject,
            Collision = self == p.A ? p.ForA : p.ForB,
        });
    }

    void Dispatch()
    {
        try
        {
            // Handlers may start or end contacts (disable a collider, deactivate an object): those
            // events are appended and delivered in the same pass.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (!e.Self.attached) continue; // out of the simulation: it reports nothing
                var own = e.Self.GameObject;
                Deliver(own, in e);
                if (e.BodyObject != null && e.BodyObject != own && !e.BodyObject.IsDestroyed) Deliver(e.BodyObject, in e);
            }
        }
        finally
        {
            _events.Clear();
            for (int i = 0; i < _released.Count; i++) _pairPool.Push(_released[i]);
            _released.Clear();
        }
    }

    void Deliver(GameObject go, in PhysicsEvent e)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.live) continue;
            try
            {
                switch (e.Kind)
                {
                    case PhysicsEventKind.CollisionEnter: c.OnCollisionEnter(e.Collision!); break;
                    case PhysicsEventKind.CollisionExit: c.OnCollisionExit(e.Collision!); break;
                    case PhysicsEventKind.TriggerEnter: c.OnTriggerEnter(e.Other); break;
                    case PhysicsEventKind.TriggerExit: c.OnTriggerExit(e.Other); break;
                }
            }
            catch (Exception ex) when (!_scene.RethrowExceptions)
            {
                // Like the scene's own callbacks: one faulty handler is logged, the others still hear.
                _scene.ReportFailure(c, PhaseName(e.Kind), ex);
            }
        }
    }

    static string PhaseName(PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.CollisionEnter => "OnCollisionEnter",
        PhysicsEventKind.CollisionExit => "OnCollisionExit",
        PhysicsEventKind.TriggerEnter => "OnTriggerEnter",
        _ => "OnTriggerExit",
    };
}
