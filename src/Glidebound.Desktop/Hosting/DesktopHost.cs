using Glidebound.Desktop.Input;
using Glidebound.Desktop.Sound;
using Glidebound.Engine;
using Glidebound.Game;
using Raylib_cs;

namespace Glidebound.Desktop.Hosting;

/// <summary>
/// Owns the run: the scene and its clock, the window and renderer, input, the sound device, the
/// frame loop and the quit sequence (window close, Ctrl+C and SIGTERM all end in <see cref="Scene.Quit"/>,
/// so whatever saves on the way out is saved). The scene's content comes from the builder.
/// </summary>
public sealed class DesktopHost
{
    public const float HeadlessFrame = 1f / 60f;

    readonly DesktopOptions _options;
    volatile bool _quitRequested;

    public DesktopHost(DesktopOptions options) { _options = options; }

    /// <summary>A recorded run to play again: it sets every frame's delta and ends the loop when it is done.</summary>
    public ReplaySession? Replay { get; init; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Asks the loop to quit after the current frame (any thread).</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Runs until quit; returns the process exit code.</summary>
    public int Run(Action<Scene> build)
    {
        using var quitSignals = new QuitSignals(RequestQuit);
        return _options.Headless ? RunHeadless(build) : RunWindow(build);
    }

    int RunHeadless(Action<Scene> build)
    {
        if (_options.ScreenshotPath != null) DebugLog.Warning("--screenshot needs a window; no picture is taken in a headless run.");
        var realTime = new ManualRealTime();
        var scene = new Scene(new GameClock(realTime));
        try
        {
            if (!TryBuild(scene, build, out int code)) return code;
            DebugLog.Info("Glidebound started without a window.");
            while (!_quitRequested && !scene.IsDisposed)
            {
                float dt = HeadlessFrame;
                if (Replay != null)
                {
                    dt = Replay.NextDelta();
                    if (Replay.IsDone) break;
                }
                realTime.Advance(dt);
                scene.Tick(dt);
                Frames++;
                if (_options.Frames is int n && Frames >= n) break;
            }
        }
        finally
        {
            scene.Quit();
        }
        DebugLog.Info($"Glidebound quit after {Frames} frames.");
        return ReplayExit();
    }

    /// <summary>A replay ends with its one line: exit 0 when the run came out as recorded, 1 otherwise.</summary>
    int ReplayExit()
    {
        if (Replay == null) return ExitCodes.Ok;
        if (!Replay.IsDone)
        {
            Console.Error.WriteLine("The replay was stopped before its run ended.");
            return ExitCodes.DataError;
        }
        if (Replay.Matched) Console.WriteLine(Replay.Verdict);
        else Console.Error.WriteLine(Replay.Verdict);
        return Replay.Matched ? ExitCodes.Ok : ExitCodes.DataError;
    }

    int RunWindow(Action<Scene> build)
    {
        if (!OpenWindow()) return ExitCodes.DataError;
        var audio = RaylibAudioOutput.TryOpen();
        var renderer = new Renderer();
        var input = new DesktopInput();
        var scene = new Scene(new GameClock(new StopwatchRealTime()));
        bool screenshotFailed = false;
        if (audio != null) AudioSystem.For(scene).Output = audio;
        try
        {
            if (!TryBuild(scene, build, out int code)) return code;
            DebugLog.Info($"Glidebound started in a {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} window.");
            double replayOwed = 0;
            bool everFocused = false;
            while (!_quitRequested && !scene.IsDisposed)
            {
                if (Raylib.WindowShouldClose()) break;
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                renderer.Canvas.Fit(w, h);
                bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
                // A window that never had the focus (some virtual displays give none) has not lost it.
                everFocused |= focused;
                scene.Input.HasFocus = focused || !everFocused;
                // A replay plays the recorded hands; the devices only watch.
                if (focused && Replay == null) input.Update(scene, renderer.Canvas);
                else input.Release(scene);
                if (input.FullscreenRequested) Raylib.ToggleBorderlessWindowed();

                // On the recordings' grid, so a run recorded here replays bit for bit.
                float dt = Frames == 0 ? 1f / 60f : RunRecordingFormat.OnDeltaGrid(Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f));
                if (Replay != null)
                {
                    // Recorded frames as fast as the clock goes: a run recorded at 144 Hz plays in real time at 60.
                    replayOwed += dt;
                    do
                    {
                        float recorded = Replay.NextDelta();
                        if (Replay.IsDone) break;
                        scene.Tick(recorded);
                        replayOwed -= recorded;
                    }
                    while (replayOwed > 0 && !scene.IsDisposed);
                    if (Replay.IsDone) break;
                }
                else scene.Tick(dt);
                if (scene.IsDisposed) break;
                Frames++;
                bool last = _options.Frames is int n && Frames >= n;

                Raylib.BeginDrawing();
                if (w > 0 && h > 0 && !Raylib.IsWindowMinimized()) renderer.Draw(scene, w, h, dt);
                if (last && _options.ScreenshotPath != null) screenshotFailed = !SaveScreenshot(_options.ScreenshotPath);
                Raylib.EndDrawing();
                if (last) break;
            }
        }
        finally
        {
            scene.Quit();
            renderer.Dispose();
            audio?.Dispose();
            if (audio != null) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }
        DebugLog.Info($"Glidebound quit after {Frames} frames.");
        return screenshotFailed ? ExitCodes.DataError : ReplayExit();
    }

    /// <summary>Builds the scene; a content error ends the run with its one sentence and exit code 1.</summary>
    static bool TryBuild(Scene scene, Action<Scene> build, out int exitCode)
    {
        exitCode = ExitCodes.Ok;
        try
        {
            build(scene);
            return true;
        }
        catch (ContentException ex)
        {
            // Said once: to the player on stderr, and into the log file without a second echo.
            Console.Error.WriteLine(ex.Message);
            DebugLog.Error(ex.Message, echo: false);
            exitCode = ExitCodes.DataError;
            return false;
        }
    }

    bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, "Glidebound");
        if (!Raylib.IsWindowReady())
        {
            // Some drivers have no multisampled visual: try once more without it.
            Raylib.SetConfigFlags(flags & ~ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(_options.Width, _options.Height, "Glidebound");
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window could be opened (is a display available? try --headless).");
            return false;
        }
        Raylib.SetWindowMinSize(Math.Min(360, _options.Width), Math.Min(360, _options.Height));
        var icon = WindowIcon.Make();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        return true;
    }

    static bool SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        if (!ScreenshotTarget.CanWrite(full, out string problem))
        {
            DebugLog.Error($"The screenshot cannot be written to {full}: {problem}.");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) DebugLog.Info($"Screenshot saved to {full}.");
        else DebugLog.Error($"The screenshot cannot be written to {full}.");
        return ok;
    }
}
