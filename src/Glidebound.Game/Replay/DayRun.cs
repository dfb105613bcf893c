using System.Globalization;

namespace Glidebound.Game.Replay;

/// <summary>
/// The day's run: one world a day, the same for every player, its seed taken from the UTC date.
/// Its best run is kept in <c>replays/day/</c>, one file a day, apart from the ordinary best run:
/// the day's ghost is the day's best, and a day's run never becomes the ordinary ghost.
/// </summary>
public sealed class DayRun
{
    public const string DirectoryName = "day";

    /// <summary>Days of bests kept; older ones are dropped.</summary>
    public const int KeptDays = 14;

    float? _bestDistance;
    DateOnly _bestDay;
    RunRecording? _best;

    public DayRun(string directory) { Directory = directory; }

    /// <summary>The day's runs of a replays folder.</summary>
    public static DayRun In(ReplayLibrary library) => new(Path.Combine(library.Directory, DirectoryName));

    public string Directory { get; }

    /// <summary>The world of a UTC date: the same date gives the same seed everywhere, the next day another.</summary>
    public static int SeedFor(DateOnly utcDate)
    {
        int number = utcDate.Year * 10000 + utcDate.Month * 100 + utcDate.Day;
        var stream = new RandomStream(number * 0x5DEECE6 ^ 0x0DA7);
        return (int)stream.NextUInt64();
    }

    public static DateOnly TodayUtc() => DateOnly.FromDateTime(DateTime.UtcNow);

    public string PathFor(DateOnly day) => Path.Combine(Directory, "day-" + day.ToString("yyyyMMdd", CultureInfo.InvariantCulture) + ReplayLibrary.Extension);

    /// <summary>The day's best run, or null when the day has none yet (or its file cannot be read: logged).</summary>
    public RunRecording? Best(DateOnly day)
    {
        Load(day);
        return _best;
    }

    /// <summary>The day's best distance, or null when the day has not been flown.</summary>
    public float? BestDistance(DateOnly day)
    {
        Load(day);
        return _bestDistance;
    }

    /// <summary>Keeps a finished run of the day if it flew further than the day's best; true when it did.</summary>
    public bool Keep(RunRecording run, DateOnly day)
    {
        if (run.Outcome is not RunOutcome outcome) return false;
        Load(day);
        if (_bestDistance is float best && outcome.Distance <= best) return false;
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var bytes = RunRecordingFormat.Write(run);
            SafeFile.WriteAtomic(PathFor(day), bytes);
            _best = RunRecordingFormat.Read(bytes, Path.GetFileName(PathFor(day)));
            _bestDistance = outcome.Distance;
            Prune(day);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warning($"The day's run could not be kept in {Quote.Path(Directory)}: {SafeFile.Reason(ex)}.");
            return false;
        }
    }

    void Load(DateOnly day)
    {
        if (_loaded && _bestDay == day) return;
        _bestDay = day;
        _loaded = true;
        _best = null;
        _bestDistance = null;
        var path = PathFor(day);
        var read = SafeFile.Read(path, ReplayLibrary.MaxRecordingBytes);
        if (read.Status == SafeReadStatus.Missing) return;
        try
        {
            if (read.Status != SafeReadStatus.Read) throw new RecordingException($"{Quote.Path(path)} cannot be read: {read.Problem}.");
            _best = RunRecordingFormat.Read(read.Bytes, Path.GetFileName(path));
            _bestDistance = _best.Outcome?.Distance;
        }
        catch (RecordingException ex)
        {
            // Beaten by the day's next run.
            DebugLog.Warning($"The day's best run cannot be read: {ex.Message}");
            _best = null;
        }
    }

    bool _loaded;

    void Prune(DateOnly today)
    {
        foreach (var file in System.IO.Directory.GetFiles(Directory, "day-*" + ReplayLibrary.Extension))
        {
            var stamp = Path.GetFileNameWithoutExtension(file).AsSpan(4);
            if (DateOnly.TryParseExact(stamp, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) && d < today.AddDays(-KeptDays))
                File.Delete(file);
        }
    }
}
