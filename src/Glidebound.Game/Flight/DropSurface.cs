namespace Glidebound.Game;

/// <summary>What a drop from the glide would come down on.</summary>
public enum DropSurface
{
    None = 0,
    Trampoline,
    Portal,
    Obstacle,
    Water,
    Deck,
}
