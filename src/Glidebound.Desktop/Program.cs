using Glidebound.Desktop.Bench;
using Glidebound.Desktop.Hosting;
using Glidebound.Desktop.Platform;
using Glidebound.Desktop.Showcase;
using Glidebound.Engine;
using Glidebound.Game;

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
            Console.Error.WriteLine($"The data directory {options.DataDir ?? "(default)"} cannot be used: {ex.Message}");
            return ExitCodes.DataError;
        }
        options = options with { DataDir = dataDir };
        if (options.ScreenshotPath is { } shot && !options.Headless && !ScreenshotTarget.CanWrite(shot, out string shotProblem))
        {
            Console.Error.WriteLine($"The screenshot cannot be written to {Path.GetFullPath(shot)}: {shotProblem}.");
            return ExitCodes.DataError;
        }
        if (options.ExportIconPath is { } iconPath)
        {
            if (WindowIcon.Export(iconPath)) { Console.WriteLine($"Wrote the icon to {Path.GetFullPath(iconPath)}."); return ExitCodes.Ok; }
            Console.Error.WriteLine($"The icon cannot be written to {Path.GetFullPath(iconPath)}.");
            return ExitCodes.DataError;
        }
        // Checked before the window library starts: it crashes the process when there is no display.
        if (!options.Headless && options.ExportSoundsDir == null && !DisplayProbe.DisplayAvailable())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplaySentence);
            return ExitCodes.DataError;
        }
        DebugLog.ToStandardError = true;
        DebugLog.OpenFile(Path.Combine(dataDir, "glidebound.log"));
        try
        {
            if (options.Seed is int seed) GameRandom.Seed(seed);
            if (options.ExportSoundsDir != null) return ExportSounds(options.ExportSoundsDir);
            if (options.Bench) return RendererBench.Run(options);

            if (options.ReplayFile != null) return RunReplay(options);
            var host = new DesktopHost(options);
            if (options.Showcase) return host.Run(ShowcaseScene.Build);
            return host.Run(scene =>
            {
                // A faulty component is logged and the game goes on; tests keep failures loud.
                scene.RethrowExceptions = false;
                GameScene.Build(scene, GameOptionsFor(options));
            });
        }
        finally
        {
            DebugLog.CloseFile();
        }
    }

    /// <summary>Plays a recorded run again; a file that cannot be replayed gets one sentence and exit code 1.</summary>
    static int RunReplay(DesktopOptions options)
    {
        ReplaySession session;
        try
        {
            var path = options.ReplayFile!;
            var name = Path.GetFileName(path);
            // A regular file of a sane size only: a pipe or a device is not waited on.
            var read = SafeFile.Read(path, ReplayLibrary.MaxRecordingBytes);
            if (read.Status != SafeReadStatus.Read) throw new RecordingException($"The recording {path} cannot be read: {read.Problem}.");
            var recording = RunRecordingFormat.Read(read.Bytes, name);
            if (recording.GameVersion != RunRules.RecordingVersion)
                throw new RecordingException($"{name} was recorded by Glidebound {recording.GameVersion}; this is {RunRules.RecordingVersion}, which may play it differently.");
            var content = GameContent.Load(ContentDirectory());
            if (!recording.ContentHash.AsSpan().SequenceEqual(content.Hash))
                throw new RecordingException($"{name} was recorded with other game content than this game has (its tuning, world or catalogues differ).");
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

    static string? ContentDirectory() =>
        Environment.GetEnvironmentVariable(ContentDirectoryVariable) is { Length: > 0 } content ? content : null;

    /// <summary>What the game needs to know of this run.</summary>
    public static GameOptions GameOptionsFor(DesktopOptions options, ReplaySession? replay = null) => new()
    {
        Replay = replay,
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
            Console.WriteLine($"Wrote {written.Count} sounds to {Path.GetFullPath(dir)}.");
            return ExitCodes.Ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The sounds cannot be written to {dir}: {ex.Message}");
            return ExitCodes.DataError;
        }
    }
}
