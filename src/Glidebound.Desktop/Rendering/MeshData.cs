namespace Glidebound.Desktop.Rendering;

/// <summary>A procedural mesh on the CPU, in engine space, before it is uploaded once.</summary>
public sealed class MeshData
{
    Vector3[] _positions = new Vector3[64];
    Vector3[] _normals = new Vector3[64];
    Vector2[] _uvs = new Vector2[64];
    int[] _indices = new int[192];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector2> Uvs => _uvs.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary><paramref name="into"/> emptied for a new shape (its arrays kept), or a new one.</summary>
    public static MeshData Reuse(MeshData? into)
    {
        if (into == null) return new MeshData();
        into.VertexCount = 0;
        into.IndexCount = 0;
        return into;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (VertexCount == _positions.Length)
        {
            Array.Resize(ref _positions, VertexCount * 2);
            Array.Resize(ref _normals, VertexCount * 2);
            Array.Resize(ref _uvs, VertexCount * 2);
        }
        _positions[VertexCount] = position;
        _normals[VertexCount] = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY;
        _uvs[VertexCount] = uv;
        return VertexCount++;
    }

    /// <summary>Any winding: the uploader turns every triangle to face along its vertices' normals.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _indices[IndexCount++] = a;
        _indices[IndexCount++] = b;
        _indices[IndexCount++] = c;
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Axis-aligned bounds of the positions (zero when empty).</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (VertexCount == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = _positions[0], max = _positions[0];
        for (int i = 1; i < VertexCount; i++)
        {
            min = Vector3.Min(min, _positions[i]);
            max = Vector3.Max(max, _positions[i]);
        }
        return (min, max);
    }
}
