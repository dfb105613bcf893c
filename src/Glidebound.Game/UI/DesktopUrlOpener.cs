using System.ComponentModel;
using System.Diagnostics;

namespace Glidebound.Game;

/// <summary>
/// Opens an address with the desktop's opener (xdg-open). The address is passed as one argument,
/// never through a shell, so nothing in it can run as a command.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public string OpenerProgram { get; init; } = "xdg-open";

    public bool Open(string url)
    {
        if (!SafeUrl.IsHttps(url)) return false;
        var start = new ProcessStartInfo(OpenerProgram)
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            DebugLog.Warning($"Could not open {url}: {ex.Message}");
            return false;
        }
    }
}
