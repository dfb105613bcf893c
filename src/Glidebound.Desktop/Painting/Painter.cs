/*
 * Turns shapes given in units into quads of four vertices in a ShapeBatch. Circles, rings, lines,
 * rectangles and shadows all reduce to Box, while triangles and textured quads write their own
 * vertices, and Mode tells the three sorts apart. Scale, Origin and Alpha are shared state read at
 * the moment of each call, so a caller sets them before drawing and they stay set for whoever
 * draws next. TexturedPixels takes window pixels and heeds only Alpha.
 */
using Raylib_cs;

namespace Glidebound.Desktop.Painting;

/// <summary>
/// Draws anti-aliased 2D shapes and glyphs in "units" that map to window pixels by
/// <see cref="Scale"/> and <see cref="Origin"/> (canvas units for the interface, pixels for labels).
/// </summary>
public sealed class Painter
{
    readonly ShapeBatch _batch;

    public Painter(ShapeBatch batch) { _batch = batch; }

    public ShapeBatch Batch => _batch;
    public float Scale { get; set; } = 1f;
    public Vector2 Origin { get; set; }
    /// <summary>Multiplies every colour's alpha (a fading group).</summary>
    public float Alpha { get; set; } = 1f;

    public Vector2 ToPixels(Vector2 units) => Origin + units * Scale;

    public static uint Pack(Color c) => (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));

    uint PackAlpha(Color c)
    {
        // Alpha is held to 0 to 1 before use, so a fade that overshoots cannot wrap the byte; a
        // colour alpha of 200 at 0.5 packs as 100.
        byte a = Alpha >= 1f ? c.A : (byte)(c.A * Math.Clamp(Alpha, 0f, 1f));
        return (uint)(c.R | (c.G << 8) | (c.B << 16) | (a << 24));
    }

    /// <summary>A filled or ringed rounded box centred on <paramref name="center"/>, turned by <paramref name="degrees"/>.</summary>
    public void Box(Vector2 center, Vector2 size, float radius, Color color, float degrees = 0f, float ring = 0f, float blur = 0f)
    {
        if (color.A == 0 || size.X <= 0 || size.Y <= 0) return;
        float s = Scale;
        var c = ToPixels(center);
        float hw = size.X * 0.5f * s, hh = size.Y * 0.5f * s;
        // The edge fades over at least one pixel, and the quad grows by that much on each side to
        // leave room for it. At Scale 2 an unblurred 10 by 4 box has half sizes 10 and 4, and its
        // quad reaches 11 and 5.
        float soft = MathF.Max(blur * s, 1f);
        float r = MathF.Max(radius * s, 0f);
        float ringPx = ring > 0 ? MathF.Max(ring * s, 1f) : 0f;
        float ex = hw + soft, ey = hh + soft;
        float rad = degrees * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        uint packed = PackAlpha(color);
        var q = _batch.QuadSpan(0);
        Corner(ref q[0], c, -ex, -ey, cos, sin, hw, hh, r, soft, ringPx, packed);
        Corner(ref q[1], c, -ex, ey, cos, sin, hw, hh, r, soft, ringPx, packed);
        Corner(ref q[2], c, ex, ey, cos, sin, hw, hh, r, soft, ringPx, packed);
        Corner(ref q[3], c, ex, -ey, cos, sin, hw, hh, r, soft, ringPx, packed);
    }

    static void Corner(ref ShapeVertex v, Vector2 c, float lx, float ly, float cos, float sin, float hw, float hh, float r, float soft, float ring, uint color)
    {
        // Only the position is turned. U and V keep the unturned offset from the centre in pixels,
        // so they stay in line with HalfW and HalfH at any angle.
        v.X = c.X + lx * cos - ly * sin;
        v.Y = c.Y + lx * sin + ly * cos;
        v.U = lx; v.V = ly;
        v.HalfW = hw; v.HalfH = hh; v.Radius = r; v.Soft = soft;
        v.Ring = ring; v.Mode = 0;
        v.Color = color;
    }

    /// <summary>A rounded box by its top-left corner.</summary>
    public void Rect(float x, float y, float w, float h, float radius, Color color) =>
        Box(new Vector2(x + w * 0.5f, y + h * 0.5f), new Vector2(w, h), radius, color);

    /// <summary>A soft shadow under a box: the same shape, offset down and blurred.</summary>
    public void Shadow(Vector2 center, Vector2 size, float radius, float blur, Color color, float drop = 8f)
    {
        // The corner radius grows by a quarter of the blur: 12 with a blur of 16 becomes 16.
        Box(center + new Vector2(0, drop), size, radius + blur * 0.25f, color, 0f, 0f, blur);
    }

    public void Circle(Vector2 center, float radius, Color color) =>
        Box(center, new Vector2(radius * 2f), radius, color);

    public void Ring(Vector2 center, float radius, float thickness, Color color) =>
        Box(center, new Vector2(radius * 2f), radius, color, 0f, thickness);

    /// <summary>A line with round caps.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var d = b - a;
        float len = d.Length();
        float deg = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        // The extra thickness makes room for half a cap beyond each end: from (0, 0) to (3, 4) at
        // thickness 2 the box is 7 by 2. When both ends coincide the length is 0 and a round dot
        // remains.
        Box((a + b) * 0.5f, new Vector2(len + thickness, thickness), thickness * 0.5f, color, deg);
    }

    /// <summary>A filled triangle with anti-aliased edges.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.A == 0) return;
        uint packed = PackAlpha(color);
        var q = _batch.QuadSpan(0);
        Flat(ref q[0], ToPixels(a), packed);
        Flat(ref q[1], ToPixels(b), packed);
        Flat(ref q[2], ToPixels(c), packed);
        // The third corner is repeated because the batch hands out quads. All four are written
        // before the Line calls below, which request quads of their own.
        Flat(ref q[3], ToPixels(c), packed);
        // Line multiplies by Scale again, so the edge stays 1.2 pixels wide at any normal scale;
        // the floor avoids dividing by zero.
        float edge = 1.2f / MathF.Max(Scale, 1e-3f);
        Line(a, b, edge, color);
        Line(b, c, edge, color);
        Line(c, a, edge, color);
    }

    static void Flat(ref ShapeVertex v, Vector2 p, uint color)
    {
        // Clears the fields this mode does not set, so nothing left in the slot carries over.
        v = default;
        v.X = p.X; v.Y = p.Y;
        v.Mode = -1;
        v.Color = color;
    }

    /// <summary>A textured quad in window pixels (glyphs, pictures).</summary>
    public void TexturedPixels(uint texture, float x, float y, float w, float h, float u0, float v0, float u1, float v1, Color color)
    {
        uint packed = PackAlpha(color);
        var q = _batch.QuadSpan(texture);
        Tex(ref q[0], x, y, u0, v0, packed);
        Tex(ref q[1], x, y + h, u0, v1, packed);
        Tex(ref q[2], x + w, y + h, u1, v1, packed);
        Tex(ref q[3], x + w, y, u1, v0, packed);
    }

    static void Tex(ref ShapeVertex v, float x, float y, float u, float t, uint color)
    {
        v = default;
        v.X = x; v.Y = y; v.U = u; v.V = t;
        v.Mode = 1;
        v.Color = color;
    }
}
