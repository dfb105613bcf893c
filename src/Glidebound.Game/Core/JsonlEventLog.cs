using System.Text;

namespace Glidebound.Game.Core;

/// <summary>
/// Appends lines to a file from a background thread. The game only enqueues, so a slow or failing
/// disk never stalls a frame; a full queue drops the newest line. The first write error is logged
/// once; later lines are still tried, so writing resumes when the disk recovers. A file that would
/// grow past its cap becomes "name.1" (replacing the one before), so a file and its one older part
/// never hold more than twice the cap.
/// </summary>
public sealed class JsonlEventLog : IDisposable
{
    readonly object _gate = new();
    readonly Queue<string> _queue = new();
    readonly Thread _thread;
    readonly int _capacity;
    readonly long _maxFileBytes;
    readonly WriteTrouble _trouble;

    /// <summary>Each events file's cap: two files of two parts each stay within 10 MB.</summary>
    public const long DefaultMaxFileBytes = 2_500_000;
    bool _stopping, _writing, _dropLogged;

    public JsonlEventLog(string path, int capacity = 4096, long maxFileBytes = DefaultMaxFileBytes)
    {
        _maxFileBytes = maxFileBytes;
        // Events files live in analytics/ of the data folder: their failures are that folder's.
        _trouble = WriteTrouble.For(System.IO.Path.GetDirectoryName(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))));
        Path = System.IO.Path.GetFullPath(path);
        _capacity = capacity;
        _thread = new Thread(Run) { IsBackground = true, Name = "events " + System.IO.Path.GetFileName(Path) };
        _thread.Start();
    }

    public string Path { get; }
    /// <summary>
    /// Grows only after a batch has been written, so lines of a failed batch are not counted.
    /// </summary>
    public long Written { get; private set; }
    public long Dropped { get; private set; }
    public bool WriteFailed { get; private set; }

    public void Enqueue(string line)
    {
        lock (_gate)
        {
            if (_stopping) return;
            if (_queue.Count >= _capacity)
            {
                Dropped++;
                if (!_dropLogged)
                {
                    _dropLogged = true;
                    DebugLog.Warning($"Analytics events for {Path} are coming faster than the disk takes them; some were dropped.");
                }
                return;
            }
            _queue.Enqueue(line);
            // Wakes all waiters, since the writer and any Flush callers wait on the same lock.
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until every queued line has been handed to the file, or the time is up.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            // An empty queue is not enough: the last batch may have left it and still be on its
            // way to the file.
            while (_queue.Count > 0 || _writing)
            {
                // Worked out again on each pass, because every new line also wakes this wait and
                // must not restart the timeout.
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(2));
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        // The wait is bounded, so a stuck disk cannot hold up shutdown; as a background thread it
        // does not keep the process alive either.
        _thread.Join(TimeSpan.FromSeconds(2));
    }

    void Run()
    {
        var batch = new List<string>();
        while (true)
        {
            lock (_gate)
            {
                while (_queue.Count == 0 && !_stopping) Monitor.Wait(_gate);
                // Stops only once the queue is empty, so lines queued before the stop still get
                // their write attempt.
                if (_queue.Count == 0 && _stopping) return;
                while (_queue.Count > 0) batch.Add(_queue.Dequeue());
                // Set under the lock that emptied the queue, so Flush never sees both an empty
                // queue and no write while a batch is pending.
                _writing = true;
            }
            WriteBatch(batch);
            batch.Clear();
            lock (_gate)
            {
                _writing = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    void WriteBatch(List<string> batch)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var text = new StringBuilder();
            foreach (var line in batch) text.Append(line).Append('\n');
            var bytes = Encoding.UTF8.GetBytes(text.ToString());
            if (SafeFile.KindOf(Path) == FileKind.Regular && new FileInfo(Path).Length + bytes.Length > _maxFileBytes)
                File.Move(Path, Path + ".1", overwrite: true);
            using var fs = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(flushToDisk: false);
            Written += batch.Count;
            _trouble.Succeeded(Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            WriteFailed = true;
            _trouble.Failed(Path, $"Analytics events cannot be written to {Quote.Path(Path)}: {SafeFile.Reason(ex)}.");
        }
    }
}
