using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Glidebound.Engine;

/// <summary>
/// A collider's primitive placed in its body's frame (centre offset, child pose). Carries its owner so
/// the broad-phase filter and the contact bookkeeping find the collider without a lookup.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive) : base(primitive, JVector.Zero)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
