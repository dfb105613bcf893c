using System.Runtime.InteropServices;
using Glidebound.Engine;
using Raylib_cs;
using EngineMesh = Glidebound.Engine.Mesh;
using EngineShape = Glidebound.Engine.MeshShape;
using Mesh = Raylib_cs.Mesh;

namespace Glidebound.Desktop.Rendering;

/// <summary>
/// Each distinct procedural mesh (shape and sizes) is built and uploaded once, then drawn from here
/// every frame. Keys are the engine's mesh descriptions, compared by value. Should a scene ever make
/// new sizes without end, meshes unused for a while are dropped once the cache grows large.
/// </summary>
public sealed class MeshCache : IDisposable
{
    const int SoftLimit = 1024;
    const int KeepFrames = 600;

    struct Entry
    {
        public Mesh Mesh;
        public long LastUsed;
    }

    // Sized for a whole course up front, and new shapes are built in one reused buffer: a piece
    // seen for the first time costs an upload but no garbage.
    readonly Dictionary<EngineMesh, Entry> _meshes = new(SoftLimit);
    readonly List<EngineMesh> _drop = new();
    readonly MeshData _scratch = new();
    long _frame;
    bool _warned;

    public int Count => _meshes.Count;
    /// <summary>Meshes built and uploaded since the start.</summary>
    public int Uploads { get; private set; }

    /// <summary>Marks a new frame (for dropping long-unused meshes).</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_meshes.Count > SoftLimit && _frame % 60 == 0) DropUnused();
    }

    public Mesh Get(in EngineMesh key)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_meshes, key, out bool exists);
        if (!exists)
        {
            try { entry.Mesh = MeshUpload.Upload(Build(key, _scratch)); }
            catch
            {
                _meshes.Remove(key);
                throw;
            }
            Uploads++;
        }
        entry.LastUsed = _frame;
        return entry.Mesh;
    }

    void DropUnused()
    {
        foreach (var (key, entry) in _meshes)
            if (entry.LastUsed < _frame - KeepFrames) _drop.Add(key);
        foreach (var key in _drop)
        {
            Raylib.UnloadMesh(_meshes[key].Mesh);
            _meshes.Remove(key);
        }
        if (_drop.Count > 0 && !_warned)
        {
            _warned = true;
            DebugLog.Warning($"More than {SoftLimit} distinct mesh sizes were drawn; meshes unused for {KeepFrames} frames are being dropped. A mesh's size is better animated through its transform's scale.");
        }
        _drop.Clear();
    }

    /// <summary>The CPU mesh for a description, in engine space.</summary>
    public static MeshData Build(in EngineMesh m, MeshData? into = null)
    {
        int seg = m.Segments;
        return m.Shape switch
        {
            EngineShape.Box => MeshFactory.Box(m.Size, into),
            EngineShape.Sphere => MeshFactory.Sphere(new Vector3(m.Radius * 2f), Math.Max(seg, 8), Math.Max(seg * 2 / 3, 6), into),
            EngineShape.Cylinder => MeshFactory.Cylinder(m.Radius * 2f, m.Height, Math.Max(seg, 6), into),
            EngineShape.Cone => MeshFactory.Cone(m.Radius * 2f, m.Height, Math.Max(seg, 6), into),
            EngineShape.Capsule => MeshFactory.Capsule(m.Radius * 2f, m.Height, Math.Max(seg, 8), into: into),
            EngineShape.Torus => MeshFactory.Torus(m.Radius * 2f, m.TubeRadius * 2f, Math.Max(seg, 8), Math.Clamp(seg / 3, 8, 16), into),
            EngineShape.Plane => MeshFactory.Plane(m.Size.X, m.Size.Z, Math.Min(m.Segments, 250), Math.Min(m.Segments, 250), into),
            _ => MeshFactory.Box(Vector3.One, into),
        };
    }

    public void Dispose()
    {
        foreach (var entry in _meshes.Values) Raylib.UnloadMesh(entry.Mesh);
        _meshes.Clear();
    }
}
