using System.Net.Sockets;

namespace Glidebound.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all: on Linux the window library crashes the process when it
/// finds no display, so the display's socket is tried first. The library speaks X11 only (a Wayland
/// desktop serves it through XWayland, which sets DISPLAY), so a Wayland socket alone is no display.
/// </summary>
public static class DisplayProbe
{
    public const string NoDisplaySentence = "No display found — run it in a desktop session, or with --headless.";

    public static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return X11Reachable(Environment.GetEnvironmentVariable("DISPLAY"));
    }

    /// <summary>DISPLAY is [host]:number[.screen]; a local one is a socket under /tmp/.X11-unix, a remote one a TCP port from 6000.</summary>
    public static bool X11Reachable(string? display)
    {
        if (string.IsNullOrWhiteSpace(display)) return false;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], out int number) || number < 0) return false;
        if (host.Length == 0 || host == "unix" || host.StartsWith('/'))
        {
            string path = host.StartsWith('/') ? host : "/tmp/.X11-unix/X" + number;
            return Connects(new UnixDomainSocketEndPoint(path)) || Connects(new UnixDomainSocketEndPoint("\0" + path));
        }
        try
        {
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException) { return false; }
    }

    static bool Connects(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (Exception ex) when (ex is SocketException or ArgumentException) { return false; }
    }
}
