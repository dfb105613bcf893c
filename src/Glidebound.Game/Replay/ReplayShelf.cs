using System.Globalization;
using Glidebound.Game.UI;

namespace Glidebound.Game.Replay;

/// <summary>One kept run as the Replays screen lists it.</summary>
public sealed record ReplayEntry(string Path, string Name, DateTime WhenUtc, bool IsBest, RunOutcome Outcome, double Seconds, RunRecording Recording);

/// <summary>A file in the replays folder that is no run the game can list, and why.</summary>
public sealed record DamagedReplay(string Name, string Problem);

/// <summary>
/// What the replays folder holds, read for the Replays screen: the kept runs newest first (the best
/// run first of all) and the files that could not be read, named with their one sentence.
/// </summary>
public sealed class ReplayShelf
{
    public IReadOnlyList<ReplayEntry> Entries { get; }
    public IReadOnlyList<DamagedReplay> Damaged { get; }

    ReplayShelf(List<ReplayEntry> entries, List<DamagedReplay> damaged)
    {
        Entries = entries;
        Damaged = damaged;
    }

    public static ReplayShelf Read(ReplayLibrary library)
    {
        var entries = new List<ReplayEntry>();
        var damaged = new List<DamagedReplay>();
        var runs = library.Runs();
        if (File.Exists(library.BestPath)) Add(library.BestPath, isBest: true);
        for (int i = runs.Length - 1; i >= 0; i--) Add(runs[i], isBest: false);
        return new ReplayShelf(entries, damaged);

        void Add(string path, bool isBest)
        {
            var name = Quote.Escaped(System.IO.Path.GetFileName(path));
            var read = SafeFile.Read(path, ReplayLibrary.MaxRecordingBytes);
            try
            {
                if (read.Status != SafeReadStatus.Read) throw new RecordingException($"{name} cannot be read: {read.Problem}.");
                var recording = RunRecordingFormat.Read(read.Bytes, name);
                // A run cut off before its end (a soak's failure) is no run to watch or race.
                if (recording.Outcome is not RunOutcome outcome) throw new RecordingException($"{name} holds a run that was cut off before its end.");
                entries.Add(new ReplayEntry(path, name, WhenOf(path, name), isBest, outcome, recording.Duration, recording));
            }
            catch (RecordingException ex)
            {
                damaged.Add(new DamagedReplay(name, ex.Message));
            }
        }
    }

    /// <summary>When a run was played: its name's UTC stamp (run-yyyyMMdd-HHmmss-fff-n), else the file's time.</summary>
    public static DateTime WhenOf(string path, string name)
    {
        if (name.Length >= 23 && name.StartsWith("run-", StringComparison.Ordinal)
            && DateTime.TryParseExact(name.AsSpan(4, 19), "yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var stamp))
            return DateTime.SpecifyKind(stamp, DateTimeKind.Utc);
        try { return File.GetLastWriteTimeUtc(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return DateTime.MinValue; }
    }

    /// <summary>A row's first line: the best mark, when it was flown (local time) and how it ended.</summary>
    public static string Title(ReplayEntry e, DateTime nowLocal)
    {
        var local = e.WhenUtc.ToLocalTime();
        string day = local.Date == nowLocal.Date ? "Today" : local.Date == nowLocal.Date.AddDays(-1) ? "Yesterday" : local.ToString("d MMM yyyy", CultureInfo.InvariantCulture);
        return string.Create(CultureInfo.InvariantCulture, $"{(e.IsBest ? "Best \u2022 " : "")}{day} {local:HH:mm} \u2022 {(e.Outcome.Win ? "Win" : "Loss")}");
    }

    /// <summary>A row's second line: distance, coins, bounces and length.</summary>
    public static string Details(ReplayEntry e)
    {
        var o = e.Outcome;
        int s = (int)Math.Round(e.Seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{UIFormats.Distance(o.Distance)}   {o.Coins} coins   {o.Bounces} bounces   {s / 60}:{s % 60:00}");
    }
}
