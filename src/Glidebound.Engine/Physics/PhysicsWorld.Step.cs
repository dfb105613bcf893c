using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Glidebound.Engine;

// One fixed step: poses in, the simulation stepped, poses out.
public sealed partial class PhysicsWorld
{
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

    /// <summary>
    /// A cheap fingerprint of the transform chain from <paramref name="t"/> up to (not including)
    /// <paramref name="stop"/>: it changes whenever any of those transforms changes, because each
    /// version only grows and each level has its own weight.
    /// </summary>
    static int ChainVersion(Transform t, Transform? stop)
    {
        int v = 0;
        for (var x = t; x != null && x != stop; x = x.Parent)
            v = unchecked(v * 31 + x.Version + 1);
        return v;
    }
}
