using Glidebound.Desktop.Input;
using Glidebound.Desktop.Rendering;
using Glidebound.Desktop.Settings;
using Glidebound.Desktop.Sound;
using Glidebound.Engine;
using Glidebound.Game.Settings;
using Raylib_cs;

namespace Glidebound.Desktop.Hosting;

// The window's run: opening it, the frame loop with the window's steps around it, and closing it.
public sealed partial class DesktopHost
{
    int RunWindow(Action<Scene> build)
    {
        // One model of every setting: the file fills it, the window and the game read and change it.
        var model = new GameSettings();
        var keeper = new SettingsKeeper(_options.SettingsPath ?? SettingsFile.DefaultPath(),
            _options.SizeFromCommandLine ? _options.Width : null, _options.SizeFromCommandLine ? _options.Height : null, model);
        var settings = keeper.Current;
        if (!OpenWindow(settings)) return ExitCodes.DataError;
        var audio = RaylibAudioOutput.TryOpen();
        // Sounds are made on first play otherwise; making them all while the first level builds keeps that play from waiting.
        _ = Task.Run(() => DebugLog.Info($"{Game.Content.Sounds.SoundLibrary.Prepare()} sounds made in {Game.Content.Sounds.SoundLibrary.BuildMilliseconds:0} ms."));
        var renderer = new Renderer(QualityProfile.For(Quality));
        renderer.Canvas.InterfaceScale = model.InterfaceScale.Value;
        model.InterfaceScale.Changed += () => renderer.Canvas.InterfaceScale = model.InterfaceScale.Value;
        // A quality chosen in the window holds from the next start: the window says so against this.
        model.RunningQuality = model.Quality.Value;
        var input = new DesktopInput(model);
        var scene = new Scene(new GameClock(new StopwatchRealTime()));
        scene.AddSystem(model);
        var sound = AudioSystem.For(scene);
        if (audio != null) sound.Output = new SharedAudioOutput(audio);
        _loop = new FrameLoop(scene) { FrameLimit = _options.Frames };
        WindowFrames? frames = null;
        try
        {
            if (!TryBuild(scene, build, out int code)) return code;
            DebugLog.Info($"Glidebound started in a {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} window.");
            frames = new WindowFrames(this, model, keeper, renderer, input, sound);
            _loop.Run(frames, QuitRequested);
        }
        catch
        {
            _crashed = true;
            throw;
        }
        finally
        {
            if (Raylib.IsWindowReady()) Remember(settings);
            if (!_crashed) _loop.Scene.Quit();
            frames?.Dispose();
            keeper.Flush();
            renderer.Dispose();
            audio?.Dispose();
            if (audio != null) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }
        DebugLog.Info($"Glidebound quit after {Frames} frames.");
        return frames?.ScreenshotFailed == true ? ExitCodes.DataError : ReplayExit();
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

}
