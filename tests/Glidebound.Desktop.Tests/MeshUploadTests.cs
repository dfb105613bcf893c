using Glidebound.Desktop.Rendering;
using Raylib_cs;

namespace Glidebound.Desktop.Tests;

/// <summary>An uploaded mesh lets its vertex copies go but keeps what drawing reads on this side.</summary>
public sealed unsafe class MeshUploadTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Letting_the_copies_go_keeps_the_index_list_that_makes_it_drawn_as_triangles(bool coloured)
    {
        var mesh = new Mesh { VertexCount = 4, TriangleCount = 2 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        if (coloured) mesh.AllocColors();
        ushort[] quad = [0, 1, 2, 2, 1, 3];
        for (int i = 0; i < quad.Length; i++) mesh.Indices[i] = quad[i];

        MeshUpload.DropVertexCopies(ref mesh);

        Assert.True(mesh.Vertices == null && mesh.Normals == null && mesh.TexCoords == null && mesh.Colors == null);
        // Without its indices Raylib would draw the four vertices as a list: one triangle, and the wrong one.
        Assert.True(mesh.Indices != null);
        for (int i = 0; i < quad.Length; i++) Assert.Equal(quad[i], mesh.Indices[i]);
        Raylib.MemFree(mesh.Indices);
    }
}
