using Glidebound.Desktop.Rendering;
using Glidebound.Engine;
using Glidebound.Game.Content.Json;
using Glidebound.Game.Replay;
using Glidebound.Game.Settings;

namespace Glidebound.Desktop.Hosting;

/// <summary>
/// Owns the run: the scene and its clock, the window and renderer, input, the sound device, the
/// frame loop and the quit sequence (window close, Ctrl+C and SIGTERM all end in <see cref="Scene.Quit"/>,
/// so whatever saves on the way out is saved). The scene's content comes from the builder.
/// </summary>
public sealed partial class DesktopHost
{
    public const float HeadlessFrame = FrameLoop.DefaultFrame;

    readonly DesktopOptions _options;
    volatile bool _quitRequested;
    FrameLoop? _loop;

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
    public long Frames => _loop?.Frames ?? 0;

    /// <summary>Asks the loop to quit after the current frame (any thread).</summary>
    public void RequestQuit() => _quitRequested = true;

    bool QuitRequested() => _quitRequested;

    /// <summary>Runs until quit; returns the process exit code.</summary>
    public int Run(Action<Scene> build)
    {
        using var quitSignals = new QuitSignals(RequestQuit);
        return _options.Headless ? RunHeadless(build) : RunWindow(build);
    }

    int RunHeadless(Action<Scene> build)
    {
        if (_options.ScreenshotPath != null) DebugLog.Warning("--screenshot needs a window; no picture is taken in a headless run.");
        // Not disposed on the way out: a crash leaves the scene (and its save) as it was.
        var headless = new HeadlessHost();
        var scene = headless.Scene;
        try
        {
            if (!TryBuild(scene, build, out int code)) return code;
            DebugLog.Info("Glidebound started without a window.");
            _loop = headless.Loop;
            _loop.FrameLimit = _options.Frames;
            _loop.Run(new HeadlessFrames(this), QuitRequested);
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

    /// <summary>Frames of 1/60 s, or a replay's recorded ones until it is done.</summary>
    sealed class HeadlessFrames(DesktopHost host) : IFrameHost
    {
        public bool BeginFrame(FrameLoop loop) => true;

        public bool RunFrame(FrameLoop loop)
        {
            float dt = HeadlessFrame;
            if (host.Replay != null)
            {
                dt = host.Replay.NextDelta();
                if (host.Replay.IsDone) return false;
            }
            loop.Step(dt);
            return true;
        }

        public void EndFrame(FrameLoop loop, bool last) => host.MaybeCrash();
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
}
