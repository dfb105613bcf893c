using Glidebound.Desktop.Bench;
using Glidebound.Desktop.Hosting;
using Glidebound.Desktop.Platform;
using Glidebound.Desktop.Showcase;
using Glidebound.Engine;
using Glidebound.Game.Content;
using Glidebound.Game.Content.Json;
using Glidebound.Game.Content.Sounds;
using Glidebound.Game.Replay;

namespace Glidebound.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        PlatformShell.UseParentConsole();
        return GameCommandLine.Invoke(args, Run);
    }

    static int Run(DesktopOptions options)
    {
        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDir);
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The data directory {(options.DataDir == null ? "(default)" : Quote.Path(options.DataDir))} cannot be used: {SafeFile.Reason(ex)}.");
            return ExitCodes.DataError;
        }
        options = options with { DataDir = dataDir };
        // Taken first, so a second start on the folder refuses at once, before any window or log.
        bool session = options.ExportIconPath == null && options.ExportSoundsDir == null && !options.Bench && options.ReplayFile == null && !options.Showcase;
        string refusal = "";
        var instance = session ? SingleInstance.TryTake(dataDir, out refusal) : null;
        if (session && instance == null)
        {
            Console.Error.WriteLine(refusal);
            if (!options.Headless) SingleInstance.AskToRaise(dataDir);
            return ExitCodes.DataError;
        }
        using var held = instance;
        if (options.ScreenshotPath is { } shot && !options.Headless && !ScreenshotTarget.CanWrite(shot, out string shotProblem))
        {
            Console.Error.WriteLine($"The screenshot cannot be written to {Quote.Path(Path.GetFullPath(shot))}: {shotProblem}.");
            return ExitCodes.DataError;
        }
        if (options.ExportIconPath is { } iconPath)
        {
            if (WindowIcon.Export(iconPath)) { Console.WriteLine($"Wrote the icon to {Quote.Path(Path.GetFullPath(iconPath))}."); return ExitCodes.Ok; }
            Console.Error.WriteLine($"The icon cannot be written to {Quote.Path(Path.GetFullPath(iconPath))}.");
            return ExitCodes.DataError;
        }
        // Checked before the window library starts: it crashes the process when there is no display.
        if (!options.Headless && options.ExportSoundsDir == null && !DisplayProbe.DisplayAvailable())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplaySentence);
            return ExitCodes.DataError;
        }
        // A terminal shows the log as it goes; a redirected stderr keeps to the one-sentence messages.
        DebugLog.ToStandardError = options.LogToStandardError || !Console.IsErrorRedirected
            || Environment.GetEnvironmentVariable(LogToStandardErrorVariable) == "1";
        DebugLog.OpenFile(Path.Combine(dataDir, "glidebound.log"));
        CrashReport.Install(dataDir);
        try
        {
            if (options.Seed is int seed) GameRandom.Seed(seed);
            if (options.ExportSoundsDir != null) return ExportSounds(options.ExportSoundsDir);
            if (options.Bench) return RendererBench.Run(options);

            if (options.ReplayFile != null) return RunReplay(options);
            (RunRecording, string)? race = null;
            if (options.RaceFile is { } raceFile)
            {
                // Checked like a replay: a file that cannot be raced gets one sentence, and nothing starts.
                try { race = (RunFile.Open(raceFile, GameContent.Load(ContentDirectory())), Quote.Escaped(Path.GetFileName(raceFile))); }
                catch (Exception ex) when (ex is RecordingException or ContentException)
                {
                    Console.Error.WriteLine(ex.Message);
                    return ExitCodes.DataError;
                }
            }
            var host = new DesktopHost(options) { CrashAtFrame = options.TestCrash == "main" ? 3 : null };
            if (options.Showcase) return host.Run(ShowcaseScene.Build);
            host.Instance = instance;
            SafeFile.RemoveStaleTemporaryFiles(Path.GetDirectoryName(Path.GetFullPath(options.SettingsPath ?? Settings.SettingsFile.DefaultPath()))!);
            string? earlierCrash = CrashReport.TellOfEarlier(dataDir);
            if (options.TestCrash is "thread" or "task") TestCrash.Start(options.TestCrash);
            return host.Run(scene =>
            {
                // A faulty component is logged and the game goes on; tests keep failures loud.
                scene.RethrowExceptions = false;
                GameScene.Build(scene, GameOptionsFor(options, earlierCrash: earlierCrash, race: race));
            });
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return CrashReport.Handle(ex, "the main loop");
        }
        finally
        {
            DebugLog.CloseFile();
        }
    }

    /// <summary>The environment variable that turns the log's echo on stderr on (tools and tests that read it).</summary>
    public const string LogToStandardErrorVariable = "GLIDEBOUND_LOG_STDERR";

    /// <summary>Plays a recorded run again; a file that cannot be replayed gets one sentence and exit code 1.</summary>
    static int RunReplay(DesktopOptions options)
    {
        ReplaySession session;
        try
        {
            var path = options.ReplayFile!;
            var name = Quote.Escaped(Path.GetFileName(path));
            var recording = RunFile.Open(path, GameContent.Load(ContentDirectory()));
            session = new ReplaySession(recording, name);
        }
        catch (Exception ex) when (ex is RecordingException or ContentException)
        {
            Console.Error.WriteLine(ex.Message);
            return ExitCodes.DataError;
        }
        var host = new DesktopHost(options) { Replay = session };
        return host.Run(scene =>
        {
            scene.RethrowExceptions = false;
            GameScene.Build(scene, GameOptionsFor(options, session));
        });
    }

    /// <summary>
    /// An unset variable and an empty one both give null, meaning no other directory was asked for.
    /// </summary>
    static string? ContentDirectory() =>
        Environment.GetEnvironmentVariable(ContentDirectoryVariable) is { Length: > 0 } content ? content : null;

    /// <summary>What the game needs to know of this run.</summary>
    public static GameOptions GameOptionsFor(DesktopOptions options, ReplaySession? replay = null, string? earlierCrash = null, (RunRecording, string)? race = null) => new()
    {
        EarlierCrashReport = earlierCrash,
        Replay = replay,
        Unseen = replay != null && options.Headless,
        Race = race,
        DataDirectory = options.DataDir ?? DataDirectory.Resolve(),
        Seed = options.Seed,
        Autoplay = options.Autoplay || options.AutoplayHuman,
        AutoplayHuman = options.AutoplayHuman,
        KeepRuns = true,
        UrlOpener = new DesktopUrlOpener(),
        // Content from elsewhere than beside the binaries: for testing edited or broken files.
        ContentDirectory = ContentDirectory(),
    };

    /// <summary>The environment variable that points the game at another content directory.</summary>
    public const string ContentDirectoryVariable = "GLIDEBOUND_CONTENT_DIR";

    static int ExportSounds(string dir)
    {
        try
        {
            var written = SoundExport.ExportAll(dir);
            Console.WriteLine($"Wrote {written.Count} sounds to {Quote.Path(Path.GetFullPath(dir))}.");
            return ExitCodes.Ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The sounds cannot be written to {Quote.Path(dir)}: {SafeFile.Reason(ex)}.");
            return ExitCodes.DataError;
        }
    }
}
