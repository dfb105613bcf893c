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
    static string? _filePath;
    static long _lostLines;
    static long _retryAt;

    static long _fileBytes;

    /// <summary>The log file is started afresh past this size; the full one becomes glidebound.log.1.</summary>
    public const long MaxFileBytes = 1L << 20;

    /// <summary>How many full log files are kept beside the current one (.1 the newest).</summary>
    public const int KeptFiles = 3;

    /// <summary>The size a log file rotates at (tests make it small).</summary>
    internal static long RotateAt { get; set; } = MaxFileBytes;

    /// <summary>How long a log file that failed to take a line rests before it is tried again.</summary>
    internal static TimeSpan RetryPause { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Write entries to stderr too (the desktop turns this on; tests leave it off).</summary>
    public static bool ToStandardError { get; set; }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>An error the caller has already shown on stderr: kept in the log file and the entries, not echoed again.</summary>
    public static void Error(string text, bool echo) => Write(LogLevel.Error, text, echo);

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

    /// <summary>Appends entries to a log file (the data directory's glidebound.log); a write error rests the file for a moment.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            _filePath = path;
            if (!TryOpenFile())
                Console.Error.WriteLine($"[warning] The log file {path} cannot be opened; the log goes on in memory and on stderr.");
        }
    }

    static bool TryOpenFile()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_filePath!))!);
            var stream = new FileStream(_filePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _fileBytes = stream.CanSeek ? stream.Length : 0;
            _file = new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _file = null;
            return false;
        }
    }

    /// <summary>
    /// Writes a line to the log file. A full disk turns the file off for a moment, not for good: the
    /// next line after the pause reopens it, first noting how many lines were lost.
    /// </summary>
    static void WriteToFile(string line, DateTime now)
    {
        if (_filePath == null) return;
        if (_file == null)
        {
            if (now.Ticks < _retryAt || !TryOpenFile())
            {
                _lostLines++;
                _retryAt = now.Ticks + RetryPause.Ticks;
                return;
            }
        }
        try
        {
            if (_fileBytes + line.Length + 1 > RotateAt && _fileBytes > 0) Rotate();
            if (_file == null) throw new IOException("the log file could not be started afresh");
            if (_lostLines > 0)
            {
                string lost = $"{now:yyyy-MM-dd HH:mm:ss.fff} [warning] {_lostLines} log lines were lost while the log file could not be written.";
                _file.WriteLine(lost);
                _fileBytes += System.Text.Encoding.UTF8.GetByteCount(lost) + 1;
                _lostLines = 0;
            }
            _file.WriteLine(line);
            _fileBytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { _file?.Dispose(); } catch (Exception closing) when (closing is IOException or UnauthorizedAccessException) { }
            _file = null;
            _lostLines++;
            _retryAt = now.Ticks + RetryPause.Ticks;
        }
    }

    /// <summary>glidebound.log becomes .1, .1 becomes .2 and so on; the oldest beyond <see cref="KeptFiles"/> goes.</summary>
    static void Rotate()
    {
        string path = _filePath!;
        try { _file?.Dispose(); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        _file = null;
        try
        {
            string oldest = $"{path}.{KeptFiles}";
            if (File.Exists(oldest)) File.Delete(oldest);
            for (int i = KeptFiles - 1; i >= 1; i--)
            {
                string from = $"{path}.{i}";
                if (File.Exists(from)) File.Move(from, $"{path}.{i + 1}");
            }
            if (File.Exists(path)) File.Move(path, path + ".1");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The folder refuses: the current file goes on, and rotation is tried again a full size later.
            if (TryOpenFile()) _fileBytes = 0;
            return;
        }
        TryOpenFile();
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            try { _file?.Dispose(); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            _file = null;
            _filePath = null;
            _lostLines = 0;
        }
    }

    static void Write(LogLevel level, string text, bool echo = true)
    {
        var entry = new LogEntry(level, text, DateTime.UtcNow);
        Action<LogEntry>[] sinks;
        lock (Gate)
        {
            _entries.Add(entry);
            if (_entries.Count > Keep) _entries.RemoveRange(0, _entries.Count - Keep);
            string line = $"{entry.UtcTime:yyyy-MM-dd HH:mm:ss.fff} [{level.ToString().ToLowerInvariant()}] {text}";
            if (ToStandardError && echo) Console.Error.WriteLine(line);
            WriteToFile(line, entry.UtcTime);
            sinks = _sinks.Count == 0 ? Array.Empty<Action<LogEntry>>() : _sinks.ToArray();
        }
        foreach (var s in sinks) s(entry);
    }
}
