using System.Globalization;

namespace Glidebound.Game.Progression;

// Setting a save that cannot be read aside before anything writes over it.
public partial class PlayerStorage
{
    /// <summary>
    /// Sets the save that could not be read aside under a dated name before anything may write the
    /// save's name: moved there in one rename (the same file, nothing rewritten), or, where it cannot
    /// be moved or is a link whose target should stay, copied there whole and read back. When neither
    /// works the new record stays in memory: nothing this session writes over the old save.
    /// </summary>
    void KeepUnreadableSave(SafeRead read, string reason, string playerReason)
    {
        UnreadableSaveFound = true;
        UnreadableSaveNoticePending = true;
        UnreadableSaveKeptAt = null;
        string? source = Store.FileOf(playerPrefsSaveString);
        string? folder = dataDirectory ?? (source != null ? Path.GetDirectoryName(source) : null);
        var failures = new List<string>();
        if (folder != null)
        {
            try
            {
                Directory.CreateDirectory(folder);
                string aside = AsideName(folder);
                // A link stays where the player put it: its target is copied, and later saves go through the link.
                bool copyFirst = read.Bytes != null && (source == null || read.IsLink);
                for (int attempt = 0; attempt < 2 && UnreadableSaveKeptAt == null; attempt++)
                {
                    bool copy = copyFirst == (attempt == 0);
                    try
                    {
                        if (copy && read.Bytes != null) SafeFile.CreateVerified(aside, read.Bytes, ModeOf(source));
                        else if (!copy && source != null) SafeFile.MoveAside(source, aside);
                        else continue;
                        UnreadableSaveKeptAt = aside;
                    }
                    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                    {
                        failures.Add((copy ? "a copy failed: " : "the move failed: ") + SafeFile.Reason(ex));
                    }
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                failures.Add(SafeFile.Reason(ex));
            }
        }
        else failures.Add("there is no data directory");

        if (UnreadableSaveKeptAt != null)
        {
            DebugLog.Warning($"The saved game could not be read ({reason}); it was kept as {UnreadableSaveKeptAt} and a new game was started.");
            UnreadableSaveNotice = $"Your saved game could not be read ({playerReason}), so a new game was started. The old save is kept as {UnreadableSaveKeptAt}.";
            return;
        }
        SavesHeld = true;
        string where = source ?? folder ?? "its place";
        DebugLog.Error($"The saved game could not be read ({reason}) and could not be kept aside ({string.Join("; ", failures)}). A new game was started; it is not saved, so the old save at {where} stays as it is.");
        UnreadableSaveNotice = $"Your saved game could not be read ({playerReason}) and could not be set aside, so this new game will not be saved. The old save stays as it is at {where}.";
    }

    string AsideName(string folder)
    {
        string stamp = UtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, $"{playerPrefsSaveString}.unreadable-{stamp}.json");
        for (int n = 2; SafeFile.Exists(path); n++)
            path = Path.Combine(folder, $"{playerPrefsSaveString}.unreadable-{stamp}-{n}.json");
        return path;
    }

    /// <summary>The permissions a copy keeps: those of the regular file it copies.</summary>
    static UnixFileMode? ModeOf(string? source)
    {
        if (source == null || OperatingSystem.IsWindows() || SafeFile.KindOf(source) != FileKind.Regular) return null;
        try { return File.GetUnixFileMode(source); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }
}
