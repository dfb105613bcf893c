using System.Globalization;

namespace Glidebound.Desktop.Rendering;

/// <summary>Turns the asked quality and the graphics driver's name into the level the game draws at.</summary>
public static class QualityChoice
{
    // Drivers that draw on the processor: every pixel costs processor time, so the cheaper look wins.
    static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "microsoft basic render", "gdi generic", "swiftshader", "lavapipe"];

    public static bool IsSoftwareRenderer(string? glRenderer)
    {
        if (string.IsNullOrWhiteSpace(glRenderer)) return false;
        foreach (var name in SoftwareRenderers)
            if (glRenderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The level to draw at: an explicit choice stands; Auto picks Low on a software renderer.</summary>
    public static Quality Resolve(Quality asked, string? glRenderer) => asked switch
    {
        Quality.Low => Quality.Low,
        Quality.High => Quality.High,
        _ => IsSoftwareRenderer(glRenderer) ? Quality.Low : Quality.High,
    };

    /// <summary>Reads "low", "high" or "auto" (any case).</summary>
    public static bool TryParse(string? text, out Quality quality)
    {
        quality = Quality.Auto;
        switch (text?.Trim().ToLower(CultureInfo.InvariantCulture))
        {
            case "auto": quality = Quality.Auto; return true;
            case "low": quality = Quality.Low; return true;
            case "high": quality = Quality.High; return true;
            default: return false;
        }
    }

    /// <summary>The name used on the command line and in settings files.</summary>
    public static string Name(Quality quality) => quality switch
    {
        Quality.Low => "low",
        Quality.High => "high",
        _ => "auto",
    };
}
