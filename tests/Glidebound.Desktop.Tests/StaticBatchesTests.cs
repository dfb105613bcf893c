using Glidebound.Desktop.Rendering;
using Glidebound.Engine;

namespace Glidebound.Desktop.Tests;

/// <summary>Still parts of a piece are merged into one mesh, and only while nothing about them changes.</summary>
[Collection("Scene")]
public sealed class StaticBatchesTests
{
    public sealed class Piece
    {
        public required Transform Root;
        public required MeshRenderer Hull, Cabin, Mast;
        public required Material Paint;
    }

    static Piece Build(HeadlessHost host)
    {
        using (host.Scene.BeginBuild())
        {
            var root = new GameObject(host.Scene, "Boat").Transform;
            root.Position = new Vector3(4, 0, -3);
            var paint = new Material("Paint", new Color(0.8f, 0.2f, 0.1f)) { Glossiness = 0.3f };
            var wood = new Material("Wood", new Color(0.5f, 0.35f, 0.2f));
            var striped = new Material("Striped", Color.White) { Texture = "stripes", SecondaryColor = new Color(0.1f, 0.2f, 0.9f) };
            return new Piece
            {
                Root = root,
                Paint = paint,
                Hull = Part(root, "Hull", Mesh.Box(4, 1, 1.5f), paint, new Vector3(0, 0.5f, 0)),
                Cabin = Part(root, "Cabin", Mesh.Box(1, 1, 1), wood, new Vector3(-1, 1.5f, 0)),
                Mast = Part(root, "Mast", Mesh.Cylinder(0.1f, 3f), striped, new Vector3(1, 2.5f, 0)),
            };
        }
    }

    static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(parent.GameObject.Scene, name, parent);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    static StaticBatches.Group? GroupOf(StaticBatches batches, HeadlessHost host, MeshRenderer mr)
    {
        var list = RenderSystem.For(host.Scene).Drawables;
        for (int i = 0; i < list.Count; i++)
            if (list[i] == mr) return batches.GroupOf(i);
        return null;
    }

    static void Frames(StaticBatches batches, HeadlessHost host, int count)
    {
        for (int i = 0; i < count; i++) batches.Collect(RenderSystem.For(host.Scene).Drawables);
    }

    [Fact]
    public void Plain_parts_of_one_piece_merge_once_they_have_stayed_still_and_patterned_ones_keep_their_own_group()
    {
        var host = new HeadlessHost();
        using var batches = new StaticBatches();
        try
        {
            var piece = Build(host);
            Frames(batches, host, StaticBatches.SteadyFrames - 1);
            var group = GroupOf(batches, host, piece.Hull)!;
            Assert.False(group.Merged);

            Frames(batches, host, 2);
            Assert.True(group.Merged);
            Assert.Same(group, GroupOf(batches, host, piece.Cabin));
            Assert.Equal(2, group.PartCount);
            // The mast's pattern and second colour are drawn with it: a group of its own, of one part, drawn alone.
            var mast = GroupOf(batches, host, piece.Mast)!;
            Assert.NotSame(group, mast);
            Assert.False(mast.Merged);
        }
        finally
        {
            host.Dispose();
        }
    }

    public static TheoryData<string, Action<Piece>, bool> Changes => new()
    {
        { "a part moved in the piece", p => p.Cabin.Transform.LocalPosition += new Vector3(0, 0.1f, 0), false },
        { "a part hidden", p => p.Cabin.Visible = false, false },
        { "a part switched off", p => p.Cabin.GameObject.SetActive(false), false },
        { "a part recoloured", p => p.Paint.Color = new Color(0.1f, 0.9f, 0.1f), false },
        { "a part made glossier", p => p.Paint.Glossiness = 0.9f, false },
        { "a part given another mesh", p => p.Cabin.Mesh = Mesh.Box(1, 2, 1), false },
        { "a part made see-through", p => p.Paint.Color = new Color(0.8f, 0.2f, 0.1f, 0.5f), false },
        { "the whole piece moved", p => p.Root.Position += new Vector3(10, 0, 0), true },
        { "the whole piece turned", p => p.Root.Rotation = Coordinates.Euler(0, 40, 0), true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_part_unmerges_the_piece_at_once_and_it_merges_again_once_still(string what, Action<Piece> change, bool staysMerged)
    {
        var host = new HeadlessHost();
        using var batches = new StaticBatches();
        try
        {
            var piece = Build(host);
            Frames(batches, host, StaticBatches.SteadyFrames + 1);
            var hull = piece.Hull;
            Assert.True(GroupOf(batches, host, hull)!.Merged, what);

            change(piece);
            Frames(batches, host, 1);
            var group = GroupOf(batches, host, hull);
            Assert.True(staysMerged == (group?.Merged ?? false), what);

            // Still again: merged again, with what it holds now.
            Frames(batches, host, StaticBatches.SteadyFrames + 1);
            group = GroupOf(batches, host, hull);
            if (group?.PartCount >= 2) Assert.True(group.Merged, what);
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void The_merged_mesh_puts_every_part_where_its_transform_does_with_its_colour_and_glossiness()
    {
        var host = new HeadlessHost();
        using var batches = new StaticBatches();
        try
        {
            var piece = Build(host);
            var cabin = piece.Cabin.Transform;
            cabin.LocalRotation = Coordinates.Euler(0, 30, 10);
            cabin.LocalScale = new Vector3(2f, 0.5f, 1f);
            Frames(batches, host, StaticBatches.SteadyFrames + 1);
            var group = GroupOf(batches, host, piece.Hull)!;

            var merged = batches.Merged(group, false, QualityProfile.High, out var colors)!;
            var hull = MeshCache.Build(piece.Hull.Mesh);
            int hullVertices = hull.VertexCount;
            var cabinShape = MeshCache.Build(piece.Cabin.Mesh);
            Assert.Equal(hullVertices + cabinShape.VertexCount, merged.VertexCount);
            Assert.Equal(hull.IndexCount + cabinShape.IndexCount, merged.IndexCount);

            var local = Matrix4x4.CreateScale(cabin.LocalScale) * Matrix4x4.CreateFromQuaternion(cabin.LocalRotation) * Matrix4x4.CreateTranslation(cabin.LocalPosition);
            var toRoot = cabin.LocalToWorldMatrix * (Matrix4x4.Invert(piece.Root.LocalToWorldMatrix, out var inv) ? inv : default);
            for (int i = 0; i < cabinShape.VertexCount; i++)
            {
                var p = merged.Positions[hullVertices + i];
                Assert.True(Vector3.Distance(Vector3.Transform(cabinShape.Positions[i], toRoot), p) < 1e-4f, $"vertex {i} at {p}");
                // Normals stay square to the faces under a squashing scale.
                var n = merged.Normals[hullVertices + i];
                var normal = cabinShape.Normals[i];
                var along = Vector3.TransformNormal(Vector3.Cross(normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY), local);
                Assert.True(MathF.Abs(Vector3.Dot(n, along)) < 1e-3f * along.Length(), $"normal {i} {n} leans along the face");
            }
            Assert.Equal(Colors.ToRaylib(piece.Paint.Color with { A = 0.3f }), colors[0]);
            Assert.Equal(Colors.ToRaylib(new Color(0.5f, 0.35f, 0.2f, 0.2f)), colors[hullVertices]);
        }
        finally
        {
            host.Dispose();
        }
    }
}
