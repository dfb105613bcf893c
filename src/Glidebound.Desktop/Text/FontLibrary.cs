using System.Diagnostics;
using Glidebound.Engine;
using Raylib_cs;

namespace Glidebound.Desktop.Text;

/// <summary>
/// The game's one sans-serif, found on the system and rasterised at the pixel sizes actually drawn,
/// so text stays crisp at any window size. Raylib's own bitmap font only when no TrueType font exists.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    const int MaxSizes = 48;
    /// <summary>Frames a raster size may go unused before it can be dropped to make room.</summary>
    const int KeepFrames = 600;
    static readonly string[] KnownRegularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
    ];

    static readonly string[] KnownBoldPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
    ];

    readonly Dictionary<int, SizedFont> _sizes = new();
    readonly int[] _codepoints;
    readonly byte[]? _fileData;
    SizedFont? _fallback;
    long _frame;

    public FontLibrary(bool bold, string? path = null)
    {
        Bold = bold;
        Path = path ?? FindFontFile(bold);
        if (Path != null)
        {
            try { _fileData = File.ReadAllBytes(Path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                DebugLog.Warning($"The font {Path} cannot be read ({ex.Message}); using the built-in font.");
                Path = null;
            }
        }
        else DebugLog.Warning("No TrueType font was found on this system; using the built-in font.");
        _codepoints = Codepoints();
    }

    public bool Bold { get; }

    /// <summary>The TrueType file in use, or null for Raylib's built-in font.</summary>
    public string? Path { get; }

    /// <summary>Marks a new frame so sizes unused for a while may be dropped.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>Sizes held now, and their atlases' pixels (each pixel two bytes on the graphics side).</summary>
    public int Count => _sizes.Count;
    public long AtlasPixels
    {
        get
        {
            long n = 0;
            foreach (var f in _sizes.Values) if (!f.IsFallback) n += (long)f.TextureWidth * f.TextureHeight;
            return n;
        }
    }

    /// <summary>Fonts rasterised so far (a new size costs a few milliseconds; the benchmark watches this).</summary>
    public int Loads { get; private set; }

    /// <summary>
    /// Largest raster size. A font's atlas grows with the square of its size (at 400 px one size
    /// held tens of megabytes); bigger text is drawn from this one, scaled up.
    /// </summary>
    public const int MaxRasterSize = 128;

    /// <summary>
    /// The raster size used for <paramref name="pixelSize"/>: whole pixels for small text, then steps
    /// of 2, 4 and 8 pixels, rounded up so glyphs are only ever scaled down a little. The steps keep
    /// shrinking and animated text from rasterising a new size every frame.
    /// </summary>
    public static int Bucket(float pixelSize)
    {
        int px = (int)MathF.Ceiling(pixelSize - 0.05f);
        int step = px <= 24 ? 1 : px <= 48 ? 2 : px <= 96 ? 4 : 8;
        px = (px + step - 1) / step * step;
        return Math.Clamp(px, 6, MaxRasterSize);
    }

    /// <summary>The font rasterised for the bucket of <paramref name="pixelSize"/>; draw it scaled by <see cref="SizedFont.ScaleFor"/>.</summary>
    public SizedFont Get(float pixelSize)
    {
        int size = Bucket(pixelSize);
        if (_fileData == null) return Fallback();
        if (!_sizes.TryGetValue(size, out var f))
        {
            if (_sizes.Count >= MaxSizes) EvictOldest();
            f = Load(size) ?? Fallback();
            Loads++;
            _sizes[size] = f;
        }
        f.LastUsedFrame = _frame;
        return f;
    }

    SizedFont? Load(int size)
    {
        Font font;
        fixed (byte* data = _fileData)
        fixed (int* cps = _codepoints)
        fixed (byte* ext = ".ttf\0"u8)
        {
            font = Raylib.LoadFontFromMemory((sbyte*)ext, data, _fileData!.Length, size, cps, _codepoints.Length);
        }
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            DebugLog.Warning($"The font {Path} could not be rasterised at {size} px.");
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // The atlas on the graphics side is all that drawing reads: the glyphs' own pictures go.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        return new SizedFont(font, size, false);
    }

    SizedFont Fallback() => _fallback ??= new SizedFont(Raylib.GetFontDefault(), 10, true);

    void EvictOldest()
    {
        int oldest = -1;
        long age = long.MaxValue;
        foreach (var (size, f) in _sizes)
        {
            if (f.LastUsedFrame < age && f.LastUsedFrame < _frame - KeepFrames) { age = f.LastUsedFrame; oldest = size; }
        }
        // Everything was used lately: keep it all rather than rasterise again next frame.
        if (oldest < 0) return;
        var victim = _sizes[oldest];
        _sizes.Remove(oldest);
        if (!victim.IsFallback) Raylib.UnloadFont(victim.Font);
    }

    /// <summary>fontconfig's (bold) sans-serif, else the first known path that exists.</summary>
    public static string? FindFontFile(bool bold = true)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", bold ? "sans-serif:bold" : "sans-serif"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p != null)
            {
                string file = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(3000);
                if (file.Length > 0 && File.Exists(file) && IsTrueType(file)) return file;
            }
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig here: try the usual places.
        }
        foreach (var path in bold ? KnownBoldPaths : KnownRegularPaths)
            if (File.Exists(path)) return path;
        return null;
    }

    static bool IsTrueType(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>Latin-1 text, the game's symbols (×, •, …, arrows, stars, notes, check marks).</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x266A, 0x266B, 0x2713, 0x2714, 0x2715, 0x2716]);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in _sizes.Values)
            if (!f.IsFallback) Raylib.UnloadFont(f.Font);
        _sizes.Clear();
    }
}
