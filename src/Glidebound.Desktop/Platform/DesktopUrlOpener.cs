using Glidebound.Engine;
using Glidebound.Game.UI;

namespace Glidebound.Desktop.Platform;

/// <summary>
/// Opens an address with the desktop's opener (<see cref="PlatformShell"/>). The address is passed as one
/// argument, never through a shell, so nothing in it can run as a command.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public DesktopPlatform Platform { get; init; } = PlatformFolders.CurrentPlatform;

    /// <summary>Another opener in place of the platform's (tests); it gets the address as its one argument.</summary>
    public string? OpenerProgram { get; init; }

    public bool Open(string url)
    {
        if (!SafeUrl.IsHttps(url)) return false;
        var start = PlatformShell.OpenCommand(Platform, url);
        if (OpenerProgram != null)
        {
            start = new System.Diagnostics.ProcessStartInfo(OpenerProgram) { UseShellExecute = false, CreateNoWindow = true };
            start.ArgumentList.Add(url);
        }
        // xdg-open says afterwards whether a browser took it; the frame is not held up waiting.
        return PlatformShell.TryStart(start, url, start.UseShellExecute ? null : code =>
        {
            if (code != 0) DebugLog.Warning($"The desktop could not open {url} (its opener ended with code {code}).");
        });
    }
}
