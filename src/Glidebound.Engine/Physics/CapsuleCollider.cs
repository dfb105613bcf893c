using Jitter2.Collision.Shapes;

namespace Glidebound.Engine;

/// <summary>
/// A capsule standing along the object's local y axis. <see cref="Height"/> is the whole length, caps
/// included; a height below twice the radius gives a sphere-like capsule. The radius scales with the
/// larger of the x and z scales, the height with the y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkGeometryDirty(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; MarkGeometryDirty(); }
    }

    (float radius, float length) Scaled(Vector3 scale)
    {
        float r = Extent(MathF.Abs(_radius) * MathF.Max(scale.X, scale.Z));
        float length = MathF.Max(0f, MathF.Abs(_height) * scale.Y - 2f * r);
        return (r, length);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (r, length) = Scaled(scale);
        return new CapsuleShape(r, length);
    }

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        var (r, length) = Scaled(scale);
        var capsule = (CapsuleShape)primitive;
        capsule.Radius = r;
        capsule.Length = length;
    }
}
