namespace Glidebound.Game.Flight;

/// <summary>What a drop from the glide would come down on.</summary>
public enum DropSurface
{
    None = 0,
    Trampoline,
    Portal,
    Obstacle,
    Water,
    Deck,
    /// <summary>The very edge of a pad or a portal's platform: a drop there may end either way.</summary>
    Edge,
}
