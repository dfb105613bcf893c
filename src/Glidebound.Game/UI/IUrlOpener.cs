namespace Glidebound.Game.UI;

/// <summary>Opens a web page outside the game (the store page, the privacy policy).</summary>
public interface IUrlOpener
{
    /// <summary>Hands the address to the desktop; false when it could not be handed over.</summary>
    bool Open(string url);
}
