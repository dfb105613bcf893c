using Glidebound.Desktop.Rendering;
using Glidebound.Desktop.Diagnostics;
using Glidebound.Desktop.Input;
using Glidebound.Desktop.Settings;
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
    /// <summary>The level the window draws at, once it is open (never Auto then).</summary>
    public Quality Quality { get; private set; } = Quality.Auto;

    /// <summary>The data folder's lock: a second copy's request to come to the front is answered through it.</summary>
    public SingleInstance? Instance { get; set; }

    /// <summary>A test's made crash: the loop throws after this many frames.</summary>
    public int? CrashAtFrame { get; init; }

    // Set on the way out of a crash: the quit sequence (and its save) is skipped, so the save stays as last written.
    bool _crashed;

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
                MaybeCrash();
                if (_options.Frames is int n && Frames >= n) break;
            }
        }
        catch
        {
            _crashed = true;
            throw;
        }
        finally
        {
            if (!_crashed) scene.Quit();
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
        // One model of every setting: the file fills it, the window and the game read and change it.
        var model = new GameSettings();
        var keeper = new SettingsKeeper(_options.SettingsPath ?? SettingsFile.DefaultPath(),
            _options.SizeFromCommandLine ? _options.Width : null, _options.SizeFromCommandLine ? _options.Height : null, model);
        var settings = keeper.Current;
        if (!OpenWindow(settings)) return ExitCodes.DataError;
        var audio = RaylibAudioOutput.TryOpen();
        var renderer = new Renderer(QualityProfile.For(Quality));
        renderer.Canvas.InterfaceScale = model.InterfaceScale.Value;
        model.InterfaceScale.Changed += () => renderer.Canvas.InterfaceScale = model.InterfaceScale.Value;
        // A quality chosen in the window holds from the next start: the window says so against this.
        model.RunningQuality = model.Quality.Value;
        var input = new DesktopInput(model);
        var scene = new Scene(new GameClock(new StopwatchRealTime()));
        scene.AddSystem(model);
        bool screenshotFailed = false;
        QuietMoments? quiet = null;
        var sound = AudioSystem.For(scene);
        if (audio != null) sound.Output = new SharedAudioOutput(audio);
        try
        {
            if (!TryBuild(scene, build, out int code)) return code;
            DebugLog.Info($"Glidebound started in a {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} window.");
            double replayOwed = 0;
            bool everFocused = false;
            bool fullScreen = model.FullScreen.Value;
            // Kept runs watched in the window, and runs dropped onto it raced.
            var theatre = Replay == null && !_options.Showcase ? new ReplayTheatre(_options) { NewScene = () => NewWindowScene(sound, model) } : null;
            var overlay = new DiagnosticsOverlay { Visible = _options.Overlay };
            quiet = new QuietMoments();
            // A long automatic session (a soak) logs its memory once a minute.
            var memory = _options.Autoplay || _options.AutoplayHuman ? new MemoryReport(renderer, quiet) : null;
            while (!_quitRequested && !scene.IsDisposed)
            {
                if (Raylib.WindowShouldClose()) break;
                if (theatre != null)
                {
                    var next = theatre.Update(scene, FileDrop.Take());
                    if (next != scene) (scene, sound) = (next, AudioSystem.For(next));
                }
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                renderer.Canvas.Fit(w, h);
                // The pointer and the layout read the same area the frame is drawn on.
                UISystem.For(scene).ReferenceSize = renderer.Canvas.Reference;
                bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
                // A window that never had the focus (some virtual displays give none) has not lost it;
                // the automatic player and a replay play on whatever window has the focus.
                everFocused |= focused;
                scene.Input.HasFocus = focused || !everFocused || _options.Autoplay || _options.AutoplayHuman || Replay != null;
                // A replay plays the recorded hands; the devices only watch.
                if (focused && Replay == null && theatre?.Watching != true) input.Update(scene, renderer.Canvas);
                else input.Release(scene);
                if (input.FullscreenRequested) model.FullScreen.Value = !model.FullScreen.Value;
                // Toggled once per change: a display that cannot go full screen is not asked every frame.
                if (model.FullScreen.Value != fullScreen)
                {
                    fullScreen = model.FullScreen.Value;
                    Raylib.ToggleBorderlessWindowed();
                }
                if (input.OverlayRequested) overlay.Toggle();
                if (Frames > 0) overlay.AddFrame(Raylib.GetFrameTime());
                memory?.Update(Raylib.GetTime());
                Remember(settings);
                // Nothing is written while the settings window is open: its cancel may take it all back.
                keeper.Update(Raylib.GetTime(), Raylib.IsMouseButtonDown(MouseButton.Left) || model.Editing);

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
                    while (replayOwed > 0 && !scene.IsDisposed && !_quitRequested);
                    if (Replay.IsDone) break;
                }
                else
                {
                    long a0 = GC.GetAllocatedBytesForCurrentThread();
                    if (theatre != null) theatre.Tick(scene, dt);
                    else scene.Tick(dt);
                    if (memory != null) memory.StepBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                }
                if (scene.IsDisposed) break;
                Frames++;
                MaybeCrash();
                if (Instance != null && Instance.RaiseRequested(Raylib.GetTime()))
                {
                    // Another start on this data folder: this window comes to the front instead.
                    DebugLog.Info("Another start on this data folder was refused; this window comes to the front.");
                    if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
                    Raylib.SetWindowFocused();
                }
                bool last = _options.Frames is int n && Frames >= n;

                Raylib.BeginDrawing();
                if (w > 0 && h > 0 && !Raylib.IsWindowMinimized())
                {
                    long a1 = GC.GetAllocatedBytesForCurrentThread();
                    renderer.Draw(scene, w, h, dt);
                    if (memory != null) memory.DrawBytes += GC.GetAllocatedBytesForCurrentThread() - a1;
                    overlay.Draw(renderer, Raylib.GetTime());
                }
                if (last && _options.ScreenshotPath != null) screenshotFailed = !SaveScreenshot(_options.ScreenshotPath);
                if (input.ScreenshotRequested && PlayerScreenshotPath() is string picture) SaveScreenshot(picture);
                Raylib.EndDrawing();
                LibraryFiles.AfterFrame();
                if (last) break;
                quiet.Update(Raylib.GetFrameTime());
            }
        }
        catch
        {
            _crashed = true;
            throw;
        }
        finally
        {
            if (Raylib.IsWindowReady()) Remember(settings);
            if (!_crashed) scene.Quit();
            quiet?.Dispose();
            keeper.Flush();
            renderer.Dispose();
            audio?.Dispose();
            if (audio != null) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }
        DebugLog.Info($"Glidebound quit after {Frames} frames.");
        return screenshotFailed ? ExitCodes.DataError : ReplayExit();
    }

    /// <summary>A fresh scene for the window on the same sound device and volumes.</summary>
    static Scene NewWindowScene(AudioSystem old, GameSettings settings)
    {
        var scene = new Scene(new GameClock(new StopwatchRealTime()));
        scene.AddSystem(settings);
        AudioSystem.For(scene).Output = old.Output;
        return scene;
    }

    void MaybeCrash()
    {
        if (CrashAtFrame is int at && Frames >= at) throw new InvalidOperationException("A crash made on purpose by --test-crash.");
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

    /// <summary>Where the player put the window and how big he made it, into the settings.</summary>
    static void Remember(DesktopSettings settings)
    {
        // Full screen and minimised sizes are the screen's, not the player's window.
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w >= DesktopSettings.MinWindowSide && h >= DesktopSettings.MinWindowSide) { settings.WindowWidth = w; settings.WindowHeight = h; }
        var at = Raylib.GetWindowPosition();
        settings.WindowX = (int)at.X;
        settings.WindowY = (int)at.Y;
    }

    bool OpenWindow(DesktopSettings settings)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        int width = settings.WindowWidth, height = settings.WindowHeight;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        string? driver = null;
        // The command line's quality holds for this run; else the settings file's.
        var asked = _options.QualityFromCommandLine || !QualityChoice.TryParse(settings.Quality, out var stored) ? _options.Quality : stored;
        var level = asked;
        if (level == Quality.Auto)
        {
            // The driver is known only once a window is open: look from a hidden one without
            // multisampling, keep it for Low, and open the multisampled one for High.
            if (!TryInit(flags | ConfigFlags.HiddenWindow, width, height)) return WindowFailed();
            driver = GlRenderer.Name();
            level = QualityChoice.Resolve(Quality.Auto, driver);
            if (level == Quality.High) Raylib.CloseWindow();
            else Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        if (!Raylib.IsWindowReady())
        {
            bool opened = QualityProfile.For(level).Multisample
                // Some drivers have no multisampled visual: try once more without it.
                ? TryInit(flags | ConfigFlags.Msaa4xHint, width, height) || TryInit(flags, width, height)
                : TryInit(flags, width, height);
            if (!opened) return WindowFailed();
            driver ??= GlRenderer.Name();
        }
        Quality = level;
        CrashReport.Renderer = driver ?? "unknown";
        CrashReport.Quality = QualityChoice.Name(level);
        string why = asked == Quality.Auto
            ? (QualityChoice.IsSoftwareRenderer(driver) ? "auto: software renderer" : "auto")
            : _options.QualityFromCommandLine ? "asked on the command line" : "the settings file's";
        DebugLog.Info($"Quality {QualityChoice.Name(level)} ({why}; graphics driver '{driver ?? "unknown"}').");
        Raylib.SetWindowMinSize(Math.Min(360, width), Math.Min(360, height));
        if (settings.WindowX is int x && settings.WindowY is int y && OnSomeMonitor(x, y)) Raylib.SetWindowPosition(x, y);
        if (settings.FullScreen) Raylib.ToggleBorderlessWindowed();
        WindowIcon.SetOnWindow();
        LibraryFiles.Install();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        return true;
    }

    /// <summary>A remembered corner still on a connected monitor (one may have been unplugged since).</summary>
    static bool OnSomeMonitor(int x, int y)
    {
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var m = Raylib.GetMonitorPosition(i);
            if (x >= m.X && y >= m.Y && x < m.X + Raylib.GetMonitorWidth(i) - 40 && y < m.Y + Raylib.GetMonitorHeight(i) - 40) return true;
        }
        return false;
    }

    static bool TryInit(ConfigFlags flags, int width, int height)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Glidebound");
        return Raylib.IsWindowReady();
    }

    static bool WindowFailed()
    {
        Console.Error.WriteLine("No window could be opened (is a display available? try --headless).");
        return false;
    }

    /// <summary>An F12 picture: screenshots/glidebound-UTC.png in the data directory.</summary>
    string? PlayerScreenshotPath()
    {
        string dir = Path.Combine(_options.DataDir ?? DataDirectory.Resolve(), "screenshots");
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Error($"The screenshot folder {dir} cannot be made: {ex.Message}");
            return null;
        }
        return Path.Combine(dir, $"glidebound-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}.png");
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
        bool ok = LibraryFiles.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) DebugLog.Info($"Screenshot saved to {full}.");
        else DebugLog.Error($"The screenshot cannot be written to {full}.");
        return ok;
    }
}
