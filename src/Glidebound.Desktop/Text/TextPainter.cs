using Glidebound.Desktop.Painting;
using Raylib_cs;

namespace Glidebound.Desktop.Text;

/// <summary>
/// Lays out and draws text through the <see cref="Painter"/>: alignment, word wrapping, shrinking to
/// fit, glyphs from the font rasterised at the drawn size and snapped to whole pixels.
/// </summary>
public sealed unsafe class TextPainter
{
    const float LineFactor = 1.16f;
    readonly FontLibrary _bold;
    readonly FontLibrary _regular;
    readonly Painter _painter;
    int[] _lineStart = new int[16];
    int[] _lineEnd = new int[16];
    float[] _lineWidth = new float[16];
    int _lines;

    public TextPainter(FontLibrary bold, FontLibrary regular, Painter painter)
    {
        _bold = bold;
        _regular = regular;
        _painter = painter;
    }

    public Painter Painter => _painter;

    /// <summary>Width and height in units of <paramref name="text"/> on one line per '\n'.</summary>
    public Vector2 Measure(string text, float size, bool bold = true)
    {
        float px = size * _painter.Scale;
        var font = (bold ? _bold : _regular).Get(px);
        Layout(text, font, px, float.PositiveInfinity);
        float w = 0;
        for (int i = 0; i < _lines; i++) w = MathF.Max(w, _lineWidth[i]);
        return new Vector2(w, _lines * px * LineFactor) / MathF.Max(_painter.Scale, 1e-6f);
    }

    /// <summary>
    /// Draws <paramref name="text"/> in a box of <paramref name="boxSize"/> units centred on
    /// <paramref name="center"/>. <paramref name="extraScale"/> is an animated scale about the centre
    /// (a button's hover, a pop-in) that does not pick a new raster size. With
    /// <paramref name="shrinkToFit"/> the letters shrink until the text fits the box.
    /// </summary>
    public void Draw(string? text, Vector2 center, Vector2 boxSize, float size, Color color,
        HorizontalAlign align = HorizontalAlign.Center, VerticalAlign valign = VerticalAlign.Middle,
        bool wrap = false, bool shrinkToFit = true, float extraScale = 1f, bool bold = true, float lineSpacing = 1f)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0 || size <= 0 || extraScale <= 0) return;
        var fonts = bold ? _bold : _regular;
        float scale = _painter.Scale;
        float px = size * scale;
        float boxW = boxSize.X * scale, boxH = boxSize.Y * scale;
        var font = fonts.Get(px);
        float wrapWidth = wrap && boxW > 0 ? boxW : float.PositiveInfinity;
        Layout(text, font, px, wrapWidth);

        if (shrinkToFit && boxW > 0)
        {
            // A few shrinking passes: enough for a number that grew a digit or a long word.
            for (int pass = 0; pass < 6; pass++)
            {
                float widest = 0;
                for (int i = 0; i < _lines; i++) widest = MathF.Max(widest, _lineWidth[i]);
                float height = _lines * px * LineFactor * lineSpacing;
                bool fitsW = widest <= boxW + 0.5f;
                bool fitsH = boxH <= 0 || height <= boxH * 1.05f || _lines == 1;
                if (fitsW && fitsH) break;
                float k = fitsW ? MathF.Sqrt(boxH / height) : boxW / widest;
                px *= Math.Clamp(k, 0.5f, 0.97f);
                if (px < 6) { px = 6; break; }
                font = fonts.Get(px);
                Layout(text, font, px, wrapWidth);
            }
        }

        float lineH = px * LineFactor * lineSpacing;
        float totalH = _lines * lineH;
        var c = _painter.ToPixels(center);
        float left = c.X - boxW * 0.5f, top = c.Y - boxH * 0.5f;
        float y = valign switch
        {
            VerticalAlign.Top => top,
            VerticalAlign.Bottom => top + boxH - totalH,
            _ => top + (boxH - totalH) * 0.5f,
        };
        // The glyph box sits a little low in its line; centre the ink rather than the box.
        y += (lineH - px) * 0.5f;

        bool snap = MathF.Abs(extraScale - 1f) < 1e-3f;
        float fs = font.ScaleFor(px) * extraScale;
        for (int l = 0; l < _lines; l++)
        {
            float w = _lineWidth[l];
            float x = align switch
            {
                HorizontalAlign.Left => left,
                HorizontalAlign.Right => left + boxW - w,
                _ => left + (boxW - w) * 0.5f,
            };
            float ly = y + l * lineH;
            if (snap)
            {
                x = MathF.Round(x);
                ly = MathF.Round(ly);
            }
            else
            {
                x = c.X + (x - c.X) * extraScale;
                ly = c.Y + (ly - c.Y) * extraScale;
            }
            DrawLine(text, _lineStart[l], _lineEnd[l], font, fs, x, ly, color);
        }
    }

    void DrawLine(string text, int start, int end, SizedFont font, float fs, float x, float y, Color color)
    {
        var f = font.Font;
        float pad = f.GlyphPadding;
        float tw = font.TextureWidth, th = font.TextureHeight;
        for (int i = start; i < end; i++)
        {
            int cp = Codepoint(text, ref i);
            int g = font.Glyph(cp);
            if (g < 0) continue;
            if (cp != ' ' && cp != '\t' && cp != 0xA0)
            {
                var rec = f.Recs[g];
                var info = f.Glyphs[g];
                float sx = rec.X - pad, sy = rec.Y - pad, sw = rec.Width + 2 * pad, sh = rec.Height + 2 * pad;
                _painter.TexturedPixels(font.TextureId,
                    x + (info.OffsetX - pad) * fs, y + (info.OffsetY - pad) * fs, sw * fs, sh * fs,
                    sx / tw, sy / th, (sx + sw) / tw, (sy + sh) / th, color);
            }
            x += font.Advance(g) * fs;
        }
    }

    static int Codepoint(string text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return c;
    }

    /// <summary>Splits into lines at '\n' and, within <paramref name="maxWidth"/> pixels, at spaces.</summary>
    void Layout(string text, SizedFont font, float px, float maxWidth)
    {
        _lines = 0;
        float fs = font.ScaleFor(px);
        int lineStart = 0;
        float width = 0;
        int lastSpace = -1;
        float widthAtSpace = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int at = i;
            int cp = Codepoint(text, ref i);
            if (cp == '\n')
            {
                AddLine(lineStart, at, width);
                lineStart = i + 1; width = 0; lastSpace = -1;
                continue;
            }
            float adv = font.Advance(font.Glyph(cp)) * fs;
            if (cp == ' ')
            {
                lastSpace = at;
                widthAtSpace = width;
            }
            else if (width + adv > maxWidth && at > lineStart)
            {
                if (lastSpace > lineStart)
                {
                    AddLine(lineStart, lastSpace, widthAtSpace);
                    lineStart = lastSpace + 1;
                    width = Width(text, lineStart, at, font, fs);
                }
                else
                {
                    // One word longer than the line: break it where it overflows.
                    AddLine(lineStart, at, width);
                    lineStart = at;
                    width = 0;
                }
                lastSpace = -1;
            }
            width += adv;
        }
        AddLine(lineStart, text.Length, width);
    }

    static float Width(string text, int start, int end, SizedFont font, float fs)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += font.Advance(font.Glyph(Codepoint(text, ref i))) * fs;
        return w;
    }

    void AddLine(int start, int end, float width)
    {
        if (_lines == _lineStart.Length)
        {
            Array.Resize(ref _lineStart, _lines * 2);
            Array.Resize(ref _lineEnd, _lines * 2);
            Array.Resize(ref _lineWidth, _lines * 2);
        }
        _lineStart[_lines] = start;
        _lineEnd[_lines] = end;
        _lineWidth[_lines] = width;
        _lines++;
    }
}
