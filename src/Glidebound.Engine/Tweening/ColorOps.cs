/*
 * Supplies the blend and loop offset for Color tweens, channel by channel.
 */
namespace Glidebound.Engine;

/// <summary>Colour arithmetic for tweens; components stay within [0, 1] even under an overshooting ease.</summary>
internal readonly struct ColorOps : ITweenValueOps<Color>
{
    public static Color Lerp(Color a, Color b, float t)
    {
        // Hands back b itself, so the end has no rounding error.
        if (t >= 1f) return b;
        return new Color(C(a.R + (b.R - a.R) * t), C(a.G + (b.G - a.G) * t), C(a.B + (b.B - a.B) * t), C(a.A + (b.A - a.A) * t));
    }

    /// <summary>
    /// A channel going from 0.2 to 0.5 gives 0.8 after 2 increments; after 3 it would reach 1.1 and
    /// is held at 1.
    /// </summary>
    public static Color Offset(Color from, Color to, int increments) =>
        new(C(from.R + (to.R - from.R) * increments), C(from.G + (to.G - from.G) * increments),
            C(from.B + (to.B - from.B) * increments), C(from.A + (to.A - from.A) * increments));

    static float C(float v) => Math.Clamp(v, 0f, 1f);
}
