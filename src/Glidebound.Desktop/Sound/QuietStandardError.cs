using System.Runtime.InteropServices;

namespace Glidebound.Desktop.Sound;

/// <summary>
/// Sends the process's stderr to /dev/null while it lives. The sound libraries under the audio device
/// print dozens of lines of their own when there is no sound card; the game says it once, itself.
/// </summary>
public sealed partial class QuietStandardError : IDisposable
{
    const int StandardError = 2;
    readonly int _saved = -1;

    public QuietStandardError()
    {
        if (OperatingSystem.IsWindows()) return;
        Console.Error.Flush();
        int devNull = Open("/dev/null", 1);
        if (devNull < 0) return;
        _saved = Dup(StandardError);
        if (_saved >= 0 && Dup2(devNull, StandardError) < 0)
        {
            Close(_saved);
            _saved = -1;
        }
        Close(devNull);
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        Dup2(_saved, StandardError);
        Close(_saved);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
