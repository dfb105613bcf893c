using Raylib_cs;
using EngineMesh = Glidebound.Engine.Mesh;
using EngineShape = Glidebound.Engine.MeshShape;

namespace Glidebound.Desktop.Rendering;

/// <summary>
/// Each distinct procedural mesh (shape and sizes) is built and uploaded once, then drawn from here
/// every frame. Keys are the engine's mesh descriptions, compared by value.
/// </summary>
public sealed class MeshCache : IDisposable
{
    readonly Dictionary<EngineMesh, Mesh> _meshes = new();

    public int Count => _meshes.Count;

    public Mesh Get(in EngineMesh key)
    {
        if (_meshes.TryGetValue(key, out var mesh)) return mesh;
        mesh = MeshUpload.Upload(Build(key));
        _meshes[key] = mesh;
        return mesh;
    }

    /// <summary>The CPU mesh for a description, in engine space.</summary>
    public static MeshData Build(in EngineMesh m)
    {
        int seg = m.Segments;
        return m.Shape switch
        {
            EngineShape.Box => MeshFactory.Box(m.Size),
            EngineShape.Sphere => MeshFactory.Sphere(new Vector3(m.Radius * 2f), Math.Max(seg, 8), Math.Max(seg * 2 / 3, 6)),
            EngineShape.Cylinder => MeshFactory.Cylinder(m.Radius * 2f, m.Height, Math.Max(seg, 6)),
            EngineShape.Cone => MeshFactory.Cone(m.Radius * 2f, m.Height, Math.Max(seg, 6)),
            EngineShape.Capsule => MeshFactory.Capsule(m.Radius * 2f, m.Height, Math.Max(seg, 8)),
            EngineShape.Torus => MeshFactory.Torus(m.Radius * 2f, m.TubeRadius * 2f, Math.Max(seg, 8), Math.Clamp(seg / 3, 8, 16)),
            EngineShape.Plane => MeshFactory.Plane(m.Size.X, m.Size.Z, Math.Min(m.Segments, 250), Math.Min(m.Segments, 250)),
            _ => MeshFactory.Box(Vector3.One),
        };
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
    }
}
