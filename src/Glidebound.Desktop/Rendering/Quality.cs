namespace Glidebound.Desktop.Rendering;

/// <summary>How much the look may cost: chosen from the graphics driver, or fixed by the player.</summary>
public enum Quality
{
    /// <summary>Low on a software renderer, High everywhere else.</summary>
    Auto,
    /// <summary>No multisampling, calmer water, half the particles drawn, the fog drawn in closer.</summary>
    Low,
    /// <summary>Multisampled edges, full water and effects, the full view out to the fog.</summary>
    High,
}
