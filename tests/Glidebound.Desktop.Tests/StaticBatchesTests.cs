/*
 * Checks how StaticBatches groups the still parts of one boat and merges each group into a single
 * mesh. Build makes the boat in a headless scene, Frames passes the scene's drawables to Collect
 * once a frame, and GroupOf finds the group a renderer ended up in. The scene tests first run
 * enough frames for a merge, then change a part or read the merged vertices and looks. Their
 * finally block disposes the host before the batches go at the end of the method. The glow test
 * needs no scene and checks the packed numbers alone.
 */
using Glidebound.Desktop.Rendering;
using Glidebound.Engine;

namespace Glidebound.Desktop.Tests;

/// <summary>Still parts of a piece are merged into one mesh a pattern, and only while nothing about them changes.</summary>
[Collection("Scene")]
public sealed class StaticBatchesTests
{
    /// <summary>
    /// Public because the Changes table and the theory that reads it show this type in their public
    /// signatures.
    /// </summary>
    public sealed class Piece
    {
        public required Transform Root;
        public required MeshRenderer Hull, Cabin, Lamp, Mast, Flag;
        /// <summary>
        /// Holds the materials that tests change or compare. Those of the cabin and the flag are
        /// not kept, so the expected values further down repeat their numbers and must follow any
        /// change in Build.
        /// </summary>
        public required Material Paint, Light, Striped;
    }

    static Piece Build(HeadlessHost host)
    {
        using (host.Scene.BeginBuild())
        {
            var root = new GameObject(host.Scene, "Boat").Transform;
            // Off the origin, so that a vertex placed in world space instead of the root's space
            // shows up as wrong in the merged-mesh test.
            root.Position = new Vector3(4, 0, -3);
            var paint = new Material("Paint", new Color(0.8f, 0.2f, 0.1f)) { Glossiness = 0.3f };
            var wood = new Material("Wood", new Color(0.5f, 0.35f, 0.2f));
            var light = new Material("Lamp", new Color(1f, 0.3f, 0.3f)) { Emissive = new Color(1f, 0.1f, 0.25f), Unlit = true };
            var striped = new Material("Striped", Color.White) { Texture = SurfacePattern.Stripes, SecondaryColor = new Color(0.1f, 0.2f, 0.9f) };
            var flag = new Material("Flag", new Color(0.9f, 0.9f, 0.2f)) { Texture = SurfacePattern.Stripes, SecondaryColor = new Color(0.2f, 0.1f, 0.1f), Emissive = new Color(0.2f, 0.2f, 0f) };
            // The order of the parts matters: the merged-mesh test expects the vertices of hull,
            // cabin and lamp one after another, and those of the mast before the flag's.
            return new Piece
            {
                Root = root,
                Paint = paint,
                Light = light,
                Striped = striped,
                Hull = Part(root, "Hull", Mesh.Box(4, 1, 1.5f), paint, new Vector3(0, 0.5f, 0)),
                Cabin = Part(root, "Cabin", Mesh.Box(1, 1, 1), wood, new Vector3(-1, 1.5f, 0)),
                Lamp = Part(root, "Lamp", Mesh.Sphere(0.2f), light, new Vector3(-1, 2.2f, 0)),
                Mast = Part(root, "Mast", Mesh.Cylinder(0.1f, 3f), striped, new Vector3(1, 2.5f, 0)),
                Flag = Part(root, "Flag", Mesh.Box(0.8f, 0.5f, 0.05f), flag, new Vector3(1.4f, 3.6f, 0)),
            };
        }
    }

    /// <summary>
    /// The offset is in the parent's space, so moving or turning the root leaves each part's local
    /// position as it was. The rows of Changes that stay merged rest on this.
    /// </summary>
    static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(parent.GameObject.Scene, name, parent);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>
    /// Turns the renderer into its index in the drawables, which is what StaticBatches.GroupOf
    /// takes. The index must mean the same as in the last Collect, so run Frames after a change
    /// before asking. Null means the renderer is not in the list or has no group.
    /// </summary>
    static StaticBatches.Group? GroupOf(StaticBatches batches, HeadlessHost host, MeshRenderer mr)
    {
        var list = RenderSystem.For(host.Scene).Drawables;
        for (int i = 0; i < list.Count; i++)
            if (list[i] == mr) return batches.GroupOf(i);
        return null;
    }

    /// <summary>
    /// Stillness is counted in calls to Collect: the host's clock is not stepped here.
    /// </summary>
    static void Frames(StaticBatches batches, HeadlessHost host, int count)
    {
        for (int i = 0; i < count; i++) batches.Collect(RenderSystem.For(host.Scene).Drawables);
    }

    [Fact]
    public void Parts_of_one_piece_merge_by_pattern_once_they_have_stayed_still_whatever_their_colours_and_glow()
    {
        var host = new HeadlessHost();
        using var batches = new StaticBatches();
        try
        {
            var piece = Build(host);
            // One frame short of the threshold, so nothing may be merged yet; the two frames below
            // bring the total to SteadyFrames + 1.
            Frames(batches, host, StaticBatches.SteadyFrames - 1);
            var group = GroupOf(batches, host, piece.Hull)!;
            Assert.False(group.Merged);

            Frames(batches, host, 2);
            // Reads the group object fetched before the last frames, so Collect has to keep a
            // group and update it in place while its parts stay the same.
            Assert.True(group.Merged);
            Assert.Same(group, GroupOf(batches, host, piece.Cabin));
            Assert.Same(group, GroupOf(batches, host, piece.Lamp));
            // Hull, cabin and lamp: three materials without a texture, one of them unlit and
            // glowing, still share a group.
            Assert.Equal(3, group.PartCount);
            // A pattern is one texture for the whole draw: striped parts merge among themselves, second colours apart.
            var stripes = GroupOf(batches, host, piece.Mast)!;
            Assert.NotSame(group, stripes);
            Assert.Same(stripes, GroupOf(batches, host, piece.Flag));
            Assert.True(stripes.Merged);
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>
    /// Each row gives a label for failure messages, the change, the part whose group is watched,
    /// and whether that group is still merged one frame later. The changes are delegates because
    /// the piece exists only once the test has built it. When the cabin is hidden or switched off
    /// the hull is watched, as it stays in view; the mast is watched for the striped material,
    /// which belongs to the other group.
    /// </summary>
    public static TheoryData<string, Action<Piece>, Func<Piece, MeshRenderer>, bool> Changes => new()
    {
        { "a part moved in the piece", p => p.Cabin.Transform.LocalPosition += new Vector3(0, 0.1f, 0), p => p.Hull, false },
        { "a part hidden", p => p.Cabin.Visible = false, p => p.Hull, false },
        { "a part switched off", p => p.Cabin.GameObject.SetActive(false), p => p.Hull, false },
        { "a part recoloured", p => p.Paint.Color = new Color(0.1f, 0.9f, 0.1f), p => p.Hull, false },
        { "a part made glossier", p => p.Paint.Glossiness = 0.9f, p => p.Hull, false },
        { "a part given another mesh", p => p.Cabin.Mesh = Mesh.Box(1, 2, 1), p => p.Hull, false },
        { "a part made see-through", p => p.Paint.Color = new Color(0.8f, 0.2f, 0.1f, 0.5f), p => p.Hull, false },
        { "a part's glow changed", p => p.Light.Emissive = new Color(0.1f, 0.1f, 0.1f), p => p.Hull, false },
        { "a part lit again", p => p.Light.Unlit = false, p => p.Hull, false },
        { "a pattern's second colour changed", p => p.Striped.SecondaryColor = new Color(0.9f, 0.9f, 0.9f), p => p.Mast, false },
        { "the whole piece moved", p => p.Root.Position += new Vector3(10, 0, 0), p => p.Hull, true },
        { "the whole piece turned", p => p.Root.Rotation = Coordinates.Euler(0, 40, 0), p => p.Hull, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_part_unmerges_the_piece_at_once_and_it_merges_again_once_still(string what, Action<Piece> change, Func<Piece, MeshRenderer> watch, bool staysMerged)
    {
        var host = new HeadlessHost();
        using var batches = new StaticBatches();
        try
        {
            var piece = Build(host);
            // The group must be merged before the change, or the rows that expect false would pass
            // without the change having done anything.
            Frames(batches, host, StaticBatches.SteadyFrames + 1);
            var part = watch(piece);
            Assert.True(GroupOf(batches, host, part)!.Merged, what);

            change(piece);
            // A single frame: the merge has to be given up in the very next Collect, or the old
            // mesh would be drawn with outdated looks.
            Frames(batches, host, 1);
            var group = GroupOf(batches, host, part);
            // A part left without a group counts as not merged.
            Assert.True(staysMerged == (group?.Merged ?? false), what);

            // Still again: merged again, with what it holds now.
            Frames(batches, host, StaticBatches.SteadyFrames + 1);
            // Asked for again because the change may have put the part in another group or in
            // none. A null group makes the comparison below false, so only groups of two or more
            // parts have to be merged again.
            group = GroupOf(batches, host, part);
            if (group?.PartCount >= 2) Assert.True(group.Merged, what);
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void The_merged_mesh_puts_every_part_where_its_transform_does_with_its_own_looks()
    {
        var host = new HeadlessHost();
        using var batches = new StaticBatches();
        try
        {
            var piece = Build(host);
            var cabin = piece.Cabin.Transform;
            // Turned and unevenly scaled before the first frame, so the merge has to bake in a
            // full transform. Uneven scale is also the case where normals moved like positions
            // would tilt.
            cabin.LocalRotation = Coordinates.Euler(0, 30, 10);
            cabin.LocalScale = new Vector3(2f, 0.5f, 1f);
            Frames(batches, host, StaticBatches.SteadyFrames + 1);
            var group = GroupOf(batches, host, piece.Hull)!;

            var merged = batches.Merged(group, false, QualityProfile.High, out var looks)!;
            // The parts' own meshes give the expected layout: hull vertices from 0, the cabin's
            // from hullVertices, the lamp's from lampFirst.
            var hull = MeshCache.Build(piece.Hull.Mesh);
            int hullVertices = hull.VertexCount;
            var cabinShape = MeshCache.Build(piece.Cabin.Mesh);
            var lamp = MeshCache.Build(piece.Lamp.Mesh);
            int lampFirst = hullVertices + cabinShape.VertexCount;
            Assert.Equal(lampFirst + lamp.VertexCount, merged.VertexCount);
            Assert.Equal(hull.IndexCount + cabinShape.IndexCount + lamp.IndexCount, merged.IndexCount);

            var local = Matrix4x4.CreateScale(cabin.LocalScale) * Matrix4x4.CreateFromQuaternion(cabin.LocalRotation) * Matrix4x4.CreateTranslation(cabin.LocalPosition);
            // Takes the cabin's vertices to the world and back into the root's space, where the
            // merged mesh lives. System.Numerics applies the left matrix first. A failed inversion
            // leaves a zero matrix, which the distance check below would show.
            var toRoot = cabin.LocalToWorldMatrix * (Matrix4x4.Invert(piece.Root.LocalToWorldMatrix, out var inv) ? inv : default);
            for (int i = 0; i < cabinShape.VertexCount; i++)
            {
                var p = merged.Positions[hullVertices + i];
                Assert.True(Vector3.Distance(Vector3.Transform(cabinShape.Positions[i], toRoot), p) < 1e-4f, $"vertex {i} at {p}");
                // Normals stay square to the faces under a squashing scale.
                var n = merged.Normals[hullVertices + i];
                var normal = cabinShape.Normals[i];
                // Builds a direction lying in the face and moves it with the part; the merged
                // normal must stay at right angles to it. The helper axis switches to X for
                // normals near Y: (0, 1, 0) crossed with X gives (0, 0, -1), while crossed with Y
                // it gives zero, and then the strict comparison could not hold.
                var along = Vector3.TransformNormal(Vector3.Cross(normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY), local);
                Assert.True(MathF.Abs(Vector3.Dot(n, along)) < 1e-3f * along.Length(), $"normal {i} {n} leans along the face");
            }
            var colors = looks.Colors;
            // The alpha of a merged vertex colour carries glossiness: 0.3 as set on the paint, 0.2
            // for the wood, which sets none.
            Assert.Equal(Colors.ToRaylib(piece.Paint.Color with { A = 0.3f }), colors[0]);
            Assert.Equal(Colors.ToRaylib(new Color(0.5f, 0.35f, 0.2f, 0.2f)), colors[hullVertices]);
            // Plain parts: their own colour as the second one (as when drawn alone), no glow but the lamp's.
            Assert.Equal(Colors.ToVector4(piece.Paint.Color), looks.Secondary[hullVertices - 1]);
            // The cabin's last vertex and the lamp's first, so a glow shifted by one vertex is
            // caught.
            Assert.Equal(Vector2.Zero, looks.Glow[lampFirst - 1]);
            Assert.Equal(StaticBatches.PackGlow(piece.Light.Emissive, true), looks.Glow[lampFirst]);
            Assert.Equal(StaticBatches.PackGlow(piece.Light.Emissive, true), looks.Glow[merged.VertexCount - 1]);

            var stripes = batches.Merged(GroupOf(batches, host, piece.Mast)!, false, QualityProfile.High, out looks)!;
            // The mast's last vertex and the flag's first are compared, each with its own second
            // colour.
            int mastVertices = MeshCache.Build(piece.Mast.Mesh).VertexCount;
            Assert.Equal(new Vector4(0.1f, 0.2f, 0.9f, 1f), looks.Secondary[mastVertices - 1]);
            Assert.Equal(new Vector4(0.2f, 0.1f, 0.1f, 1f), looks.Secondary[mastVertices]);
            Assert.Equal(StaticBatches.PackGlow(new Color(0.2f, 0.2f, 0f), false), looks.Glow[stripes.VertexCount - 1]);
        }
        finally
        {
            host.Dispose();
        }
    }

    public static TheoryData<float, float, float, bool> Glows => new()
    {
        { 0f, 0f, 0f, false },
        { 1f, 1f, 1f, true },
        { 1f, 0.09f, 0.27f, true },
        { 0.23f, 0.16f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Glows))]
    public void A_packed_glow_unpacks_the_way_the_shader_does_to_the_colour_and_flag_it_was_made_of(float r, float g, float b, bool unlit)
    {
        var packed = StaticBatches.PackGlow(new Color(r, g, b), unlit);
        // Whole numbers under 2^24: a 32-bit float attribute carries them to the shader unchanged.
        Assert.True(packed.X == MathF.Floor(packed.X) && packed.X < (1 << 24) && packed.Y == MathF.Floor(packed.Y) && packed.Y < (1 << 24), $"{packed}");
        // Each float holds two numbers, the upper one times 4096. With red 942 and green 655, X is
        // 3859087; dividing by 4096 and rounding down gives 942, and 655 remains. Full red and
        // green give 4095 * 4096 + 4095 = 16777215, one under 2^24.
        float red = MathF.Floor(packed.X / 4096f), green = packed.X - red * 4096f;
        float flag = MathF.Floor(packed.Y / 4096f), blue = packed.Y - flag * 4096f;
        Assert.Equal(unlit ? 1f : 0f, flag);
        // One step of 1/4095 is about 0.00024, so the tolerance covers the rounding of a packed
        // channel.
        Assert.Equal(r, red / 4095f, 1e-3f);
        Assert.Equal(g, green / 4095f, 1e-3f);
        Assert.Equal(b, blue / 4095f, 1e-3f);
    }
}
