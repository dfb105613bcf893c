/*
 * Computes small square pictures on the CPU, one function call per texel, and uploads them as
 * mipmapped textures on first request. Pattern and Sprite are the two lookups: each checks its own
 * cache, and on a miss picks a function over the unit square and hands it to Make, the one place
 * where textures are created. Callers receive copies of handles that this class still owns, so
 * those handles go dead once Dispose has run. Lookups and disposal call into Raylib's graphics
 * side, so they need its window to be open.
 */
using Raylib_cs;
using SurfacePattern = Glidebound.Engine.SurfacePattern;

namespace Glidebound.Desktop.Rendering;

/// <summary>
/// Procedural textures, made on first use and kept: a material's surface pattern (white where the colour
/// shows, black where the second colour does) and sprites by name for the world and particles.
/// </summary>
public sealed unsafe class TextureLibrary : IDisposable
{
    const int Size = 128;
    /// <summary>
    /// Indexed by the enum's numeric value, so the values must run from 0 without gaps. An Id of 0
    /// marks a slot not made yet.
    /// </summary>
    readonly Texture2D[] _patterns = new Texture2D[Enum.GetValues<SurfacePattern>().Length];
    readonly Dictionary<string, Texture2D> _sprites = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>A material's pattern picture; default (no texture) for None.</summary>
    public Texture2D Pattern(SurfacePattern pattern)
    {
        if (pattern == SurfacePattern.None) return default;
        // Taken by ref because Texture2D is a struct: the assignment below must land in the array,
        // not in a copy.
        ref var t = ref _patterns[(int)pattern];
        if (t.Id == 0) t = MakePattern(pattern);
        return t;
    }

    // Kept apart from the lookup: its lambdas capture, and a capture would cost an allocation on every call.
    static Texture2D MakePattern(SurfacePattern pattern)
    {
        var mask = Mask(pattern);
        // Repeat lets the pattern tile when texture coordinates run past 1.
        return Make((u, v) => { float m = mask(u, v); return (m, m, m, 1f); }, TextureWrap.Repeat);
    }

    /// <summary>The pattern's picture over the unit square: 1 where the colour shows, 0 where the second colour does.</summary>
    public static Func<float, float, float> Mask(SurfacePattern pattern) => pattern switch
    {
        SurfacePattern.Stripes => (u, v) => Smooth(0.25f - MathF.Abs(Fract(u * 8f) - 0.5f), 8f / Size * 2f),
        SurfacePattern.Checker => (u, v) => (((int)(u * 8f) + (int)(v * 8f)) & 1) == 0 ? 1f : 0f,
        SurfacePattern.Dots => (u, v) =>
        {
            float x = Fract(u * 8f) - 0.5f, y = Fract(v * 8f) - 0.5f;
            // Inverted, so the dots take the second colour. A cell is 128 / 8 = 16 texels wide, so
            // the width of 0.125 softens the edge over two texels.
            return 1f - Smooth(0.28f - MathF.Sqrt(x * x + y * y), 8f / Size * 2f);
        },
        SurfacePattern.Bands => (u, v) => Smooth(0.25f - MathF.Abs(Fract(v * 4f) - 0.5f), 4f / Size * 2f),
        // Round patterns for a disc whose texture spans it once (a trampoline's mat).
        SurfacePattern.Rings => (u, v) => Smooth(0.25f - MathF.Abs(Fract(2f * Radius(u, v) * 4f) - 0.5f), 8f / Size * 2f),
        SurfacePattern.Halves => (u, v) => Smooth(0.5f - u, 2f / Size),
        SurfacePattern.Spiral => (u, v) =>
        {
            // The angle as a fraction of a turn, 0 to 1. Its jump of 1 at the seam becomes 3 after
            // the multiplication below, a whole number that Fract removes, so the three arms join
            // up.
            float turn = MathF.Atan2(v - 0.5f, u - 0.5f) / MathF.Tau + 0.5f;
            return Smooth(0.25f - MathF.Abs(Fract(turn * 3f + 2f * Radius(u, v) * 1.5f) - 0.5f), 8f / Size * 2f);
        },
        SurfacePattern.Gradient => (u, v) => 1f - Math.Clamp(2f * Radius(u, v), 0f, 1f),
        SurfacePattern.Rim => (u, v) => Smooth(0.86f - 2f * Radius(u, v), 4f / Size),
        _ => throw new ArgumentOutOfRangeException(nameof(pattern), pattern, "No picture for this pattern."),
    };

    /// <summary>A sprite picture (white, alpha-shaped) for sprites and particles; unknown names give a disc.</summary>
    public Texture2D Sprite(string? name)
    {
        // No case matches "circle", so a null name ends in the default disc.
        name ??= "circle";
        if (_sprites.TryGetValue(name, out var t)) return t;
        t = MakeSprite(name);
        _sprites[name] = t;
        return t;
    }

    static Texture2D MakeSprite(string name)
    {
        // One texel in unit coordinates. The disc, for example, is solid up to radius 0.47 - px
        // and gone by 0.47 + px, just short of the picture's side at 0.5.
        const float px = 1f / Size;
        Func<float, float, (float, float, float, float)> f = name.ToLowerInvariant() switch
        {
            "ring" => (u, v) => White(Smooth(0.07f - MathF.Abs(Radius(u, v) - 0.4f), px * 2f)),
            "soft-circle" or "glow" or "smoke" => (u, v) => White(Pow(Math.Clamp(1f - Radius(u, v) / 0.5f, 0f, 1f), 1.6f)),
            "shadow" => (u, v) => (0f, 0f, 0f, 0.9f * SmoothStep(0.5f, 0.22f, Radius(u, v))),
            "spark" => (u, v) =>
            {
                float x = MathF.Abs(u - 0.5f), y = MathF.Abs(v - 0.5f);
                float core = Math.Clamp(1f - Radius(u, v) / 0.5f, 0f, 1f);
                // Two thin bars, each fading to nothing at the picture's side. The larger one
                // wins, so their crossing isn't counted twice.
                float cross = MathF.Max(Math.Clamp(1f - x / 0.08f, 0f, 1f) * (1f - y * 2f), Math.Clamp(1f - y / 0.08f, 0f, 1f) * (1f - x * 2f));
                return White(Math.Clamp(core * core + cross, 0f, 1f));
            },
            "confetti" or "square" or "rect" => (u, v) => White(1f),
            "star" => (u, v) => White(Smooth(StarDistance(u - 0.5f, v - 0.5f), px * 2f)),
            _ => (u, v) => White(Smooth(0.47f - Radius(u, v), px * 2f)),
        };
        return Make(f, TextureWrap.Clamp);
    }

    static (float, float, float, float) White(float a) => (1f, 1f, 1f, a);
    static float Radius(float u, float v) => MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
    static float SmoothStep(float edge0, float edge1, float x)
    {
        // The edges may be given in falling order: the shadow passes 0.5 and 0.22, so radius 0.36
        // gives t = 0.5, and smaller radii give more.
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static float Fract(float x) => x - MathF.Floor(x);
    static float Pow(float x, float p) => MathF.Pow(x, p);
    /// <summary>0 outside, 1 inside, a soft step of <paramref name="width"/> around the edge (signed distance in).</summary>
    static float Smooth(float d, float width) => Math.Clamp(d / width + 0.5f, 0f, 1f);

    static float StarDistance(float x, float y)
    {
        float a = MathF.Atan2(y, x) + MathF.PI / 2f;
        float r = MathF.Sqrt(x * x + y * y);
        // The angle can be negative, and so can its remainder, hence the second modulo. k runs
        // from cos 36° midway between tips to 1 at a tip.
        float k = MathF.Cos(MathF.PI / 5f) / MathF.Cos((a % (2f * MathF.PI / 5f) + 2f * MathF.PI / 5f) % (2f * MathF.PI / 5f) - MathF.PI / 5f);
        // Rescales k so the outline lies at 0.2 in the notches and 0.46 at the five tips.
        float edge = 0.2f + 0.26f * (k - MathF.Cos(MathF.PI / 5f)) / (1f - MathF.Cos(MathF.PI / 5f));
        return edge - r;
    }

    static Texture2D Make(Func<float, float, (float R, float G, float B, float A)> pixel, TextureWrap wrap)
    {
        var img = Raylib.GenImageColor(Size, Size, Color.Blank);
        var data = (Color*)img.Data;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Sampled at texel centres, so no sample falls exactly on the middle, where the
                // spiral's and star's angle would be undefined.
                var (r, g, b, a) = pixel((x + 0.5f) / Size, (y + 0.5f) / Size);
                data[y * Size + x] = new Color((byte)(Math.Clamp(r, 0, 1) * 255), (byte)(Math.Clamp(g, 0, 1) * 255), (byte)(Math.Clamp(b, 0, 1) * 255), (byte)(Math.Clamp(a, 0, 1) * 255));
            }
        }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        // Must precede the trilinear filter, which needs mipmaps; passed by pointer because the
        // call updates the struct's mipmap count.
        Raylib.GenTextureMipmaps(&tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, wrap);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _patterns)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        foreach (var t in _sprites.Values)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        // Forgetting the handles keeps a second Dispose from unloading them again.
        Array.Clear(_patterns);
        _sprites.Clear();
    }
}
