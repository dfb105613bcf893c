namespace Glidebound.Game;

/// <summary>
/// The recordings kept in <c>replays/</c> of the data directory: the last <see cref="KeptRuns"/> runs
/// (<c>run-&lt;UTC time&gt;.run</c>) and the run that flew furthest (<c>best.run</c>). Every file is
/// written whole to a temporary file, flushed and renamed, so a crash leaves the old file or the new one.
/// </summary>
public sealed class ReplayLibrary
{
    public const int KeptRuns = 20;
    public const string Extension = ".run";
    public const string DirectoryName = "replays";

    float? _bestDistance;
    RunRecording? _best;
    bool _bestRead;

    public ReplayLibrary(string directory) { Directory = directory; }

    /// <summary>The library of a data directory.</summary>
    public static ReplayLibrary In(string dataDirectory) => new(Path.Combine(dataDirectory, DirectoryName));

    public string Directory { get; }

    /// <summary>How many runs are kept besides the best one; a maintainer's library may keep them all.</summary>
    public int Retained { get; init; } = KeptRuns;
    public string BestPath => Path.Combine(Directory, "best" + Extension);

    /// <summary>Bumped whenever the best run changes, so a ghost knows to load it again.</summary>
    public int BestVersion { get; private set; }

    /// <summary>Saves a finished run, keeps it as the best if it flew furthest, drops the oldest runs. Returns its path, or null when the disk refused.</summary>
    public string? Keep(RunRecording run)
    {
        if (run.Outcome is not RunOutcome outcome) return null;
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var bytes = RunRecordingFormat.Write(run);
            var path = NewRunPath();
            WriteAtomically(path, bytes);
            ReadBest();
            if (_bestDistance is not float best || outcome.Distance > best)
            {
                WriteAtomically(BestPath, bytes);
                _bestDistance = outcome.Distance;
                _best = null;
                BestVersion++;
            }
            Prune();
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warning($"The run could not be kept in {Directory}: {ex.Message}");
            return null;
        }
    }

    /// <summary>The run that flew furthest, or null when there is none (or it cannot be read: then it is logged once).</summary>
    public RunRecording? Best()
    {
        ReadBest();
        return _best;
    }

    /// <summary>The kept runs, oldest first.</summary>
    public string[] Runs()
    {
        if (!System.IO.Directory.Exists(Directory)) return [];
        var runs = System.IO.Directory.GetFiles(Directory, "run-*" + Extension);
        Array.Sort(runs, StringComparer.Ordinal);
        return runs;
    }

    void ReadBest()
    {
        if (_bestRead && (_best != null || _bestDistance == null)) return;
        _bestRead = true;
        if (!File.Exists(BestPath)) return;
        try
        {
            _best = RunRecordingFormat.Read(File.ReadAllBytes(BestPath), BestPath);
            _bestDistance = _best.Outcome?.Distance;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or RecordingException)
        {
            // A best run that cannot be read is beaten by the next one.
            DebugLog.Warning($"The best run cannot be read: {ex.Message}");
            _best = null;
            _bestDistance = null;
        }
    }

    string NewRunPath()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        // The number keeps runs of the same millisecond in order by name.
        for (int i = 1; ; i++)
        {
            var path = Path.Combine(Directory, $"run-{stamp}-{i:D3}{Extension}");
            if (!File.Exists(path)) return path;
        }
    }

    void Prune()
    {
        var runs = Runs();
        for (int i = 0; i < runs.Length - Retained; i++) File.Delete(runs[i]);
    }

    /// <summary>Temporary file beside the target, flushed to the disk, then renamed over it.</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        var tmp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
