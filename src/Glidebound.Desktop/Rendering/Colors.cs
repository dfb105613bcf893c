using RColor = Raylib_cs.Color;
using EColor = Glidebound.Engine.Color;

namespace Glidebound.Desktop.Rendering;

/// <summary>Engine colours (floats 0..1) to Raylib's bytes and shader vectors.</summary>
public static class Colors
{
    public static RColor ToRaylib(EColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RColor ToRaylib(EColor c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    public static Vector3 ToVector3(EColor c) => new(c.R, c.G, c.B);

    public static Vector4 ToVector4(EColor c) => new(c.R, c.G, c.B, c.A);

    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Mixes a colour toward the fog by how far away it is (for things our shader does not draw).</summary>
    public static RColor Fogged(RColor c, Vector3 fog, float amount)
    {
        if (amount <= 0) return c;
        float k = Math.Clamp(amount, 0f, 1f);
        return new RColor(
            (byte)(c.R + (fog.X * 255f - c.R) * k),
            (byte)(c.G + (fog.Y * 255f - c.G) * k),
            (byte)(c.B + (fog.Z * 255f - c.B) * k),
            c.A);
    }
}
