namespace Glidebound.Game.Replay;

/// <summary>
/// The recordings kept in <c>replays/</c> of the data directory: the last <see cref="KeptRuns"/> runs
/// (<c>run-&lt;UTC time&gt;.run</c>) and the run that flew furthest (<c>best.run</c>). Every file is
/// written whole (<see cref="SafeFile.WriteAtomic"/>), so a crash leaves the old file or the new one.
/// </summary>
public sealed class ReplayLibrary
{
    public const int KeptRuns = 20;
    public const string Extension = ".run";
    public const string DirectoryName = "replays";

    /// <summary>No recording is larger: an hour at 144 frames a second is some 3 MB.</summary>
    public const long MaxRecordingBytes = 64L << 20;

    float? _bestDistance;
    RunRecording? _best;
    bool _bestRead;
    bool _bestRefusalTold;

    public ReplayLibrary(string directory) { Directory = directory; }

    /// <summary>The library of a data directory.</summary>
    public static ReplayLibrary In(string dataDirectory)
    {
        var library = new ReplayLibrary(Path.Combine(dataDirectory, DirectoryName));
        // A run being written when the game was killed left its temporary file.
        SafeFile.RemoveStaleTemporaryFiles(library.Directory);
        return library;
    }

    public string Directory { get; }

    // Failures here are told together with those of the save beside it.
    WriteTrouble Trouble => WriteTrouble.For(Path.GetDirectoryName(Path.GetFullPath(Directory)));

    /// <summary>How many runs are kept besides the best one; a maintainer's library may keep them all.</summary>
    public int Retained { get; init; } = KeptRuns;
    public string BestPath => Path.Combine(Directory, "best" + Extension);

    /// <summary>Bumped whenever the best run changes, so a ghost knows to load it again.</summary>
    public int BestVersion { get; private set; }

    /// <summary>
    /// Saves a finished run, keeps it as the best if it flew furthest (and <paramref name="mayBeBest"/>:
    /// the day's run has a best of its own), drops the oldest runs. Returns its path, or null when the disk refused.
    /// </summary>
    public string? Keep(RunRecording run, bool mayBeBest = true)
    {
        if (run.Outcome is not RunOutcome outcome) return null;
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var bytes = RunRecordingFormat.Write(run);
            var path = NewRunPath();
            SafeFile.WriteAtomic(path, bytes);
            ReadBest();
            if (mayBeBest && (_bestDistance is not float best || outcome.Distance > best) && BestIsWritable())
            {
                SafeFile.WriteAtomic(BestPath, bytes);
                _bestDistance = outcome.Distance;
                _best = null;
                BestVersion++;
            }
            Prune();
            Trouble.Succeeded(Directory);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Trouble.Failed(Directory, $"The run could not be kept in {Quote.Path(Directory)}: {SafeFile.Reason(ex)}.");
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

    /// <summary>best.run is a file of the game's or nothing yet; a device or a pipe in its place (or at the end of its link) is left alone, said once.</summary>
    bool BestIsWritable()
    {
        var kind = SafeFile.KindOf(BestPath);
        if (kind is FileKind.Regular or FileKind.Missing or FileKind.DanglingLink) return true;
        if (!_bestRefusalTold)
        {
            _bestRefusalTold = true;
            DebugLog.Warning($"The best run is not kept: {Quote.Path(BestPath)} is not a regular file ({SafeFile.Describe(kind, BestPath)}), and the game does not replace it.");
        }
        return false;
    }

    void ReadBest()
    {
        if (_bestRead && (_best != null || _bestDistance == null)) return;
        _bestRead = true;
        var read = SafeFile.Read(BestPath, MaxRecordingBytes);
        if (read.Status == SafeReadStatus.Missing) return;
        if (read.Status == SafeReadStatus.NotAFile && !BestIsWritable()) return;
        try
        {
            if (read.Status != SafeReadStatus.Read) throw new RecordingException($"{BestPath} cannot be read: {read.Problem}.");
            _best = RunRecordingFormat.Read(read.Bytes, BestPath);
            _bestDistance = _best.Outcome?.Distance;
        }
        catch (RecordingException ex)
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
}
