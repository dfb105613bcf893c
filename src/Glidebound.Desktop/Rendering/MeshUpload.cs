using Raylib_cs;

namespace Glidebound.Desktop.Rendering;

/// <summary>Turns a <see cref="MeshData"/> into a GPU mesh: mirrored into OpenGL's space, wound counter-clockwise outwards.</summary>
public static unsafe class MeshUpload
{
    public static Mesh Upload(MeshData data) => Upload(data, default);

    /// <param name="colors">One colour a vertex (a merged piece's parts), or empty for plain white.</param>
    /// <param name="secondary">One second colour a vertex, or empty: the shader then takes the draw's own.</param>
    /// <param name="glow">One packed glow a vertex (<see cref="StaticBatches.PackGlow"/>), or empty for the draw's own.</param>
    public static Mesh Upload(MeshData data, ReadOnlySpan<Color> colors, ReadOnlySpan<Vector4> secondary = default, ReadOnlySpan<Vector2> glow = default)
    {
        if (colors.Length != 0 && colors.Length != data.VertexCount) throw new ArgumentException("One colour a vertex.", nameof(colors));
        if (secondary.Length != 0 && secondary.Length != data.VertexCount) throw new ArgumentException("One second colour a vertex.", nameof(secondary));
        if (glow.Length != 0 && glow.Length != data.VertexCount) throw new ArgumentException("One glow a vertex.", nameof(glow));
        if (data.VertexCount > ushort.MaxValue) throw new InvalidOperationException($"A procedural mesh has {data.VertexCount} vertices; at most {ushort.MaxValue} fit.");
        var mesh = new Mesh { VertexCount = data.VertexCount, TriangleCount = data.IndexCount / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        if (colors.Length != 0) mesh.AllocColors();
        if (secondary.Length != 0) mesh.AllocTangents();
        if (glow.Length != 0) mesh.AllocTexCoords2();

        var pos = data.Positions;
        var nor = data.Normals;
        var uv = data.Uvs;
        for (int i = 0; i < data.VertexCount; i++)
        {
            var p = Handedness.Point(pos[i]);
            var n = Handedness.Point(nor[i]);
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = uv[i].X; mesh.TexCoords[i * 2 + 1] = uv[i].Y;
            if (colors.Length != 0)
            {
                mesh.Colors[i * 4] = colors[i].R; mesh.Colors[i * 4 + 1] = colors[i].G;
                mesh.Colors[i * 4 + 2] = colors[i].B; mesh.Colors[i * 4 + 3] = colors[i].A;
            }
            if (secondary.Length != 0)
            {
                var c = secondary[i];
                mesh.Tangents[i * 4] = c.X; mesh.Tangents[i * 4 + 1] = c.Y; mesh.Tangents[i * 4 + 2] = c.Z; mesh.Tangents[i * 4 + 3] = c.W;
            }
            if (glow.Length != 0) { mesh.TexCoords2[i * 2] = glow[i].X; mesh.TexCoords2[i * 2 + 1] = glow[i].Y; }
        }

        var idx = data.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            var pa = Handedness.Point(pos[a]);
            var face = Vector3.Cross(Handedness.Point(pos[b]) - pa, Handedness.Point(pos[c]) - pa);
            var normal = Handedness.Point(nor[a] + nor[b] + nor[c]);
            if (Vector3.Dot(face, normal) < 0) (b, c) = (c, b);
            mesh.Indices[t] = (ushort)a; mesh.Indices[t + 1] = (ushort)b; mesh.Indices[t + 2] = (ushort)c;
        }

        Raylib.UploadMesh(&mesh, false);
        DropVertexCopies(ref mesh);
        return mesh;
    }

    /// <summary>
    /// Drawing reads the vertices from the graphics side's copy, so the one here would only stay for the
    /// mesh's life. The indices stay: Raylib draws a mesh without them as a plain list of vertices.
    /// </summary>
    public static void DropVertexCopies(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        Raylib.MemFree(mesh.Colors); mesh.Colors = null;
        Raylib.MemFree(mesh.Tangents); mesh.Tangents = null;
        Raylib.MemFree(mesh.TexCoords2); mesh.TexCoords2 = null;
    }
}
