namespace Glidebound.Game.UI;

/// <summary>Where the host gives no way to open links (a headless run): nothing is opened, and the log says so.</summary>
public sealed class NoUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        DebugLog.Warning($"Not opening {url}: this run has no desktop to open it.");
        return false;
    }
}
