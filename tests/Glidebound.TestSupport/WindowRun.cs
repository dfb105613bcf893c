using System.Diagnostics;

namespace Glidebound.TestSupport;

/// <summary>
/// The automatic player in the real window until its first run is kept, then asked to quit: played once per
/// test process (about a minute of real time) and read by every window test that needs a played run.
/// </summary>
public sealed class WindowRun
{
    static readonly object Gate = new();
    static Task<WindowRun>? _autoplay;

    WindowRun(string dataDir) => DataDir = dataDir;

    /// <summary>Its data directory, kept until the test process ends; readers must leave it as they found it.</summary>
    public string DataDir { get; }
    public int ExitCode { get; private set; }
    public string Output { get; private set; } = "";
    public string Error { get; private set; } = "";
    /// <summary>The game's log as the window left it.</summary>
    public string Log { get; private set; } = "";
    /// <summary>The first file under <c>keptFolder</c> matching the pattern, or null if none came in time.</summary>
    public string? Kept { get; private set; }

    /// <summary>
    /// The shared run; the first caller starts it. It is over once a file matching <paramref name="keptPattern"/>
    /// appears in <paramref name="keptFolder"/> of the data directory.
    /// </summary>
    public static Task<WindowRun> Autoplay(string keptFolder, string keptPattern)
    {
        lock (Gate) return _autoplay ??= Task.Run(() => Play(keptFolder, keptPattern));
    }

    static WindowRun Play(string keptFolder, string keptPattern)
    {
        var run = new WindowRun(TestFolders.Make("glidebound-window-run-"));
        string kept = Path.Combine(run.DataDir, keptFolder);
        string? First() => Directory.Exists(kept) ? Directory.GetFiles(kept, keptPattern).OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault() : null;

        var game = GameProcess.Start("--autoplay", "--quality", "low", "--data-dir", run.DataDir);
        var watch = Stopwatch.StartNew();
        while (First() == null && !game.HasExited && watch.Elapsed < TimeSpan.FromSeconds(400)) Thread.Sleep(250);
        GameProcess.Terminate(game);
        (run.ExitCode, run.Output, run.Error) = GameProcess.Finish(game, TimeSpan.FromSeconds(60));
        run.Kept = First();
        string log = Path.Combine(run.DataDir, "glidebound.log");
        run.Log = File.Exists(log) ? File.ReadAllText(log) : "";
        return run;
    }
}
