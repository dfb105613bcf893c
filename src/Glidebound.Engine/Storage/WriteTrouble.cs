namespace Glidebound.Engine;

/// <summary>
/// Write failures of one data folder, told as one spell: the first failure of any writer (the save,
/// the runs, the analytics) is logged with what failed; the rest stay quiet, counted, until a write
/// there works again, which ends the spell with one line. A full disk is one notice, not one per
/// writer and per attempt.
/// </summary>
public sealed class WriteTrouble
{
    static readonly Dictionary<string, WriteTrouble> Folders = new(StringComparer.Ordinal);

    readonly object _gate = new();
    readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    int _failures;

    WriteTrouble(string folder) { Folder = folder; }

    public string Folder { get; }

    /// <summary>True from a failure until every writer that failed has written again.</summary>
    public bool InSpell { get { lock (_gate) return _failing.Count > 0; } }

    /// <summary>The spell of the folder (or of the game's memory, for a null folder).</summary>
    public static WriteTrouble For(string? folder)
    {
        string key = folder == null ? "" : Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        lock (Folders)
        {
            if (!Folders.TryGetValue(key, out var trouble)) Folders[key] = trouble = new WriteTrouble(key);
            return trouble;
        }
    }

    /// <summary>
    /// A write of <paramref name="writer"/> failed; <paramref name="warning"/> is logged only when it
    /// starts a spell. True when it did.
    /// </summary>
    public bool Failed(string writer, string warning)
    {
        bool first;
        lock (_gate)
        {
            first = _failing.Count == 0;
            _failing.Add(writer);
            _failures++;
        }
        if (first) DebugLog.Warning(warning.TrimEnd('.', ' ') + "; later failures to write there are not logged until writing works again.");
        return first;
    }

    /// <summary>
    /// A write of <paramref name="writer"/> worked: once every writer that failed has written again the
    /// spell ends, with one line saying how many writes it cost.
    /// </summary>
    public void Succeeded(string writer)
    {
        int failures;
        lock (_gate)
        {
            if (!_failing.Remove(writer) || _failing.Count > 0) return;
            failures = _failures;
            _failures = 0;
        }
        if (failures > 1) DebugLog.Info($"Writing to {Quote.Path(Folder.Length == 0 ? null : Folder)} works again; {failures} writes failed meanwhile.");
    }
}
