namespace Glidebound.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text, DateTime UtcTime);

/// <summary>The debug log: entries go to every sink and the last few thousand stay readable for tests.</summary>
public static class DebugLog
{
    const int Keep = 4096;
    static readonly object Gate = new();
    static readonly List<LogEntry> _entries = new();
    static readonly List<Action<LogEntry>> _sinks = new();
    static StreamWriter? _file;

    /// <summary>Write entries to stderr too (the desktop turns this on; tests leave it off).</summary>
    public static bool ToStandardError { get; set; }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static IReadOnlyList<LogEntry> Entries
    {
        get { lock (Gate) return _entries.ToArray(); }
    }

    public static int Count(LogLevel level)
    {
        lock (Gate)
        {
            int n = 0;
            foreach (var e in _entries) if (e.Level == level) n++;
            return n;
        }
    }

    public static void Clear()
    {
        lock (Gate) _entries.Clear();
    }

    public static void AddSink(Action<LogEntry> sink) { lock (Gate) _sinks.Add(sink); }
    public static void RemoveSink(Action<LogEntry> sink) { lock (Gate) _sinks.Remove(sink); }

    /// <summary>Appends entries to a log file (the data directory's glidebound.log); a write error turns the file off.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine($"[warning] The log file {path} cannot be opened: {ex.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text, DateTime.UtcNow);
        Action<LogEntry>[] sinks;
        lock (Gate)
        {
            _entries.Add(entry);
            if (_entries.Count > Keep) _entries.RemoveRange(0, _entries.Count - Keep);
            string line = $"{entry.UtcTime:yyyy-MM-dd HH:mm:ss.fff} [{level.ToString().ToLowerInvariant()}] {text}";
            if (ToStandardError) Console.Error.WriteLine(line);
            if (_file != null)
            {
                try { _file.WriteLine(line); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { _file = null; }
            }
            sinks = _sinks.Count == 0 ? Array.Empty<Action<LogEntry>>() : _sinks.ToArray();
        }
        foreach (var s in sinks) s(entry);
    }
}
