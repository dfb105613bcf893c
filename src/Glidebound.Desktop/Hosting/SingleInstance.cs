using Glidebound.Engine;

namespace Glidebound.Desktop.Hosting;

/// <summary>
/// One game per data folder. The lock is the operating system's: glidebound.lock opened without
/// sharing (flock on Linux and macOS, LockFileEx on Windows) and held open for the life of the
/// process, so a copy that dies in any way — kill -9, a power cut — takes its lock with it and never
/// blocks the next start. The file's text (the holder's process id) is only for people to read.
/// A second copy can ask the first to come to the front: it touches glidebound.raise, which the
/// window watches.
/// </summary>
public sealed class SingleInstance : IDisposable
{
    public const string LockFileName = "glidebound.lock";
    public const string RaiseFileName = "glidebound.raise";

    readonly FileStream _lock;
    readonly string _raisePath;
    DateTime _raiseSeen;
    double _nextLook;

    SingleInstance(FileStream held, string folder)
    {
        _lock = held;
        _raisePath = Path.Combine(folder, RaiseFileName);
        _raiseSeen = RaiseTime();
    }

    /// <summary>
    /// Takes the folder's lock; null with <paramref name="refusal"/> (one sentence naming the folder)
    /// when another copy holds it or the lock file cannot be made.
    /// </summary>
    public static SingleInstance? TryTake(string folder, out string refusal)
    {
        refusal = "";
        string path = Path.Combine(folder, LockFileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.OpenOrCreate,
                Access = FileAccess.ReadWrite,
                Share = FileShare.None,
                // Unbuffered: the note below fails at once on a full disk, not later when the lock is let go.
                BufferSize = 0,
            });
        }
        catch (IOException) when (SafeFile.KindOf(path) == FileKind.Regular)
        {
            refusal = $"Glidebound is already running on the data folder {Quote.Path(folder)}; quit that copy first, or start this one with another --data-dir.";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            refusal = $"The data folder {Quote.Path(folder)} cannot be locked for this game ({SafeFile.Reason(ex)}).";
            return null;
        }
        try
        {
            stream.SetLength(0);
            var text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            stream.Write(text);
            stream.Flush();
        }
        catch (IOException)
        {
            // The lock holds without its note.
        }
        return new SingleInstance(stream, folder);
    }

    /// <summary>Asks the copy that holds the folder to show its window (best effort).</summary>
    public static void AskToRaise(string folder)
    {
        try
        {
            string path = Path.Combine(folder, RaiseFileName);
            if (SafeFile.KindOf(path) is not (FileKind.Regular or FileKind.Missing)) return;
            File.WriteAllText(path, Environment.ProcessId + "\n");
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>True once after another copy asked this one to come to the front; looks at the disk twice a second at most.</summary>
    public bool RaiseRequested(double now)
    {
        if (now < _nextLook) return false;
        _nextLook = now + 0.5;
        var seen = RaiseTime();
        if (seen <= _raiseSeen) return false;
        _raiseSeen = seen;
        return true;
    }

    DateTime RaiseTime()
    {
        try { return SafeFile.KindOf(_raisePath) == FileKind.Regular ? File.GetLastWriteTimeUtc(_raisePath) : DateTime.MinValue; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return DateTime.MinValue; }
    }

    public void Dispose()
    {
        try { _lock.Dispose(); }
        catch (IOException) { }
    }
}
