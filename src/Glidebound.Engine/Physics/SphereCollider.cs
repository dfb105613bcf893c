/*
 * Feeds the radius and scale through one helper to create or resize a Jitter sphere.
 */
using Jitter2.Collision.Shapes;

namespace Glidebound.Engine;

/// <summary>A sphere; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkGeometryDirty(); }
    }

    /// <summary>
    /// A radius of -0.5 under scale (1, 3, 2) hands 1.5 to Extent.
    /// </summary>
    float Scaled(Vector3 scale) => Extent(MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(Scaled(scale));

    /// <summary>
    /// The cast throws unless the primitive is a SphereShape, as CreatePrimitive makes.
    /// </summary>
    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => ((SphereShape)primitive).Radius = Scaled(scale);
}
