namespace Glidebound.Game.StaticData;

/// <summary>How a skin's three colours are laid out on its canopy, mat or icon.</summary>
public enum SkinPattern
{
    Solid = 0,
    Stripes = 1,
    Rings = 2,
    Halves = 3,
    Quarters = 4,
    Checks = 5,
    Dots = 6,
    Zigzag = 7,
    Stars = 8,
    Waves = 9,
    Diamonds = 10,
    Spiral = 11,
    Gradient = 12,
}
