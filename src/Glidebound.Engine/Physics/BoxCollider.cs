using Jitter2.Collision.Shapes;

namespace Glidebound.Engine;

/// <summary>An axis-aligned box in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in local units (before the transform's scale).</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; MarkGeometryDirty(); }
    }

    Vector3 Scaled(Vector3 scale) => new(Extent(MathF.Abs(_size.X) * scale.X), Extent(MathF.Abs(_size.Y) * scale.Y), Extent(MathF.Abs(_size.Z) * scale.Z));

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new BoxShape(Scaled(scale));

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => ((BoxShape)primitive).Size = Scaled(scale);
}
