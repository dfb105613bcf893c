/*
 * Draws one frame of a scene: the sky, then opaque meshes, lines, see-through meshes and sprites
 * sorted far to near, and particles last. Draw walks the drawables, culls meshes by view, fog and
 * size on screen, and then draws them, hands them to a merged batch or queues them. Meshes go
 * through the lit shader, while lines, sprites and flat particles go as quads into Rlgl's batch,
 * which is drawn later with the state of that moment; hence the many DrawRenderBatchActive calls
 * around state changes. Engine positions pass through Handedness before they are compared with the
 * view, which is in OpenGL space. The queue, label list and counters are shared fields that Draw
 * restarts, so one Draw must end before the next begins.
 */
using Glidebound.Engine;
using Raylib_cs;
using EngineCamera = Glidebound.Engine.Camera;
using EColor = Glidebound.Engine.Color;
using RColor = Raylib_cs.Color;
using Mesh = Raylib_cs.Mesh;
using EngineMesh = Glidebound.Engine.Mesh;
using Camera3D = Raylib_cs.Camera3D;

namespace Glidebound.Desktop.Rendering;

/// <summary>
/// Draws a scene's render model: the sky, every live mesh renderer under our lighting shader
/// (opaque first, then see-through ones back to front), lines, sprites and particles; world labels
/// are handed to the label painter afterwards. Nothing is allocated per frame once warm.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>Wave height of water materials in world units.</summary>
    public const float WaveHeight = 0.8f;

    /// <summary>
    /// Mesh draws handed to a software renderer at a time: it fills each piece of the frame on its own
    /// threads while the next is described, where one hand-over at the end would leave it idle till then.
    /// </summary>
    public const int SoftwareDrawsPerFlush = 16;

    readonly LitShader _lit;
    readonly QualityProfile _quality;
    readonly int _drawsPerFlush;
    /// <summary>
    /// Mesh draws since the last hand-over; it stays 0 when _drawsPerFlush is 0, because Drew
    /// returns before counting.
    /// </summary>
    int _unflushed;
    /// <summary>
    /// Quads bypass the lit shader's own counters, so their calls and triangles are tallied here
    /// and added in at the end of Draw.
    /// </summary>
    int _quadCalls;
    long _quadTriangles;
    readonly SkyPainter _sky = new();
    readonly MeshCache _meshes = new();
    readonly StaticBatches _batches = new();
    readonly TextureLibrary _textures = new();
    readonly Mesh _quad;
    readonly Mesh _cube;
    readonly Mesh _sphere;
    /// <summary>
    /// Kept between frames and grown when full; entries from _transparentCount on are leftovers and
    /// must not be read.
    /// </summary>
    Transparent[] _transparent = new Transparent[64];
    int _transparentCount;
    readonly List<WorldLabel> _labels = new();

    struct Transparent
    {
        /// <summary>
        /// Squared distance from the camera to the item's centre, not depth along the view; sorting
        /// needs the order alone, so the root is spared.
        /// </summary>
        public float Depth;
        public Component Item;
        /// <summary>
        /// In engine space, as DrawnMatrix gave it; the drawing methods convert it.
        /// </summary>
        public Matrix4x4 World;
        /// <summary>
        /// Size on screen, from which DrawMesh picks the level of detail; sprites leave it at
        /// float.MaxValue.
        /// </summary>
        public float Pixels;
    }

    public WorldRenderer() : this(QualityProfile.High) { }

    /// <summary>
    /// Asks the driver for its name and uploads meshes, so it needs a current OpenGL context.
    /// </summary>
    public WorldRenderer(QualityProfile quality)
    {
        _quality = quality;
        _drawsPerFlush = DrawsPerFlush(GlRenderer.Name());
        _lit = new LitShader(quality.DetailedWater);
        _quad = MeshUpload.Upload(MeshFactory.Plane(1f, 1f));
        _cube = MeshUpload.Upload(MeshFactory.Box(Vector3.One));
        _sphere = MeshUpload.Upload(MeshFactory.Sphere(Vector3.One, 10, 7));
        // Gives readers a usable light before the first Draw replaces it.
        Lighting = WorldLighting.Default;
    }

    public MeshCache Meshes => _meshes;
    public StaticBatches Batches => _batches;
    public LitShader Lit => _lit;
    /// <summary>
    /// Light of the last Draw, with the fog's end already scaled by the quality level.
    /// </summary>
    public WorldLighting Lighting { get; private set; }
    public ViewCamera View { get; private set; }
    /// <summary>Meshes drawn and skipped by culling in the last frame.</summary>
    public int MeshesDrawn { get; private set; }
    /// <summary>
    /// A merged group counts as one, and a see-through mesh that survives culling enters neither
    /// count.
    /// </summary>
    public int MeshesCulled { get; private set; }
    /// <summary>Draw calls and triangles of the last frame's world (meshes, sprites, lines, particles).</summary>
    public int DrawCalls { get; private set; }
    public long Triangles { get; private set; }
    public QualityProfile Quality => _quality;
    /// <summary>The labels of the last frame, for the label painter (valid until the next Draw).</summary>
    public List<WorldLabel> Labels => _labels;

    /// <summary>
    /// How many mesh draws are handed to the driver at a time under <paramref name="glRenderer"/>; 0 for
    /// all at the frame's end (a graphics card's driver batches them better itself).
    /// </summary>
    public static int DrawsPerFlush(string? glRenderer) =>
        QualityChoice.IsSoftwareRenderer(glRenderer) && GlPipeline.CanFlush ? SoftwareDrawsPerFlush : 0;

    /// <summary>The frame's camera in OpenGL space: the scene's main camera, or a default view.</summary>
    public static ViewCamera CameraFor(EngineCamera? cam, int width, int height)
    {
        // These vectors are already in OpenGL space, looking along −Z and slightly down, so they
        // skip the Handedness conversion used below.
        if (cam == null)
            return ViewCamera.Create(new Vector3(0, 4, 12), new Vector3(0, -0.25f, -1), Vector3.UnitY, 55f, 0.3f, 600f, width, height);
        RenderSystem.For(cam.Scene).DrawnCameraPose(cam, out var position, out var rot);
        // The engine looks along its local +Z; the rotation is applied in engine space first and
        // the resulting direction converted afterwards.
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        return ViewCamera.Create(Handedness.Point(position), Handedness.Point(fwd), Handedness.Point(up),
            cam.FieldOfView, cam.NearClip, cam.FarClip, width, height);
    }

    /// <summary>Draws the world of <paramref name="scene"/> into the current frame.</summary>
    public void Draw(Scene scene, int width, int height, float time)
    {
        _meshes.BeginFrame();
        var rs = scene.GetSystem<RenderSystem>();
        // Height is held to at least 1, so a window of zero height gives a large aspect rather
        // than a division by zero.
        if (rs != null) rs.ViewportAspect = width / (float)Math.Max(height, 1);
        var view = CameraFor(rs?.MainCamera, width, height);
        View = view;
        var light = rs != null ? WorldLighting.From(rs.Settings) : WorldLighting.Default;
        // Scaling may pull the end in front of the start, so it is kept 1 unit beyond. With start
        // 120 and end 420, a scale of 0.5 gives 210, while 0.2 would give 84 and is raised to 121.
        // Culling uses this same end, so meshes are dropped where the fog is full.
        light.FogEnd = MathF.Max(light.FogStart + 1f, light.FogEnd * _quality.ViewDistanceScale);
        Lighting = light;
        _lit.ClearCounters();
        _quadCalls = 1; // the sky
        _quadTriangles = 2;

        if (_quality.DetailedSky) _sky.Paint(width, height, view.Forward, view.Right, view.Up, view.FovY, light);
        else SkyPainter.PaintGradient(width, height, view.Forward, view.Up, view.FovY, light);

        Rlgl.DrawRenderBatchActive();
        // BeginMode3D builds its projection from these planes, so they must be set before it.
        // Fixed values are put back after EndMode3D, so the scene's range does not carry over into
        // later 3D drawing.
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.Camera);
        _lit.SetFrame(light, view.Position, time);

        _transparentCount = 0;
        _unflushed = 0;
        _labels.Clear();
        int drawn = 0, culled = 0;
        if (rs != null)
        {
            var list = rs.Drawables;
            // Groups are looked up below by position in this same list, so its order must not
            // change before the loop ends.
            _batches.Collect(list);
            for (int i = 0; i < list.Count; i++)
            {
                switch (list[i])
                {
                    case MeshRenderer mr:
                        // The first material is read further down, so a renderer without materials
                        // has to leave here.
                        if (!mr.Visible || mr.Materials.Length == 0) break;
                        var group = _batches.GroupOf(i);
                        if (group != null && group.Merged)
                        {
                            // One member stands for the whole group; the others stop here, or the
                            // merged mesh would be drawn once for each part.
                            if (!_batches.FirstSight(group)) break;
                            if (DrawMerged(rs, group, view, light, ref drawn, ref culled)) break;
                            // Too big for one mesh: its parts are drawn one by one.
                        }
                        var world = rs.DrawnMatrix(mr.Transform);
                        var centre = Handedness.Point(world.Translation);
                        // Half the box's diagonal times the largest scale, so the sphere holds the
                        // box however it is turned. Extents (1, 2, 2) have length 3, and a scale
                        // of 2 makes the radius 6. This cheap test spares many pieces the box
                        // test.
                        float radius = mr.Mesh.Extents.Length() * MaxScale(world);
                        if (!view.SeesSphere(centre, radius) || BeyondFog(centre, radius, view, light)) { culled++; break; }
                        var mat = mr.Materials[0];
                        // Waves lift the surface out of its flat box, so water gets extra height;
                        // without it, sea at the edge of the view could vanish while its crests
                        // still show.
                        var half = HalfExtents(world, mr.Mesh.Extents + (mat.Water ? new Vector3(0f, WaveHeight, 0f) : Vector3.Zero));
                        if (!view.SeesBox(centre, half) || BoxBeyondFog(centre, half, view, light)) { culled++; break; }
                        float pixels = Across(centre, radius, view);
                        if (pixels < _quality.SmallestPixels) { culled++; break; }
                        // Opaque meshes are drawn at once and fill the depth buffer; see-through
                        // ones must wait for that and for sorting, or they would blend over an
                        // unfinished background.
                        if (mat.IsTransparent) Queue(mr, world, Vector3.DistanceSquared(centre, view.Position), pixels);
                        else { DrawMesh(mr, world, pixels); drawn++; Drew(); }
                        break;
                    case SpriteRenderer sr:
                        if (!sr.Visible || sr.Color.A <= 0) break;
                        var sw = rs.DrawnMatrix(sr.Transform);
                        // Sprites are queued whatever their alpha and without view or fog culling.
                        Queue(sr, sw, Vector3.DistanceSquared(Handedness.Point(sw.Translation), view.Position));
                        break;
                    case WorldLabel wl:
                        if (wl.Visible && !string.IsNullOrEmpty(wl.Text)) _labels.Add(wl);
                        break;
                }
            }
            // Drawn while depth writing is still on and before the see-through pass, so glass or
            // smoke in front blends over the lines.
            DrawLines(rs, list, view, light);
        }

        DrawTransparent(view, light);
        DrawParticles(scene, view, light);
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
        MeshesDrawn = drawn;
        MeshesCulled = culled;
        // The shader counts its own mesh draws, particles' meshes included; the quads are added to
        // them.
        DrawCalls = _lit.DrawCalls + _quadCalls;
        Triangles = _lit.Triangles + _quadTriangles;
    }

    /// <summary>How many pixels across a piece is drawn: specks nobody would miss are skipped, small ones drawn coarser.</summary>
    static float Across(Vector3 centre, float radius, in ViewCamera view) =>
        2f * radius * view.PixelsPerUnit(Vector3.Distance(centre, view.Position));

    /// <summary>Wholly inside the fog's full colour: drawing it would change no pixel.</summary>
    static bool BeyondFog(Vector3 centre, float radius, in ViewCamera view, in WorldLighting light) =>
        Vector3.Distance(centre, view.Position) - radius > light.FogEnd;

    /// <summary>Wholly inside the fog's full colour, by the nearest point of the box.</summary>
    static bool BoxBeyondFog(Vector3 centre, Vector3 half, in ViewCamera view, in WorldLighting light)
    {
        // Gap between the camera and the box on each axis, zero where the camera lies within its
        // span. A camera 10 from the centre along x, with a half extent of 4, has a gap of 6;
        // inside the box all gaps are 0, so it is kept.
        var outside = Vector3.Max(Vector3.Abs(view.Position - centre) - half, Vector3.Zero);
        return outside.LengthSquared() > light.FogEnd * light.FogEnd;
    }

    /// <summary>Half extents along the axes of a local box of <paramref name="extents"/> placed by <paramref name="m"/>.</summary>
    static Vector3 HalfExtents(in Matrix4x4 m, Vector3 extents) => new(
        MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
        MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
        MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);

    /// <summary>
    /// The first three rows are the images of the local axes, so the longest row is the largest
    /// scale: (1, 3, 2) gives 3. Using the largest keeps bounding spheres big enough under uneven
    /// scaling.
    /// </summary>
    static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>
    /// Slots are reused from earlier frames, so all four fields must be written each time. A full
    /// array doubles, from 64 to 128, and keeps that size.
    /// </summary>
    void Queue(Component item, in Matrix4x4 world, float depth, float pixels = float.MaxValue)
    {
        if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
        ref var t = ref _transparent[_transparentCount++];
        t.Item = item;
        t.World = world;
        t.Depth = depth;
        t.Pixels = pixels;
    }

    /// <summary>Sea pieces at Low: a grid fine enough for the two long swells the calm water keeps.</summary>
    const int CalmSeaSubdivisions = 20;

    /// <summary>
    /// The mesh a piece is drawn with at this level: the calm sea and round pieces coarser at Low,
    /// round pieces coarser still while they are drawn <paramref name="pixels"/> across or less.
    /// </summary>
    public static EngineMesh DrawnShape(EngineMesh key, bool water, in QualityProfile quality, float pixels = float.MaxValue)
    {
        // Planes are flat, so only calm water is coarsened: 40 segments become 20, while 12 stay
        // 12. The changed key is a copy, and the renderer's own mesh key is left alone.
        if (key.Shape == MeshShape.Plane)
            return water && !quality.DetailedWater && key.Segments > CalmSeaSubdivisions ? key with { Segments = CalmSeaSubdivisions } : key;
        // The smaller limit wins, so a distant piece is never finer than a near one: a far limit
        // of 16 under a general limit of 12 still gives 12.
        int most = pixels < quality.FarPixels ? Math.Min(quality.FarRoundSegments, quality.RoundSegments) : quality.RoundSegments;
        return key.Shape != MeshShape.Box && key.Segments > most ? key with { Segments = most } : key;
    }

    /// <summary>
    /// Takes the world matrix in engine space and draws with the first material; opaque and queued
    /// meshes both come through here.
    /// </summary>
    void DrawMesh(MeshRenderer mr, in Matrix4x4 world, float pixels)
    {
        var mat = mr.Materials[0];
        var mesh = _meshes.Get(DrawnShape(mr.Mesh, mat.Water, _quality, pixels));
        // Packs three unrelated values for the shader: wave height (0 for anything but water), 1
        // for unlit, and glossiness.
        var surface = new Vector3(mat.Water ? WaveHeight : 0f, mat.Unlit ? 1f : 0f, mat.Glossiness);
        var tex = _textures.Pattern(mat.Texture);
        // Without a pattern texture the main colour is sent as the second one too, so the
        // material's secondary colour has no say.
        var secondary = tex.Id != 0 ? Colors.ToVector4(mat.SecondaryColor) : Colors.ToVector4(mat.Color);
        _lit.Draw(mesh, Handedness.MeshMatrix(world), Colors.ToRaylib(mat.Color), surface, secondary, Colors.ToVector3(mat.Emissive), tex);
    }

    /// <summary>A merged group in one call at its parent's place; false when it cannot be merged after all.</summary>
    bool DrawMerged(RenderSystem rs, StaticBatches.Group group, in ViewCamera view, in WorldLighting light, ref int drawn, ref int culled)
    {
        if (!_batches.TryMesh(group, false, _quality, out var mesh)) return false;
        var world = rs.DrawnMatrix(group.Parent);
        var (local, r) = StaticBatches.Sphere(group);
        // The group's sphere is local to its parent, so it is placed by the parent's matrix before
        // being converted.
        var centre = Handedness.Point(Vector3.Transform(local, world));
        float radius = r * MaxScale(world);
        // True here means the group is dealt with, not that it was drawn; returning false would
        // make the caller draw its parts one by one.
        if (!view.SeesSphere(centre, radius) || BeyondFog(centre, radius, view, light)) { culled++; return true; }
        float pixels = Across(centre, radius, view);
        if (pixels < _quality.SmallestPixels) { culled++; return true; }
        // The coarse mesh is chosen by the group's round radius rather than its whole sphere, so a
        // wide group can still use it. If that mesh cannot be had, false sends the caller back to
        // single parts; no counter has changed yet.
        if (Across(centre, StaticBatches.RoundRadius(group) * MaxScale(world), view) < _quality.FarPixels && !_batches.TryMesh(group, true, _quality, out mesh)) return false;
        // White, fully glossy, lit and with nothing to add: the parts' own looks are in the vertices.
        _lit.Draw(mesh, Handedness.MeshMatrix(world), new RColor(255, 255, 255, 255), new Vector3(0f, 0f, 1f), Vector4.Zero, Vector3.Zero, _textures.Pattern(group.Texture));
        drawn++;
        Drew();
        return true;
    }

    /// <summary>
    /// Called after each mesh draw outside the particles. With a limit of 16 the sixteenth draw
    /// triggers the flush; a smaller remainder is left to the end of the frame.
    /// </summary>
    void Drew()
    {
        if (_drawsPerFlush == 0 || ++_unflushed < _drawsPerFlush) return;
        // Quads still waiting in Rlgl's batch have to reach the driver before the flush can push
        // them on.
        Rlgl.DrawRenderBatchActive();
        GlPipeline.Flush();
        _unflushed = 0;
    }

    void DrawTransparent(in ViewCamera view, in WorldLighting light)
    {
        // Far to near; an insertion sort keeps this allocation-free and the list is short.
        for (int i = 1; i < _transparentCount; i++)
        {
            var item = _transparent[i];
            int j = i - 1;
            // The strict comparison keeps items of equal distance in queue order, so they do not
            // swap between frames. Depths 4, 9, 1 become 9, 4, 1.
            while (j >= 0 && _transparent[j].Depth < item.Depth) { _transparent[j + 1] = _transparent[j]; j--; }
            _transparent[j + 1] = item;
        }
        // Anything still batched belongs to the opaque pass and must be drawn before depth writing
        // goes off.
        Rlgl.DrawRenderBatchActive();
        // Depth is still tested, so opaque things hide these items, but they no longer hide one
        // another.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var t = ref _transparent[i];
            if (t.Item is MeshRenderer mr)
            {
                // A mesh is drawn at once while quads wait, so earlier quads go out first to keep
                // the far-to-near order.
                Rlgl.DrawRenderBatchActive();
                DrawMesh(mr, t.World, t.Pixels);
                Drew();
            }
            else if (t.Item is SpriteRenderer sr) DrawSprite(sr, t.World, view, light);
            // The array outlives the frame, so a kept reference would hold a removed component in
            // memory.
            t.Item = null!;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    void DrawSprite(SpriteRenderer sr, in Matrix4x4 world, in ViewCamera view, in WorldLighting light)
    {
        var tex = _textures.Sprite(sr.Sprite);
        var centre = Handedness.Point(world.Translation);
        Vector3 right, up;
        if (sr.Billboard)
        {
            // A billboard ignores the object's rotation, so just one scale is taken from it: width
            // 2 at scale 3 reaches 3 to each side.
            float s = MaxScale(world);
            right = view.Right * (sr.Size.X * 0.5f * s);
            up = view.Up * (sr.Size.Y * 0.5f * s);
        }
        else
        {
            // Lies in the object's local xz plane.
            right = Handedness.Point(new Vector3(world.M11, world.M12, world.M13)) * (sr.Size.X * 0.5f);
            // These rows already carry the object's scale, so no factor is added; the sprite's
            // height runs along local z.
            up = Handedness.Point(new Vector3(world.M31, world.M32, world.M33)) * (sr.Size.Y * 0.5f);
        }
        // Quads do not pass through the lit shader, so fog is mixed into the colour here, once for
        // the whole sprite at its centre.
        var color = Fog(Colors.ToRaylib(sr.Color), centre, view, light);
        Rlgl.DisableBackfaceCulling();
        Quad(tex.Id, centre, right, up, color);
        _quadCalls++;
        _quadTriangles += 2;
        // The quad must go out while culling is still off, or a sprite seen from behind would
        // vanish; this is why each sprite counts as one call.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static RColor Fog(RColor c, Vector3 p, in ViewCamera view, in WorldLighting light)
    {
        float d = Vector3.Distance(p, view.Position);
        float f = Math.Clamp((d - light.FogStart) / MathF.Max(light.FogEnd - light.FogStart, 1f), 0f, 1f);
        // Smooths the straight ramp so the fog sets in and ends without a visible edge: from 120
        // to 420, distance 195 gives 0.25, which becomes 0.156.
        f = f * f * (3f - 2f * f);
        return Colors.Fogged(c, light.FogColor, f);
    }

    /// <summary>
    /// Right and up are half sizes measured from the centre. Corners run top left, bottom left,
    /// bottom right, top right, with the texture's v = 0 at the top.
    /// </summary>
    static void Quad(uint texture, Vector3 c, Vector3 right, Vector3 up, RColor color)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - right.X + up.X, c.Y - right.Y + up.Y, c.Z - right.Z + up.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - right.X - up.X, c.Y - right.Y - up.Y, c.Z - right.Z - up.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + right.X - up.X, c.Y + right.Y - up.Y, c.Z + right.Z - up.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + right.X + up.X, c.Y + right.Y + up.Y, c.Z + right.Z + up.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Lines as flat ribbons turned toward the camera.</summary>
    void DrawLines(RenderSystem rs, IReadOnlyList<IDrawable> list, in ViewCamera view, in WorldLighting light)
    {
        bool any = false;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not LineRenderer lr || lr.Color.A <= 0 || lr.Width <= 0) continue;
            // Culling is switched off at the first usable line, so a frame without lines leaves
            // the state untouched.
            if (!any) { Rlgl.DisableBackfaceCulling(); any = true; }
            var start = lr.StartPoint;
            var end = lr.EndPoint;
            // Lines held by a moving body (the canopy's) go with it between physics poses.
            if (rs.TryCarry(lr.Transform, out var carry))
            {
                // Both ends are moved in engine space, before conversion, because the carry matrix
                // comes from the engine's side.
                start = Vector3.Transform(start, carry);
                end = Vector3.Transform(end, carry);
            }
            var a = Handedness.Point(start);
            var b = Handedness.Point(end);
            var axis = b - a;
            // A line this short has no usable direction to build a ribbon from.
            if (axis.LengthSquared() < 1e-10f) continue;
            var toEye = view.Position - (a + b) * 0.5f;
            // Perpendicular to both the line and the sight line, which turns the ribbon's flat
            // side to the camera. Looking straight along the line makes this nearly zero, and
            // normalising that would give invalid corners, so the view's right stands in.
            var side = Vector3.Cross(axis, toEye);
            if (side.LengthSquared() < 1e-10f) side = view.Right;
            side = Vector3.Normalize(side) * (lr.Width * 0.5f);
            var color = Fog(Colors.ToRaylib(lr.Color), (a + b) * 0.5f, view, light);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X - side.X, a.Y - side.Y, a.Z - side.Z);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X + side.X, a.Y + side.Y, a.Z + side.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X + side.X, b.Y + side.Y, b.Z + side.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(b.X - side.X, b.Y - side.Y, b.Z - side.Z);
            Rlgl.End();
            _quadTriangles += 2;
        }
        if (any)
        {
            _quadCalls++;
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    void DrawParticles(Scene scene, in ViewCamera view, in WorldLighting light)
    {
        var sim = scene.GetSystem<ParticleSimulation>();
        if (sim == null) return;
        var systems = sim.Systems;
        Rlgl.DisableBackfaceCulling();
        // Particles are not sorted, so with depth writing on, a near one drawn early would cut
        // holes into those behind it.
        Rlgl.DisableDepthMask();
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.ParticleCount == 0) continue;
            var particles = ps.Particles;
            int stride = _quality.ParticleStride;
            switch (ps.RenderMode)
            {
                case ParticleRenderMode.Cube:
                case ParticleRenderMode.Sphere:
                    Rlgl.DrawRenderBatchActive();
                    var mesh = ps.RenderMode == ParticleRenderMode.Cube ? _cube : _sphere;
                    for (int i = 0; i < particles.Length; i += stride)
                    {
                        ref readonly var p = ref particles[i];
                        // Scale, then rotation, then translation, since row vectors apply the left
                        // matrix first. Cubes are flattened to 15% of their size in height.
                        var world = Matrix4x4.CreateScale(ps.RenderMode == ParticleRenderMode.Cube ? new Vector3(p.Size, p.Size * 0.15f, p.Size) : new Vector3(p.Size))
                            * Matrix4x4.CreateFromQuaternion(Coordinates.Euler(p.Rotation))
                            * Matrix4x4.CreateTranslation(ps.GetWorldPosition(p));
                        _lit.Draw(mesh, Handedness.MeshMatrix(world), Colors.ToRaylib(p.Color), new Vector3(0, 0, 0.5f), Colors.ToVector4(p.Color), Vector3.Zero, default);
                    }
                    break;
                default:
                    var tex = ps.TextureName != null ? _textures.Sprite(ps.TextureName) : _textures.Sprite("soft-circle");
                    bool stretched = ps.RenderMode == ParticleRenderMode.StretchedBillboard;
                    _quadCalls++;
                    // Rounded up to match the loop below: 10 particles at a stride of 3 draw
                    // numbers 0, 3, 6 and 9, so 4 quads and 8 triangles.
                    _quadTriangles += 2 * ((particles.Length + stride - 1) / stride);
                    for (int i = 0; i < particles.Length; i += stride)
                    {
                        ref readonly var p = ref particles[i];
                        var c = Handedness.Point(ps.GetWorldPosition(p));
                        float half = p.Size * 0.5f;
                        Vector3 right, up;
                        if (stretched)
                        {
                            // Local velocities are turned into world space first, because the
                            // streak is compared with the camera's position.
                            var vel = Handedness.Point(ps.SimulationSpace == ParticleSimulationSpace.World ? p.Velocity : ps.Transform.TransformDirection(p.Velocity));
                            float speed = vel.Length();
                            // A particle at rest has no direction, so it stands upright on the
                            // screen instead of dividing by zero.
                            var axis = speed > 1e-4f ? vel / speed : view.Up;
                            var side = Vector3.Cross(axis, view.Position - c);
                            side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : view.Right;
                            // Half the streak's length, never below the half width: size 1, speed
                            // 10 and factor 0.2 give 1, while speed 1 would give 0.1 and stays at
                            // 0.5.
                            up = axis * MathF.Max(half, speed * ps.StretchFactor * 0.5f);
                            right = side * half;
                        }
                        else
                        {
                            float a = p.Rotation.Z * (MathF.PI / 180f);
                            float cos = MathF.Cos(a), sin = MathF.Sin(a);
                            // Both axes turn by the same angle in the screen plane and so stay
                            // square to each other; at 90 degrees right becomes the view's up, and
                            // up becomes its left.
                            right = (view.Right * cos + view.Up * sin) * half;
                            up = (view.Up * cos - view.Right * sin) * half;
                        }
                        Quad(tex.Id, c, right, up, Fog(Colors.ToRaylib(p.Color), c, view, light));
                    }
                    break;
            }
        }
        // The last quads must go out before depth writing and culling return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Frees graphics resources, so it has to run while the OpenGL context still exists; the
    /// renderer cannot draw afterwards.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _batches.Dispose();
        _textures.Dispose();
        Raylib.UnloadMesh(_quad);
        Raylib.UnloadMesh(_cube);
        Raylib.UnloadMesh(_sphere);
        _lit.Dispose();
        _sky.Dispose();
    }
}
