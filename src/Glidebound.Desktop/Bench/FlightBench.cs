using System.Diagnostics;
using Glidebound.Desktop.Hosting;
using Glidebound.Desktop.Rendering;
using Glidebound.Game.Autoplay;
using Raylib_cs;

namespace Glidebound.Desktop.Bench;

/// <summary>
/// The real game's flight (fixed seed, scripted weave) drawn at one quality level, against a bare
/// Raylib loop of the same size: 200 cubes and spheres under Raylib's default shader, a plane and a
/// line of text. Blocks of the two alternate in one run, so both see the same machine load.
/// </summary>
public static class FlightBench
{
    public const int Seed = 7;
    const int Shapes = 200;
    const int Block = 60;
    const int Warm = 120;
    const float Frame = 1f / 60f;

    /// <summary>Frames measured per level unless asked otherwise (eight blocks of each).</summary>
    public const int DefaultFrames = Block * 8;

    /// <param name="StepMs">The game's own part of a frame (input, physics, the world moving), mean.</param>
    /// <param name="WorldMs">Handing the world to the GL, mean; <paramref name="InterfaceMs"/> the labels and canvases,
    /// <paramref name="SwapMs"/> the end of the frame (the rasteriser finishing and the picture shown).</param>
    /// <param name="BareSubmitMs">The bare loop's calls before its swap, mean; <paramref name="BareSwapMs"/> its swap.</param>
    /// <param name="DrawBytesPerFrame">Allocated while drawing; <paramref name="StepBytesPerFrame"/> by the game's frame.</param>
    public readonly record struct Result(Quality Level, int Frames, double SceneMedian, double SceneP99, double BareMedian, double BareP99, double StepMs,
        double WorldMs, double InterfaceMs, double SwapMs, double BareSubmitMs, double BareSwapMs,
        int DrawCalls, long Triangles, double DrawBytesPerFrame, double StepBytesPerFrame, int FontsRasterised, int MeshesUploaded, int PiecesMerged, int AllocatingDraws, bool HeroFlying);

    /// <summary>Measures in the window that is open now; <paramref name="quality"/> must suit its multisampling.</summary>
    /// <param name="frames">Frames measured of each, in blocks of a second that alternate.</param>
    /// <param name="picture">Where to save the flight's next frame after measuring (the same picture every run), or null.</param>
    public static Result Measure(QualityProfile quality, int width, int height, int frames = DefaultFrames, string? picture = null)
    {
        int rounds = Math.Max(1, (frames + Block - 1) / Block);
        using var renderer = new Renderer(quality);
        using var flight = ScriptedFlight.Start(Seed);
        using var bare = new BareLoop();
        var scene = new double[rounds * Block];
        var plain = new double[rounds * Block];

        for (int i = 0; i < Warm; i++) { SceneFrame(flight, renderer, width, height); bare.Frame(width, height); }
        long drawBytes = 0, stepBytes = 0;
        double stepMs = 0, worldMs = 0, interfaceMs = 0, swapMs = 0, bareSubmit = 0, bareSwap = 0;
        int fontsBefore = renderer.BoldFonts.Loads + renderer.RegularFonts.Loads;
        int uploadsBefore = renderer.World.Meshes.Uploads, mergesBefore = renderer.World.Batches.Builds, allocatingDraws = 0;
        var sw = new Stopwatch();
        for (int round = 0; round < rounds; round++)
        {
            for (int i = 0; i < Block; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                flight.Step(Frame);
                double step = sw.Elapsed.TotalMilliseconds;
                long stepped = GC.GetAllocatedBytesForCurrentThread();
                Raylib.BeginDrawing();
                renderer.Draw(flight.Scene, width, height, Frame);
                double drawn = sw.Elapsed.TotalMilliseconds;
                Raylib.EndDrawing();
                sw.Stop();
                double world = renderer.WorldTime.TotalMilliseconds;
                worldMs += world;
                interfaceMs += drawn - step - world;
                swapMs += sw.Elapsed.TotalMilliseconds - drawn;
                long drew = GC.GetAllocatedBytesForCurrentThread() - stepped;
                drawBytes += drew;
                if (drew > 0) allocatingDraws++;
                stepBytes += stepped - before;
                stepMs += step;
                scene[round * Block + i] = sw.Elapsed.TotalMilliseconds;
            }
            for (int i = 0; i < Block; i++)
            {
                sw.Restart();
                bare.Frame(width, height);
                sw.Stop();
                bareSubmit += bare.Submitted.TotalMilliseconds;
                bareSwap += sw.Elapsed.TotalMilliseconds - bare.Submitted.TotalMilliseconds;
                plain[round * Block + i] = sw.Elapsed.TotalMilliseconds;
            }
        }
        bool flying = flight.Hero.isFlying && flight.Hero.IsAlive;
        if (picture != null) SavePicture(flight, renderer, width, height, picture);
        return new Result(quality.Level, scene.Length, Percentile(scene, 0.5), Percentile(scene, 0.99), Percentile(plain, 0.5), Percentile(plain, 0.99),
            stepMs / scene.Length, worldMs / scene.Length, interfaceMs / scene.Length, swapMs / scene.Length, bareSubmit / plain.Length, bareSwap / plain.Length, renderer.DrawCalls, renderer.Triangles, drawBytes / (double)scene.Length, stepBytes / (double)scene.Length,
            renderer.BoldFonts.Loads + renderer.RegularFonts.Loads - fontsBefore, renderer.World.Meshes.Uploads - uploadsBefore, renderer.World.Batches.Builds - mergesBefore, allocatingDraws, flying);
    }

    public static void Print(in Result r, int width, int height, string bareNote)
    {
        Console.WriteLine($"bench: flight {QualityChoice.Name(r.Level),-4} {width}x{height}, {r.Frames} frames ({r.Frames / 60.0:0} s of flight): game {r.SceneMedian:0.00} ms/frame (p99 {r.SceneP99:0.00}, {r.SceneP99 / r.SceneMedian:0.00}x the median; its own step {r.StepMs:0.00} ms, the world {r.WorldMs:0.00}, the interface {r.InterfaceMs:0.00}, the swap {r.SwapMs:0.00}), " +
            $"bare loop {r.BareMedian:0.00} ms/frame (p99 {r.BareP99:0.00}, {r.BareP99 / r.BareMedian:0.00}x{bareNote}; its calls {r.BareSubmitMs:0.00} ms, the swap {r.BareSwapMs:0.00}), ratio {r.SceneMedian / r.BareMedian:0.00} (goal <= 1.4); " +
            $"{r.DrawCalls} draw calls, {r.Triangles} triangles; allocated per frame: drawing {r.DrawBytesPerFrame:0.0} bytes ({r.AllocatingDraws} frames allocated; {r.FontsRasterised} font sizes rasterised, {r.MeshesUploaded} meshes uploaded and {r.PiecesMerged} pieces merged while measuring), the game's step {r.StepBytesPerFrame:0.0} bytes{(r.HeroFlying ? "" : "; the hero was no longer gliding")}");
    }

    static void SavePicture(ScriptedFlight flight, Renderer renderer, int w, int h, string path)
    {
        flight.Step(Frame);
        Raylib.BeginDrawing();
        renderer.Draw(flight.Scene, w, h, Frame);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (!Raylib.ExportImage(image, path)) Console.Error.WriteLine($"The picture cannot be written to {Path.GetFullPath(path)}.");
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }

    static void SceneFrame(ScriptedFlight flight, Renderer renderer, int w, int h)
    {
        flight.Step(Frame);
        Draw(flight, renderer, w, h);
    }

    static void Draw(ScriptedFlight flight, Renderer renderer, int w, int h)
    {
        Raylib.BeginDrawing();
        renderer.Draw(flight.Scene, w, h, Frame);
        Raylib.EndDrawing();
    }

    static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }

    /// <summary>The reference: what a plain Raylib program draws at this size with no look of its own.</summary>
    sealed unsafe class BareLoop : IDisposable
    {
        readonly Mesh _cube = Raylib.GenMeshCube(1f, 1f, 1f);
        readonly Mesh _sphere = Raylib.GenMeshSphere(0.6f, 16, 16);
        readonly Material _material = Raylib.LoadMaterialDefault();
        readonly Matrix4x4[] _matrices = new Matrix4x4[Shapes];
        readonly Raylib_cs.Color[] _colors = new Raylib_cs.Color[Shapes];
        Camera3D _camera = new(new Vector3(0, 14, -14), new Vector3(0, 0, 12), Vector3.UnitY, 60f, CameraProjection.Perspective);

        public BareLoop()
        {
            for (int i = 0; i < Shapes; i++)
            {
                int x = i % 10, z = i / 10;
                _matrices[i] = Matrix4x4.Transpose(Matrix4x4.CreateRotationY(i * 0.3f) * Matrix4x4.CreateTranslation((x - 4.5f) * 1.6f, 0.6f, z * 1.8f));
                _colors[i] = new Raylib_cs.Color((byte)(i * 37 % 255), (byte)(i * 91 % 255), (byte)(i * 53 % 255), (byte)255);
            }
        }

        /// <summary>How long the last frame's calls took before its swap.</summary>
        public TimeSpan Submitted { get; private set; }

        public void Frame(int w, int h)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(_camera);
            Raylib.DrawPlane(new Vector3(0, 0, 18), new Vector2(40, 40), new Raylib_cs.Color(40, 110, 190, 255));
            for (int i = 0; i < Shapes; i++)
            {
                _material.Maps[0].Color = _colors[i];
                Raylib.DrawMesh(i % 2 == 0 ? _cube : _sphere, _material, _matrices[i]);
            }
            Raylib.EndMode3D();
            Raylib.DrawText("Distance 123 m", 20, 20, 40, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Submitted = System.Diagnostics.Stopwatch.GetElapsedTime(start);
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            Raylib.UnloadMesh(_cube);
            Raylib.UnloadMesh(_sphere);
            // The default material's shader and texture are Raylib's own: only its map array is ours.
            Raylib.MemFree(_material.Maps);
        }
    }
}
