namespace Glidebound.Engine;

public enum MeshShape
{
    Box,
    Sphere,
    /// <summary>Upright, centred on the origin.</summary>
    Cylinder,
    /// <summary>Base at y = -height/2, tip at +height/2.</summary>
    Cone,
    /// <summary>Upright; Height is the total height including the caps.</summary>
    Capsule,
    /// <summary>Lying in the xz plane.</summary>
    Torus,
    /// <summary>Flat in the xz plane, facing up.</summary>
    Plane,
}
