namespace Glidebound.Engine;

/// <summary>How the renderer draws each particle.</summary>
public enum ParticleRenderMode
{
    /// <summary>A camera-facing quad of the particle's size, rotated by its z angle.</summary>
    Billboard,
    /// <summary>A camera-facing quad stretched along the velocity (sparks, streaks).</summary>
    StretchedBillboard,
    /// <summary>A small cube (a confetti flake is a flat one), turned by the particle's Euler angles.</summary>
    Cube,
    /// <summary>A small sphere (droplets).</summary>
    Sphere,
}
