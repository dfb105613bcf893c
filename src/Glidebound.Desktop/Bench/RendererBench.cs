/*
 * Runs the desktop drawing benchmarks in a real window and prints their figures to the console.
 * Run opens the window, then either measures the one quality level named on the command line, or
 * measures low, reopens the window for high and goes on to MeshComparison. That method builds its
 * own scene, times it against BareFrame, and hands its renderer to ShowcaseFrames before closing
 * the window. A window must be open before a renderer is made, and renderers are disposed before
 * it closes.
 */
using System.Diagnostics;
using Glidebound.Desktop.Hosting;
using Glidebound.Desktop.Rendering;
using Glidebound.Engine;
using Raylib_cs;
using Color = Glidebound.Engine.Color;
using EngineMesh = Glidebound.Engine.Mesh;

namespace Glidebound.Desktop.Bench;

/// <summary>
/// <c>--bench</c>: first the real game's flight at each quality level against a bare Raylib loop
/// (<see cref="FlightBench"/>); then the cost of a frame of 200 meshes drawn through our renderer
/// against a bare Raylib loop drawing the same meshes with the same shader, interleaved in one run,
/// and the bytes our frame allocates.
/// </summary>
public static class RendererBench
{
    const int Meshes = 200;
    /// <summary>
    /// Frames one loop draws before the other takes its turn: 60 frames over 8 rounds gives 480
    /// timed frames for each.
    /// </summary>
    const int Block = 60;
    const int Rounds = 8;

    /// <summary>
    /// Returns DataError only when a window cannot be opened. The goals in the printed lines are
    /// not enforced, so a slow run still returns Ok.
    /// </summary>
    public static int Run(DesktopOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Open(options, multisample: false)) return ExitCodes.DataError;
        // The size is read once and passed to the later flights too, so low and high are drawn and
        // reported at the same width and height.
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var gl = GlRenderer.Name();
        int perFlush = WorldRenderer.DrawsPerFlush(gl);
        Console.WriteLine($"bench: GL renderer '{gl ?? "unknown"}': auto quality is {QualityChoice.Name(QualityChoice.Resolve(Quality.Auto, gl))}; " +
            (perFlush > 0 ? $"the world is handed to it {perFlush} mesh draws at a time" : "the world is handed to it at the frame's end"));
        // Measure rounds this up to whole blocks of 60, so asking for 100 frames measures 120.
        int frames = options.Frames ?? FlightBench.DefaultFrames;
        // --quality picks one level and measures only its flight (with --frames, e.g. a minute of it).
        if (options.QualityFromCommandLine)
        {
            var level = QualityChoice.Resolve(options.Quality, gl);
            var profile = QualityProfile.For(level);
            if (profile.Multisample)
            {
                // The multisampling hint only takes effect when a window is created, so the open
                // one has to be closed first.
                Raylib.CloseWindow();
                if (!Open(options, multisample: true)) return ExitCodes.DataError;
            }
            // The screenshot path is used only on this branch; the full run below saves no
            // picture.
            FlightBench.Print(FlightBench.Measure(profile, w, h, frames, options.ScreenshotPath), w, h, profile.Multisample ? ", multisampled like the game's window" : "");
            Raylib.CloseWindow();
            return ExitCodes.Ok;
        }
        var low = FlightBench.Measure(QualityProfile.Low, w, h, frames);
        FlightBench.Print(low, w, h, "");
        // Measure has already disposed its renderer and bare loop by now, so their GL resources
        // went while the context still existed.
        Raylib.CloseWindow();

        // Multisampling belongs to the window, so High gets a window of its own.
        if (!Open(options, multisample: true)) return ExitCodes.DataError;
        var high = FlightBench.Measure(QualityProfile.High, w, h, frames);
        FlightBench.Print(high, w, h, ", multisampled like the game's window");
        // The ratio printed for high compares two multisampled loops, which hides what
        // multisampling costs. Dividing by low's bare median brings it in: with high at 6 ms, its
        // own bare loop at 5 and low's at 4, the ratios are 1.20 and 1.50.
        Console.WriteLine($"bench: flight high against the bare loop without multisampling above: ratio {high.SceneMedian / low.BareMedian:0.00}");
        return MeshComparison(options);
    }

    static bool Open(DesktopOptions options, bool multisample)
    {
        Raylib.SetConfigFlags(multisample ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(options.Width, options.Height, "Glidebound bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The benchmark needs a window (run it under a display or xvfb-run).");
            return false;
        }
        // Zero lifts Raylib's frame cap, so EndDrawing adds no pacing wait to the timings.
        Raylib.SetTargetFPS(0);
        return true;
    }

    /// <summary>200 meshes through our renderer against the same meshes drawn bare with our shader (the window stays multisampled).</summary>
    static int MeshComparison(DesktopOptions options)
    {

        var scene = new Scene(new GameClock(new StopwatchRealTime()));
        var renderer = new Renderer();
        var renderers = Build(scene);
        scene.Tick(1f / 60f);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();

        // The bare loop's inputs, prepared once: meshes, matrices, colours, one material on our shader.
        var meshes = new Raylib_cs.Mesh[Meshes];
        var matrices = new Matrix4x4[Meshes];
        var colors = new Raylib_cs.Color[Meshes];
        for (int i = 0; i < Meshes; i++)
        {
            // The bare loop borrows the meshes held by the renderer, so they must not be unloaded
            // here. Build shares six shapes, so entries 0 and 6 ask for the same one.
            meshes[i] = renderer.World.Meshes.Get(renderers[i].Mesh);
            // Matrices are copied once; the scene is not ticked again during the comparison, so
            // they keep matching what the renderer draws.
            matrices[i] = Handedness.MeshMatrix(renderers[i].Transform.LocalToWorldMatrix);
            colors[i] = Colors.ToRaylib(renderers[i].Material!.Color);
        }
        var bareMaterial = Raylib.LoadMaterialDefault();
        bareMaterial.Shader = renderer.World.Lit.Shader;

        // Both loops warm up for 120 untimed frames, keeping first uploads and early compilation
        // out of the totals.
        for (int i = 0; i < 120; i++) { OurFrame(scene, renderer, w, h); BareFrame(renderer, meshes, matrices, colors, bareMaterial, w, h); }

        double ours = 0, bare = 0;
        long allocated = 0;
        int ourFrames = 0, bareFrames = 0;
        var sw = new Stopwatch();
        for (int round = 0; round < Rounds; round++)
        {
            // The counter covers this thread only, and it is read around our block alone, so the
            // bare loop's allocations are not included.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int i = 0; i < Block; i++) OurFrame(scene, renderer, w, h);
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            ours += sw.Elapsed.TotalMilliseconds;
            ourFrames += Block;

            sw.Restart();
            for (int i = 0; i < Block; i++) BareFrame(renderer, meshes, matrices, colors, bareMaterial, w, h);
            sw.Stop();
            bare += sw.Elapsed.TotalMilliseconds;
            bareFrames += Block;
        }

        double oursMs = ours / ourFrames, bareMs = bare / bareFrames;
        Console.WriteLine($"bench: {Meshes} meshes, {w}x{h}, {ourFrames} frames each, interleaved in blocks of {Block}");
        Console.WriteLine($"bench: renderer  {oursMs:0.000} ms/frame (sky, lighting, culling, scene walk)");
        Console.WriteLine($"bench: bare loop {bareMs:0.000} ms/frame (gradient sky, DrawMesh with the same shader)");
        Console.WriteLine($"bench: ratio     {oursMs / bareMs:0.000} (goal < 1.2)");
        Console.WriteLine($"bench: allocated {allocated / (double)ourFrames:0.0} bytes/frame (goal 0), meshes drawn {renderer.World.MeshesDrawn}, culled {renderer.World.MeshesCulled}, uploaded {renderer.World.Meshes.Uploads}");

        // Clears only this local struct's shader handle; the renderer still owns the shader and
        // draws the showcase with it.
        bareMaterial.Shader = default;
        scene.Quit();
        ShowcaseFrames(renderer, w, h);
        // Disposed before the window closes, because freeing GL resources needs a live context.
        renderer.Dispose();
        Raylib.CloseWindow();
        return ExitCodes.Ok;
    }

    /// <summary>The showcase (interface, labels, particles, sprites, water) drawn for a while: bytes per frame of drawing and of the whole frame.</summary>
    static void ShowcaseFrames(Renderer renderer, int w, int h)
    {
        var scene = new Scene(new GameClock(new StopwatchRealTime()));
        Showcase.ShowcaseScene.Build(scene);
        const int warm = 120, frames = 300;
        long drawBytes = 0, tickBytes = 0;
        int loadsBefore = 0, allocatingFrames = 0;
        var sw = new Stopwatch();
        // Of 420 frames the first 120 are warm-up, and totals are divided by the remaining 300.
        for (int i = 0; i < warm + frames; i++)
        {
            long t0 = GC.GetAllocatedBytesForCurrentThread();
            scene.Tick(1f / 60f);
            long t1 = GC.GetAllocatedBytesForCurrentThread();
            // The watch runs on without pausing, so its figure covers ticking as well as drawing.
            // The font count is taken before this frame is drawn, so a size rasterised during that
            // draw is counted.
            if (i == warm) { sw.Start(); loadsBefore = renderer.BoldFonts.Loads + renderer.RegularFonts.Loads; }
            Raylib.BeginDrawing();
            renderer.Draw(scene, w, h, 1f / 60f);
            Raylib.EndDrawing();
            long t2 = GC.GetAllocatedBytesForCurrentThread();
            if (i >= warm)
            {
                tickBytes += t1 - t0;
                drawBytes += t2 - t1;
                // Counts frames whose drawing allocated; bytes from the tick alone do not mark a
                // frame.
                if (t2 != t1) allocatingFrames++;
            }
        }
        sw.Stop();
        int loads = renderer.BoldFonts.Loads + renderer.RegularFonts.Loads - loadsBefore;
        Console.WriteLine($"bench: showcase  {sw.Elapsed.TotalMilliseconds / frames:0.000} ms/frame; drawing allocates {drawBytes / (double)frames:0.0} bytes/frame ({allocatingFrames} of {frames} frames allocated: first uploads), the scene's own frame {tickBytes / (double)frames:0.0} bytes/frame; fonts rasterised while warm: {loads}");
        scene.Quit();
    }

    /// <summary>
    /// Draws without ticking, so the comparison times rendering and not the scene's update.
    /// </summary>
    static void OurFrame(Scene scene, Renderer renderer, int w, int h)
    {
        Raylib.BeginDrawing();
        renderer.Draw(scene, w, h, 1f / 60f);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Takes its camera from the renderer's view. Both callers draw with OurFrame first, so the two
    /// loops look from the same place.
    /// </summary>
    static void BareFrame(Renderer renderer, Raylib_cs.Mesh[] meshes, Matrix4x4[] matrices, Raylib_cs.Color[] colors, Raylib_cs.Material material, int w, int h)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Raylib_cs.Color(79, 168, 240, 255), new Raylib_cs.Color(232, 246, 255, 255));
        Raylib.BeginMode3D(renderer.World.View.Camera);
        unsafe
        {
            for (int i = 0; i < meshes.Length; i++)
            {
                // Maps is a pointer, so although the material is passed by value this write
                // changes the one shared map. The colour must therefore be set just before its own
                // draw.
                material.Maps[0].Color = colors[i];
                Raylib.DrawMesh(meshes[i], material, matrices[i]);
            }
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    /// <summary>A camera over a 10 × 20 field of mixed shapes and colours.</summary>
    static MeshRenderer[] Build(Scene scene)
    {
        RenderSystem.For(scene);
        var list = new MeshRenderer[Meshes];
        EngineMesh[] shapes =
        [
            EngineMesh.Box(1, 1, 1), EngineMesh.Sphere(0.6f), EngineMesh.Cylinder(0.5f, 1.2f), EngineMesh.Cone(0.5f, 1.2f),
            EngineMesh.Capsule(0.4f, 1.4f), EngineMesh.Torus(0.55f, 0.15f),
        ];
        using (scene.BeginBuild())
        {
            var cam = new GameObject(scene, "Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0, 26, -16);
            cam.Transform.LookAt(new Vector3(0, 0, 17));
            cam.AddComponent<Camera>().FieldOfView = 60f;
            for (int i = 0; i < Meshes; i++)
            {
                // Ten columns by twenty rows: i = 37 gives x = 7, z = 3 and position (3.75, 0.6,
                // 5.4). Subtracting 4.5 centres the columns on zero, and the rows end at z = 34.2,
                // so the camera's target at 17 is near the middle.
                int x = i % 10, z = i / 10;
                var go = new GameObject(scene, "Mesh " + i);
                go.Transform.Position = new Vector3((x - 4.5f) * 1.5f, 0.6f, z * 1.8f);
                go.Transform.LocalEulerAngles = new Vector3(0, i * 17f, 0);
                var r = go.AddComponent<MeshRenderer>();
                // The six shapes repeat in turn; 200 is 33 full cycles plus two, so boxes and
                // spheres appear 34 times and the others 33.
                r.Mesh = shapes[i % shapes.Length];
                // Colours are computed from the index, so runs draw the same picture: i = 10 gives
                // 115, 145 and 20 out of 255. Since 37 and 255 share no factor, red differs across
                // all 200 materials. Glossiness steps through 0, 0.25, 0.5, 0.75 and 1.
                r.Material = new Glidebound.Engine.Material("M" + i, new Color((i * 37 % 255) / 255f, (i * 91 % 255) / 255f, (i * 53 % 255) / 255f)) { Glossiness = (i % 5) / 4f };
                list[i] = r;
            }
        }
        return list;
    }
}
