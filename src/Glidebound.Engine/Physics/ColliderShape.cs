using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Glidebound.Engine;

/// <summary>
/// A collider's primitive placed in its body's frame (centre offset, child pose), and every trigger's
/// shape. Carries its owner so the broad-phase filter knows a trigger at a glance. Colliders at their
/// body's origin skip this wrapper: the solver then calls the primitive directly.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive) : base(primitive, JVector.Zero)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
