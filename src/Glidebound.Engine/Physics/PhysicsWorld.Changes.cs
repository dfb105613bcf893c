using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Glidebound.Engine;

// What the game changes between steps (trigger flags, kinematic or not, a body placed by hand) reaching the simulation.
public sealed partial class PhysicsWorld
{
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
}
