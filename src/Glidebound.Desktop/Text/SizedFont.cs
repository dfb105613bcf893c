using Raylib_cs;

namespace Glidebound.Desktop.Text;

/// <summary>One TrueType font rasterised at one pixel size, with a quick codepoint → glyph table.</summary>
public sealed unsafe class SizedFont
{
    readonly int[] _low = new int[512];
    readonly Dictionary<int, int> _high = new();

    public SizedFont(Font font, int pixelSize, bool isFallback)
    {
        Font = font;
        PixelSize = pixelSize;
        IsFallback = isFallback;
        Array.Fill(_low, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < _low.Length) _low[cp] = i;
            else _high[cp] = i;
        }
        FallbackGlyph = Find('?');
        TextureWidth = font.Texture.Width;
        TextureHeight = font.Texture.Height;
    }

    public Font Font { get; }
    public int PixelSize { get; }
    public bool IsFallback { get; }
    public int FallbackGlyph { get; }
    public int TextureWidth { get; }
    public int TextureHeight { get; }
    public uint TextureId => Font.Texture.Id;
    internal long LastUsedFrame { get; set; }

    /// <summary>Pixels per point of the size asked for: 1 for a font rasterised at that size.</summary>
    public float ScaleFor(float pixelSize) => pixelSize / Font.BaseSize;

    public int Find(int codepoint)
    {
        if (codepoint >= 0 && codepoint < _low.Length) return _low[codepoint];
        return _high.TryGetValue(codepoint, out int i) ? i : -1;
    }

    /// <summary>The glyph to draw for a codepoint: itself, else '?'.</summary>
    public int Glyph(int codepoint)
    {
        int i = Find(codepoint);
        return i >= 0 ? i : FallbackGlyph;
    }

    public float Advance(int glyph)
    {
        if (glyph < 0) return Font.BaseSize * 0.5f;
        int adv = Font.Glyphs[glyph].AdvanceX;
        return adv != 0 ? adv : Font.Recs[glyph].Width;
    }
}
