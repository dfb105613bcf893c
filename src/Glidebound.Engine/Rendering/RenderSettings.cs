namespace Glidebound.Engine;

/// <summary>The scene's light and air: sky gradient, sun, ambient and fog.</summary>
public sealed class RenderSettings
{
    public Color SkyTop { get; set; } = Color.FromHex("#4FA8F0");
    public Color SkyHorizon { get; set; } = Color.FromHex("#E8F6FF");
    /// <summary>
    /// Direction the sunlight travels (from the sun toward the ground), world space. The default puts
    /// the sun high behind the left shoulder of a camera looking along the flight axis (+x).
    /// </summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(0.45f, -0.8f, -0.4f));
    public Color SunColor { get; set; } = Color.FromHex("#FFF1D6");
    public float SunIntensity { get; set; } = 1.0f;
    public Color Ambient { get; set; } = Color.FromHex("#7C93B8");
    public Color FogColor { get; set; } = Color.FromHex("#DCEFFC");
    /// <summary>Distance from the camera where fog starts and where it is complete.</summary>
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 260f;
}
