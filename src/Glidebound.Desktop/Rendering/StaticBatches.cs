using System.Runtime.InteropServices;
using Glidebound.Engine;
using Raylib_cs;
using EColor = Glidebound.Engine.Color;
using RColor = Raylib_cs.Color;
using EngineMesh = Glidebound.Engine.Mesh;
using Mesh = Raylib_cs.Mesh;
using Transform = Glidebound.Engine.Transform;

namespace Glidebound.Desktop.Rendering;

/// <summary>
/// Parts that sit still under one parent (a ship's hull, containers and cabin; a pad's springs and
/// floats) drawn as one mesh with their colours, second colours and glow in the vertices: one draw call
/// a pattern instead of one a part. A group
/// is merged once it has stayed the same for a while — same parts, meshes and colours, none of them
/// moved in the parent (the parent itself may move: the mesh is drawn where it is) — and dropped the moment any of that changes, so moving, hidden, recoloured or
/// reused parts are drawn one by one as before until they settle again.
/// </summary>
public sealed class StaticBatches : IDisposable
{
    /// <summary>Frames a group must stay unchanged before it is merged (a squashing pad is not).</summary>
    public const int SteadyFrames = 30;
    const int KeepFrames = 600;

    // The pattern is the one thing a draw cannot take per vertex; all else goes in the vertices.
    readonly record struct Key(Transform Parent, SurfacePattern Texture);

    internal struct Part
    {
        public MeshRenderer Renderer;
        public EngineMesh Mesh;
        public EColor Color, Secondary, Emissive;
        public float Glossiness;
        public bool Unlit;
        public int Version;
    }

    /// <summary>Parts of one parent that share their pattern.</summary>
    public sealed class Group
    {
        internal List<Part> Now = new(), Before = new();
        internal long Frame = -10, DrawnFrame = -1;
        internal int Steady;
        internal bool TooBig;
        internal Mesh Near, Far;
        internal bool HasNear, HasFar;
        internal Vector3 Centre;
        internal float Radius, RoundRadius;

        public Transform Parent { get; internal set; } = null!;
        /// <summary>The parts' pattern (null for plain).</summary>
        public SurfacePattern Texture { get; internal set; }
        public int PartCount => Now.Count;
        /// <summary>Drawn merged this frame.</summary>
        public bool Merged => Steady >= SteadyFrames && Now.Count >= 2 && !TooBig;
    }

    readonly Dictionary<Key, Group> _groups = new(512);
    readonly List<Group> _touched = new(512);
    readonly List<Key> _drop = new();
    Group?[] _of = new Group?[1024];
    readonly MeshData _part = new();
    readonly MeshData _merged = new();
    RColor[] _colors = new RColor[1024];
    Vector4[] _secondary = new Vector4[1024];
    Vector2[] _glow = new Vector2[1024];
    long _frame;

    public int Count => _groups.Count;
    /// <summary>Merged meshes held on the graphics side now.</summary>
    public int MeshCount { get; private set; }
    /// <summary>Merged meshes built since the start.</summary>
    public int Builds { get; private set; }

    /// <summary>Whether a renderer may be merged with its siblings: solid, not water, and not a body of its own.</summary>
    public static bool Mergeable(MeshRenderer mr)
    {
        if (!mr.Visible || mr.Materials.Length == 0 || mr.Transform.Parent == null) return false;
        var mat = mr.Materials[0];
        return !mat.IsTransparent && !mat.Water && mr.GameObject.GetComponent<Rigidbody>() == null;
    }

    /// <summary>
    /// Sorts this frame's drawables into groups and tells which have stayed unchanged; call once a
    /// frame before <see cref="GroupOf"/>.
    /// </summary>
    public void Collect(IReadOnlyList<IDrawable> list)
    {
        _frame++;
        if (_of.Length < list.Count) _of = new Group?[Math.Max(list.Count, _of.Length * 2)];
        _touched.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            _of[i] = null;
            if (list[i] is not MeshRenderer mr || !Mergeable(mr)) continue;
            var mat = mr.Materials[0];
            var parent = mr.Transform.Parent!;
            // A plain part's second colour is its own, as when it is drawn alone.
            var secondary = mat.Texture != SurfacePattern.None ? mat.SecondaryColor : mat.Color;
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_groups, new Key(parent, mat.Texture), out _);
            var g = slot ??= new Group { Parent = parent, Texture = mat.Texture };
            if (g.Frame != _frame)
            {
                // Seen last frame or not, what it held then is what this frame is compared with.
                if (g.Frame != _frame - 1) g.Now.Clear();
                (g.Before, g.Now) = (g.Now, g.Before);
                g.Now.Clear();
                g.Frame = _frame;
                _touched.Add(g);
            }
            g.Now.Add(new Part
            {
                Renderer = mr, Mesh = mr.Mesh, Color = mat.Color, Secondary = secondary, Emissive = mat.Emissive,
                Glossiness = mat.Glossiness, Unlit = mat.Unlit, Version = mr.Transform.Version,
            });
            _of[i] = g;
        }
        for (int i = 0; i < _touched.Count; i++)
        {
            var g = _touched[i];
            if (Same(g.Now, g.Before)) { if (g.Steady < SteadyFrames) g.Steady++; }
            else
            {
                g.Steady = 0;
                g.TooBig = false;
                Unload(g);
            }
        }
        if (_frame % 60 == 0) DropUnseen();
    }

    /// <summary>The group the <paramref name="index"/>th drawable of the collected list belongs to, or null.</summary>
    public Group? GroupOf(int index) => index < _of.Length ? _of[index] : null;

    /// <summary>True the first time a merged group is asked for in a frame (it is drawn once).</summary>
    public bool FirstSight(Group g)
    {
        if (g.DrawnFrame == _frame) return false;
        g.DrawnFrame = _frame;
        return true;
    }

    static bool Same(List<Part> a, List<Part> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
        {
            var x = a[i];
            var y = b[i];
            if (x.Renderer != y.Renderer || x.Mesh != y.Mesh || x.Color != y.Color || x.Secondary != y.Secondary || x.Emissive != y.Emissive
                || x.Glossiness != y.Glossiness || x.Unlit != y.Unlit || x.Version != y.Version) return false;
        }
        return true;
    }

    /// <summary>The group's bounding sphere in the parent's space (valid once it has a mesh).</summary>
    public static (Vector3 Centre, float Radius) Sphere(Group g) => (g.Centre, g.Radius);

    /// <summary>
    /// The radius of the group's largest round part in the parent's space (valid once it has a mesh): the
    /// coarser rounds suit the group while that part is drawn small, as they would suit it drawn alone.
    /// </summary>
    public static float RoundRadius(Group g) => g.RoundRadius;

    static float LargestRound(List<Part> parts)
    {
        float most = 0f;
        for (int i = 0; i < parts.Count; i++)
        {
            var shape = parts[i].Mesh.Shape;
            if (shape == MeshShape.Box || shape == MeshShape.Plane) continue;
            var scale = Vector3.Abs(parts[i].Renderer.Transform.LocalScale);
            most = MathF.Max(most, parts[i].Mesh.Extents.Length() * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
        }
        return most;
    }

    /// <summary>
    /// The merged mesh, near (full rounds) or far (the coarser rounds of pieces seen small), built the
    /// first time it is asked for; false when the group is too big for one mesh.
    /// </summary>
    public bool TryMesh(Group g, bool far, in QualityProfile quality, out Mesh mesh)
    {
        mesh = default;
        if (g.TooBig) return false;
        if (far ? g.HasFar : g.HasNear) { mesh = far ? g.Far : g.Near; return true; }
        var merged = Merged(g, far, quality, out var looks);
        if (merged == null) { g.TooBig = true; Unload(g); return false; }
        mesh = MeshUpload.Upload(merged, looks.Colors, looks.Secondary, looks.Glow);
        Builds++;
        MeshCount++;
        var (min, max) = _merged.Bounds();
        g.Centre = (min + max) * 0.5f;
        g.Radius = (max - min).Length() * 0.5f;
        g.RoundRadius = LargestRound(g.Now);
        if (far) { g.Far = mesh; g.HasFar = true; }
        else { g.Near = mesh; g.HasNear = true; }
        return true;
    }

    /// <summary>
    /// The group's parts as one mesh in the parent's space, with each part's looks in its vertices;
    /// null when too many vertices for one mesh. Valid until the next call.
    /// </summary>
    public MeshData? Merged(Group g, bool far, in QualityProfile quality, out PartLooks looks)
    {
        int count = Merge(g.Now, far, quality, _part, _merged);
        looks = count < 0 ? default : new PartLooks(_colors.AsSpan(0, count), _secondary.AsSpan(0, count), _glow.AsSpan(0, count));
        return count < 0 ? null : _merged;
    }

    /// <summary>
    /// A glow colour (0..1 a channel) and the unlit flag as the shader unpacks them: red and green in 12
    /// bits each in x, blue in y, unlit adding 4096 to y. All stay whole numbers a float holds exactly.
    /// </summary>
    public static Vector2 PackGlow(EColor glow, bool unlit)
    {
        static float Bits(float v) => MathF.Round(Math.Clamp(v, 0f, 1f) * 4095f);
        return new Vector2(Bits(glow.R) * 4096f + Bits(glow.G), Bits(glow.B) + (unlit ? 4096f : 0f));
    }

    int Merge(List<Part> parts, bool far, in QualityProfile quality, MeshData part, MeshData into)
    {
        MeshData.Reuse(into);
        for (int p = 0; p < parts.Count; p++)
        {
            var t = parts[p].Renderer.Transform;
            var shape = WorldRenderer.DrawnShape(parts[p].Mesh, false, quality, far ? 0f : float.MaxValue);
            MeshCache.Build(shape, part);
            if (into.VertexCount + part.VertexCount > ushort.MaxValue) return -1;
            var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            var normals = Matrix4x4.Invert(local, out var inverse) ? Matrix4x4.Transpose(inverse) : local;
            int first = into.VertexCount;
            var pos = part.Positions;
            var nor = part.Normals;
            var uv = part.Uvs;
            for (int i = 0; i < pos.Length; i++)
                into.AddVertex(Vector3.Transform(pos[i], local), Vector3.TransformNormal(nor[i], normals), uv[i]);
            var idx = part.Indices;
            for (int i = 0; i < idx.Length; i += 3) into.AddTriangle(first + idx[i], first + idx[i + 1], first + idx[i + 2]);
            if (_colors.Length < into.VertexCount)
            {
                int size = Math.Max(into.VertexCount, _colors.Length * 2);
                Array.Resize(ref _colors, size);
                Array.Resize(ref _secondary, size);
                Array.Resize(ref _glow, size);
            }
            int n = into.VertexCount - first;
            _colors.AsSpan(first, n).Fill(Colors.ToRaylib(parts[p].Color with { A = parts[p].Glossiness }));
            _secondary.AsSpan(first, n).Fill(Colors.ToVector4(parts[p].Secondary));
            _glow.AsSpan(first, n).Fill(PackGlow(parts[p].Emissive, parts[p].Unlit));
        }
        return into.VertexCount;
    }

    void Unload(Group g)
    {
        if (g.HasNear) { Raylib.UnloadMesh(g.Near); MeshCount--; }
        if (g.HasFar) { Raylib.UnloadMesh(g.Far); MeshCount--; }
        g.HasNear = g.HasFar = false;
    }

    void DropUnseen()
    {
        foreach (var (key, g) in _groups)
            if (g.Frame < _frame - KeepFrames) _drop.Add(key);
        foreach (var key in _drop)
        {
            Unload(_groups[key]);
            _groups.Remove(key);
        }
        _drop.Clear();
    }

    public void Dispose()
    {
        foreach (var g in _groups.Values) Unload(g);
        _groups.Clear();
    }
}
