using Glidebound.Game.StaticData;
using Raylib_cs;

namespace Glidebound.Desktop.Painting;

/// <summary>
/// A skin's icon in its own pattern: the parachute's canopy or the trampoline's mat is laid out in
/// wedges and bands coloured as the skin lays out its three colours, so the shop shows what it sells.
/// </summary>
public static class PatternIconPainter
{
    /// <summary>
    /// Twelve divides by 2, 3 and 4, so the two- and three-colour patterns and the quarters meet
    /// without a seam where the mat's full circle closes.
    /// </summary>
    const int Wedges = 12;
    /// <summary>
    /// Must stay at 2 or more: ColourAt divides by Bands - 1 for waves and gradient.
    /// </summary>
    const int Bands = 3;

    /// <summary>True when the kind can be drawn in a pattern (parachutes and trampolines).</summary>
    public static bool Draws(IconKind kind) => kind is IconKind.Parachute or IconKind.Trampoline;

    public static void Draw(Painter p, IconKind kind, SkinPattern pattern, Vector2 c, float s, Color primary, Color second, Color accent)
    {
        if (kind == IconKind.Parachute) Parachute(p, pattern, c, s, primary, second, accent);
        else Trampoline(p, pattern, c, s, primary, second, accent);
    }

    static void Parachute(Painter p, SkinPattern pattern, Vector2 c, float s, Color primary, Color second, Color accent)
    {
        var top = c + new Vector2(0, -0.12f) * s;
        var radii = new Vector2(0.44f, 0.352f) * s;
        // An edge in the third colour keeps a light pattern readable on a light plate.
        float edge = 0.03f * s;
        HalfEllipse(p, top + new Vector2(0f, edge * 0.3f), radii + new Vector2(edge, edge), accent);
        for (int i = 0; i < 4; i++)
            p.Circle(top + new Vector2(-0.33f + i * 0.22f, 0f) * s, 0.11f * s + edge, accent);
        Fan(p, pattern, top, radii, MathF.PI, MathF.PI, primary, second, accent);
        // The scalloped hem takes the colour of the wedge above it.
        for (int i = 0; i < 4; i++)
        {
            int wedge = (int)((i + 0.5f) / 4f * Wedges);
            p.Circle(top + new Vector2(-0.33f + i * 0.22f, 0f) * s, 0.11f * s, ColourAt(pattern, wedge, Wedges, 0, primary, second, accent));
        }
        Sprinkle(p, pattern, top + new Vector2(0f, -0.17f) * s, s * 0.8f, second, half: true);
        IconPainter.ParachuteRider(p, c, top, s, accent);
    }

    static void Trampoline(Painter p, SkinPattern pattern, Vector2 c, float s, Color primary, Color second, Color accent)
    {
        var mat = c + new Vector2(0f, -0.06f) * s;
        TrampolineFrame(p, c, s, accent, accent);
        Fan(p, pattern, mat, new Vector2(0.38f, 0.15f) * s, 0f, MathF.Tau, primary, second, accent);
        Sprinkle(p, pattern, mat, s * 0.7f, second, half: false);
    }

    /// <summary>Legs, springs and the rim of a trampoline seen from a little above; the mat goes inside.</summary>
    public static void TrampolineFrame(Painter p, Vector2 c, float s, Color frame, Color rim)
    {
        var mat = c + new Vector2(0f, -0.06f) * s;
        float leg = 0.06f * s;
        // Legs come first so that the ellipses drawn below cover their upper ends.
        p.Line(mat + new Vector2(-0.34f, 0.06f) * s, c + new Vector2(-0.4f, 0.36f) * s, leg, frame);
        p.Line(mat + new Vector2(0.34f, 0.06f) * s, c + new Vector2(0.4f, 0.36f) * s, leg, frame);
        p.Line(mat + new Vector2(0f, 0.16f) * s, c + new Vector2(0f, 0.4f) * s, leg, frame);
        // Sits 0.035 lower than the rim and reaches 0.245 below the mat's centre against the rim's
        // 0.19, so it shows as a thick front edge; at the back the rim hides it.
        Ellipse(p, mat + new Vector2(0f, 0.035f) * s, new Vector2(0.47f, 0.21f) * s, frame);
        Ellipse(p, mat, new Vector2(0.45f, 0.19f) * s, rim);
    }

    static void HalfEllipse(Painter p, Vector2 centre, Vector2 radii, Color color)
    {
        const int steps = 16;
        for (int i = 0; i < steps; i++)
        {
            float a0 = MathF.PI + MathF.PI * i / steps, a1 = MathF.PI + MathF.PI * (i + 1) / steps;
            p.Triangle(centre, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radii, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radii, color);
        }
    }

    /// <summary>A filled ellipse from a triangle fan.</summary>
    public static void Ellipse(Painter p, Vector2 centre, Vector2 radii, Color color)
    {
        const int steps = 28;
        for (int i = 0; i < steps; i++)
        {
            float a0 = MathF.Tau * i / steps, a1 = MathF.Tau * (i + 1) / steps;
            p.Triangle(centre, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radii, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radii, color);
        }
    }

    /// <summary>An elliptic fan from <paramref name="from"/> over <paramref name="sweep"/> radians, outer band first.</summary>
    static void Fan(Painter p, SkinPattern pattern, Vector2 centre, Vector2 radii, float from, float sweep, Color primary, Color second, Color accent)
    {
        const int steps = 3;
        for (int band = 0; band < Bands; band++)
        {
            float k = 1f - band / (float)Bands;
            for (int w = 0; w < Wedges; w++)
            {
                var colour = ColourAt(pattern, w, Wedges, band, primary, second, accent);
                for (int j = 0; j < steps; j++)
                {
                    float a0 = from + sweep * (w * steps + j) / (Wedges * steps);
                    float a1 = from + sweep * (w * steps + j + 1) / (Wedges * steps);
                    p.Triangle(centre, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radii * k, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radii * k, colour);
                }
            }
        }
    }

    /// <summary>The colour of one wedge of one band (0 the outer) in the pattern.</summary>
    public static Color ColourAt(SkinPattern pattern, int wedge, int wedges, int band, Color p, Color s, Color a)
    {
        return pattern switch
        {
            SkinPattern.Stripes => wedge % 2 == 0 ? p : s,
            SkinPattern.Rings => band == 1 ? s : p,
            SkinPattern.Halves => wedge < wedges / 2 ? p : s,
            SkinPattern.Quarters => (wedge * 4 / wedges) % 2 == 0 ? p : s,
            SkinPattern.Checks => (wedge + band) % 2 == 0 ? p : s,
            SkinPattern.Zigzag => ((wedge + band) % 3) switch { 0 => p, 1 => s, _ => a },
            SkinPattern.Waves => Mix(p, s, band / (float)(Bands - 1) * 0.5f + (wedge % 2) * 0.25f),
            SkinPattern.Diamonds => (wedge + band) % 2 == 0 ? p : a,
            SkinPattern.Spiral => ((wedge + 2 * band) % 3) switch { 0 => p, 1 => s, _ => a },
            SkinPattern.Gradient => Mix(p, s, band / (float)(Bands - 1)),
            SkinPattern.Solid => band == 0 && wedge % 2 == 0 ? Mix(p, s, 0.2f) : p,
            // Plain cloth: the spots are laid on top (Sprinkle).
            SkinPattern.Dots or SkinPattern.Stars => p,
            // A new pattern drawn plain would look like no pattern at all in the shop.
            _ => throw new ArgumentOutOfRangeException(nameof(pattern), pattern, "No icon layout for this pattern."),
        };
    }

    /// <summary>True for the patterns whose spots (dots, stars) lie on top of the cloth.</summary>
    public static bool HasSpots(SkinPattern pattern) => pattern is SkinPattern.Dots or SkinPattern.Stars;

    static void Sprinkle(Painter p, SkinPattern pattern, Vector2 centre, float s, Color second, bool half)
    {
        if (!HasSpots(pattern)) return;
        ReadOnlySpan<Vector2> spots = half
            ? [new(-0.28f, 0.06f), new(0f, -0.1f), new(0.28f, 0.06f), new(-0.13f, 0.14f), new(0.13f, 0.14f)]
            : [new(-0.25f, 0f), new(0f, -0.08f), new(0.25f, 0f), new(0f, 0.08f)];
        foreach (var spot in spots)
        {
            var at = centre + spot * s;
            if (pattern == SkinPattern.Dots) p.Circle(at, 0.055f * s, second);
            else Star(p, at, 0.08f * s, 0.035f * s, second);
        }
    }

    static void Star(Painter p, Vector2 c, float outer, float inner, Color color)
    {
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, starting straight up; even corners are outer points
            // and odd ones inner, so the tenth triangle ends on the first point again.
            float a0 = -MathF.PI / 2f + i * MathF.PI / 5f, a1 = -MathF.PI / 2f + (i + 1) * MathF.PI / 5f;
            float r0 = (i & 1) == 0 ? outer : inner, r1 = (i & 1) == 0 ? inner : outer;
            p.Triangle(c, c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1, color);
        }
    }

    /// <summary>
    /// Expects t from 0 to 1 and cuts fractions off: 100 to 201 at 0.5 is 150.5, stored as 150.
    /// Alpha is mixed as well.
    /// </summary>
    static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
}
