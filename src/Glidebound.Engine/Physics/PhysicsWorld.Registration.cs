/*
 * Keeps the simulation's bodies and shapes in line with which components are live. The scene's
 * callbacks lead to AddBody and RemoveBody for rigid bodies and to Attach and Detach for
 * colliders; a collider joins the nearest simulated body at or above it, or else gets a static
 * body of its own. When a body comes or goes, the colliders it gains or loses are detached and
 * attached again, so that each finds its new owner. Detached colliders wait in _parked with their
 * shapes, which Attach reuses while their generation still matches.
 */
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Glidebound.Engine;

// Bodies and colliders joining and leaving the simulation as their components go live or not.
public sealed partial class PhysicsWorld
{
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

    /// <summary>
    /// Detach leaves a parked entry and an emptied static body for a return; a destroyed collider
    /// gives up both. Detach takes the shape off staticBody, so for a fixed collider it has to run
    /// before this.
    /// </summary>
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
        // From here on the callbacks above and FixedStep return at once, so a component going down
        // later does not reach the disposed world.
        _disposed = true;
        _events.Clear();
        _world.Dispose();
    }

    void AddBody(Rigidbody rb)
    {
        if (rb.body != null) return;
        var b = NewBody(rb);
        // Makes the next SyncIn start the drawn step from the transform's own pose, not from where
        // an earlier step ended.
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
            // NewBody has set rb.body, so the search can already find this body. Colliders with a
            // nearer body keep it, and those not live yet attach through their own callback.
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
        // Taken from the same transform state as the pose above, so SyncIn sees a move only if the
        // transform or an ancestor changes after this.
        rb.syncedVersion = ChainVersion(t, null);
        rb.TakeStoredVelocity(b);
        return b;
    }

    void RemoveBody(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        _releaseScratch.Clear();
        // A copy, because each Detach removes its collider from rb.colliders, and the same set is
        // attached again below.
        _releaseScratch.AddRange(rb.colliders);
        for (int i = 0; i < _releaseScratch.Count; i++) Detach(_releaseScratch[i]);
        rb.colliders.Clear();

        int idx = rb.bodyIndex, last = _bodies.Count - 1;
        // The last body fills the gap, so nothing else shifts: with four bodies, removing index 1
        // moves the one at 3 to 1 and then drops slot 3. The moved body's bodyIndex must follow.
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
            // rb.body is null by now, so NearestLiveBody passes this body over and looks further
            // up.
            if (col.live && !col.IsDestroyed && col.GameObject.ActiveInHierarchy) Attach(col);
        }
        _releaseScratch.Clear();
    }

    /// <summary>
    /// Searches from the collider's own object up to the root. A Rigidbody that is not simulated is
    /// skipped, so a result always has a body; null means the collider is fixed.
    /// </summary>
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
        // Given once and kept through detaching and Rebuild; 0 means none yet.
        if (col.id == 0) col.id = _nextColliderId++;
        if (col.generation != _generation)
        {
            // Shapes of an earlier simulation: new ones take ids in this one's order.
            DropShapes(col);
            col.generation = _generation;
        }
        var ct = col.Transform;
        var lossy = ct.LossyScale;
        // Sizes take the scale without its sign: (-2, 1, 1) gives (2, 1, 1). RelativePose gets the
        // signed one, so a mirrored centre offset lands on the right side.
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
            // On the body's own transform there is no chain between the two; SyncIn covers that
            // case through the body's own move check.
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
        // The filter is installed only while at least one trigger is attached; Detach takes it off
        // with the last one.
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

    /// <summary>
    /// A trigger gets the wrapper even at the origin. A solid collider with centre (0, 1, 0) on its
    /// body's transform at scale 2 has translation (0, 2, 0) and so needs it too. poseChanged
    /// speaks only of the wrapper's pose; a switch between primitive and wrapper shows in the
    /// returned reference.
    /// </summary>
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
            // A negative index also keeps GatherChangedStatics from queueing this collider.
            col.staticIndex = -1;
        }
        col.attached = false;
        if (col.isTrigger && --_triggerCount == 0) _world.BroadPhaseFilter = null;
        // Listed so that Rebuild can drop its shapes, which would otherwise keep the old
        // simulation in memory.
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

    /// <summary>
    /// Shapes are added and removed with Preserve, which leaves mass and inertia alone, so this
    /// must follow such a change, either directly or through massDirty in the next SyncIn.
    /// </summary>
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
}
