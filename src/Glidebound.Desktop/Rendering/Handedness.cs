namespace Glidebound.Desktop.Rendering;

/// <summary>
/// The engine is left-handed (z forward), OpenGL right-handed: mirroring z maps one onto the other,
/// so what the engine calls the camera's right stays the right of the screen.
/// </summary>
public static class Handedness
{
    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    public static Quaternion Rotation(Quaternion engine) => new(-engine.X, -engine.Y, engine.Z, engine.W);

    /// <summary>
    /// An engine world matrix (row vectors, System.Numerics) as a matrix for Raylib's DrawMesh:
    /// mirrored on both sides (Mz·M·Mz) for meshes uploaded in mirrored space, then transposed to
    /// Raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 MeshMatrix(in Matrix4x4 m)
    {
        // Mz·M·Mz negates the entries whose row or column (not both) is z; the transpose swaps them.
        return new Matrix4x4(
            m.M11, m.M21, -m.M31, m.M41,
            m.M12, m.M22, -m.M32, m.M42,
            -m.M13, -m.M23, m.M33, -m.M43,
            m.M14, m.M24, -m.M34, m.M44);
    }
}
