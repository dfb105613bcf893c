using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Glidebound.Engine;
using Glidebound.Game.Replay;

namespace Glidebound.Desktop.Hosting;

/// <summary>
/// What a crash leaves behind: crash-&lt;UTC time&gt;.txt in the data folder with the version, the
/// platform, the graphics driver and quality, the exception with its trace and the last log lines;
/// one sentence on stderr names the file and the process ends with <see cref="ExitCodes.Crash"/>.
/// Nothing is saved on the way out: the save stays as it was last written, before whatever broke.
/// </summary>
public static class CrashReport
{
    public const string Prefix = "crash-";
    const string ToldFile = "crash-reports.told";
    const int LogLines = 50;

    static string? _folder;
    static int _crashed;

    /// <summary>The graphics driver and quality, once the window knows them.</summary>
    public static string Renderer { get; set; } = "none (no window)";
    public static string Quality { get; set; } = "none (no window)";

    /// <summary>Watches every thread from now on: an exception nobody catches becomes a report.</summary>
    public static void Install(string dataFolder)
    {
        _folder = dataFolder;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) End(ex, "a background thread");
        };
        TaskScheduler.UnobservedTaskException += (_, e) => End(e.Exception, "a background task");
    }

    /// <summary>Writes the report and the sentence; the caller returns the exit code.</summary>
    public static int Handle(Exception ex, string where)
    {
        if (Interlocked.Exchange(ref _crashed, 1) == 1) return ExitCodes.Crash;
        string? path = Write(ex, where);
        try
        {
            Console.Error.WriteLine(path != null
                ? $"Glidebound crashed; a report was written to {Quote.Path(path)}."
                : $"Glidebound crashed ({ex.GetType().Name}: {OneLine(ex.Message)}); no report could be written.");
        }
        catch (IOException) { }
        DebugLog.CloseFile();
        return ExitCodes.Crash;
    }

    static void End(Exception ex, string where)
    {
        Handle(ex, where);
        Environment.Exit(ExitCodes.Crash);
    }

    /// <summary>The report's file, or null when it cannot be written.</summary>
    public static string? Write(Exception ex, string where)
    {
        if (_folder == null) return null;
        try
        {
            DebugLog.Error($"Glidebound crashed in {where}: {ex.GetType().Name}: {OneLine(ex.Message)}", echo: false);
            var text = new StringBuilder();
            text.AppendLine("Glidebound crash report");
            text.AppendLine(CultureInfo.InvariantCulture, $"Time (UTC): {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff}");
            text.AppendLine(CultureInfo.InvariantCulture, $"Version: {RunRules.RecordingVersion}");
            text.AppendLine(CultureInfo.InvariantCulture, $"Platform: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}");
            text.AppendLine(CultureInfo.InvariantCulture, $"Graphics driver: {Renderer}");
            text.AppendLine(CultureInfo.InvariantCulture, $"Quality: {Quality}");
            text.AppendLine(CultureInfo.InvariantCulture, $"Where: {where}");
            text.AppendLine();
            text.AppendLine(ex.ToString());
            text.AppendLine();
            var entries = DebugLog.Entries;
            int from = Math.Max(0, entries.Count - LogLines);
            text.AppendLine(CultureInfo.InvariantCulture, $"The last {entries.Count - from} log lines:");
            for (int i = from; i < entries.Count; i++)
            {
                var e = entries[i];
                text.AppendLine(CultureInfo.InvariantCulture, $"{e.UtcTime:yyyy-MM-dd HH:mm:ss.fff} [{e.Level.ToString().ToLowerInvariant()}] {e.Text}");
            }
            string path = NewPath(_folder);
            SafeFile.CreateVerified(path, Encoding.UTF8.GetBytes(text.ToString()), null);
            return path;
        }
        catch (Exception writing) when (writing is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static string NewPath(string folder)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, $"{Prefix}{stamp}.txt");
        for (int n = 2; SafeFile.Exists(path); n++) path = Path.Combine(folder, $"{Prefix}{stamp}-{n}.txt");
        return path;
    }

    /// <summary>
    /// At a start: the newest report not yet mentioned, said once (a warning in the log; the menu shows
    /// it too). Returns its path, or null.
    /// </summary>
    public static string? TellOfEarlier(string folder)
    {
        string[] reports;
        try { reports = Directory.GetFiles(folder, Prefix + "*.txt"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        if (reports.Length == 0) return null;
        Array.Sort(reports, StringComparer.Ordinal);
        string newest = reports[^1];
        string toldPath = Path.Combine(folder, ToldFile);
        var told = SafeFile.Read(toldPath, 4096);
        if (told.Status == SafeReadStatus.Read && Encoding.UTF8.GetString(told.Bytes!).Trim() == Path.GetFileName(newest)) return null;
        try { SafeFile.WriteAtomic(toldPath, Encoding.UTF8.GetBytes(Path.GetFileName(newest) + "\n")); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        DebugLog.Warning($"The last session crashed; its report is {Quote.Path(newest)}.");
        return newest;
    }

    static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
