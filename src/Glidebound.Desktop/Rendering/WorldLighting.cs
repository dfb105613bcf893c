namespace Glidebound.Desktop.Rendering;

/// <summary>The one warm sun, the sky-and-sea ambient and the horizon fog, in OpenGL space.</summary>
public struct WorldLighting
{
    public Vector3 SunDirection;   // towards the sun
    public Vector3 SunColor;
    public Vector3 SkyAmbient;
    public Vector3 GroundAmbient;
    public Vector3 Zenith;
    public Vector3 Horizon;
    public Vector3 FogColor;        // close to the horizon, so the sea fades into the sky
    public float FogStart;
    public float FogEnd;

    public static WorldLighting Default => new()
    {
        SunDirection = Vector3.Normalize(new Vector3(-0.45f, 0.8f, 0.4f)),
        SunColor = new Vector3(1.0f, 0.93f, 0.80f) * 0.78f,
        SkyAmbient = new Vector3(0.50f, 0.58f, 0.70f),
        GroundAmbient = new Vector3(0.34f, 0.36f, 0.42f),
        Zenith = new Vector3(0.25f, 0.55f, 0.92f),
        Horizon = new Vector3(0.84f, 0.92f, 0.98f),
        FogColor = new Vector3(0.84f, 0.92f, 0.98f),
        FogStart = 120f,
        FogEnd = 420f,
    };

    /// <summary>The scene's own sky, sun, ambient and fog, turned into OpenGL space.</summary>
    public static WorldLighting From(Glidebound.Engine.RenderSettings s)
    {
        var toSun = -s.SunDirection;
        toSun = toSun.LengthSquared() > 1e-8f ? Vector3.Normalize(toSun) : Vector3.UnitY;
        var ambient = Colors.ToVector3(s.Ambient);
        return new WorldLighting
        {
            SunDirection = Handedness.Point(toSun),
            SunColor = Colors.ToVector3(s.SunColor) * s.SunIntensity * 0.62f,
            SkyAmbient = ambient * 0.78f,
            GroundAmbient = ambient * 0.55f,
            Zenith = Colors.ToVector3(s.SkyTop),
            Horizon = Colors.ToVector3(s.SkyHorizon),
            FogColor = Colors.ToVector3(s.FogColor),
            FogStart = s.FogStart,
            FogEnd = MathF.Max(s.FogEnd, s.FogStart + 1f),
        };
    }
}
