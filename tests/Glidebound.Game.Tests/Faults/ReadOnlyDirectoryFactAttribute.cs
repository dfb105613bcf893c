/*
 * Decides while the attribute is constructed whether the test runs, by trying a write in a fresh
 * directory without write permission: a refused write leaves Skip unset, a successful one sets the
 * reason.
 */
namespace Glidebound.Game.Tests.Faults;

/// <summary>A test that needs a directory whose write permission, once taken away, stops writes (not so for root).</summary>
public sealed class ReadOnlyDirectoryFactAttribute : FactAttribute
{
    public ReadOnlyDirectoryFactAttribute()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            Skip = "Unix file permissions are needed.";
            return;
        }
        string dir = Path.Combine(Path.GetTempPath(), "glidebound-readonly-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Execute stays, as reaching entries in a directory needs it; the write is then
            // refused for want of write permission alone.
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            try
            {
                File.WriteAllText(Path.Combine(dir, "probe"), "");
                Skip = "Taking away write permission does not stop writes here (run as root); the failing store and the full disk cover it.";
            }
            catch (UnauthorizedAccessException) { }
            catch (IOException) { }
        }
        finally
        {
            // Given back before the delete, which needs it to remove entries inside.
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(dir, recursive: true);
        }
    }
}
