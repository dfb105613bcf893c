namespace Glidebound.Engine;

public enum ImageFill
{
    /// <summary>The whole sprite.</summary>
    None,
    /// <summary>Filled from the left up to <see cref="Image.FillAmount"/>.</summary>
    Horizontal,
    /// <summary>Filled from the bottom up to <see cref="Image.FillAmount"/>.</summary>
    Vertical,
    /// <summary>A pie from twelve o'clock, clockwise.</summary>
    Radial,
}
