namespace Glidebound.Game.UI;

/// <summary>The rule for every address the game opens: an absolute https address, nothing else.</summary>
public static class SafeUrl
{
    public static bool IsHttps(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && url.Trim() == url
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && uri.Host.Length > 0;

    /// <summary>Opens the address through <paramref name="opener"/> only when it is https; false otherwise.</summary>
    public static bool TryOpen(IUrlOpener? opener, string? url)
    {
        if (opener == null || !IsHttps(url))
        {
            DebugLog.Warning($"Not opening \"{url}\": only https addresses are opened.");
            return false;
        }
        return opener.Open(url!);
    }
}
