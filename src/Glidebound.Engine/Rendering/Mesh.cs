namespace Glidebound.Engine;

/// <summary>
/// A procedural mesh, described by its shape and sizes; equal descriptions are the same mesh, so the
/// renderer builds and uploads each distinct one once. Sizes are in local units before scaling.
/// </summary>
public readonly record struct Mesh(MeshShape Shape, Vector3 Size, float Radius, float Height, float TubeRadius, int Segments)
{
    public static Mesh Box(float width, float height, float depth) => new(MeshShape.Box, new Vector3(width, height, depth), 0, 0, 0, 0);
    public static Mesh Box(Vector3 size) => Box(size.X, size.Y, size.Z);
    public static Mesh Sphere(float radius, int segments = 16) => new(MeshShape.Sphere, Vector3.Zero, radius, 0, 0, segments);
    public static Mesh Cylinder(float radius, float height, int segments = 20) => new(MeshShape.Cylinder, Vector3.Zero, radius, height, 0, segments);
    public static Mesh Cone(float radius, float height, int segments = 20) => new(MeshShape.Cone, Vector3.Zero, radius, height, 0, segments);
    public static Mesh Capsule(float radius, float height, int segments = 16) => new(MeshShape.Capsule, Vector3.Zero, radius, height, 0, segments);
    public static Mesh Torus(float radius, float tubeRadius, int segments = 32) => new(MeshShape.Torus, Vector3.Zero, radius, 0, tubeRadius, segments);
    public static Mesh Plane(float width, float depth, int subdivisions = 1) => new(MeshShape.Plane, new Vector3(width, 0, depth), 0, 0, 0, Math.Max(1, subdivisions));

    /// <summary>Half extents of the mesh's local bounding box (centred on the origin).</summary>
    public Vector3 Extents => Shape switch
    {
        MeshShape.Box => Size / 2f,
        MeshShape.Sphere => new Vector3(Radius),
        MeshShape.Cylinder or MeshShape.Cone => new Vector3(Radius, Height / 2f, Radius),
        MeshShape.Capsule => new Vector3(Radius, MathF.Max(Height / 2f, Radius), Radius),
        MeshShape.Torus => new Vector3(Radius + TubeRadius, TubeRadius, Radius + TubeRadius),
        MeshShape.Plane => new Vector3(Size.X / 2f, 0f, Size.Z / 2f),
        _ => Vector3.Zero,
    };

    public Bounds LocalBounds => new(Vector3.Zero, Extents * 2f);
}
