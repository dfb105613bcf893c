using Glidebound.Game.UI;
namespace Glidebound.Game.Tests.UI;

/// <summary>Keeps the addresses the game asked to open instead of opening them.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    /// <summary>False plays a desktop with no browser to hand the address to.</summary>
    public bool Succeeds { get; set; } = true;

    public bool Open(string url)
    {
        Opened.Add(url);
        return Succeeds;
    }
}
