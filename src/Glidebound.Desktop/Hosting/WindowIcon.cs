using Raylib_cs;

namespace Glidebound.Desktop.Hosting;

/// <summary>The window's icon, drawn in code: an orange canopy carrying a round hero over a blue sky.</summary>
public static unsafe class WindowIcon
{
    public const int Size = 64;

    /// <summary>The sizes the window hands the desktop: it picks the one that fits the title bar, the task bar or the switcher.</summary>
    public static readonly int[] WindowSizes = [16, 24, 32, 48, 64, 128, 256];
    /// <summary>The sizes of an icon theme (a Linux desktop's menus and docks).</summary>
    public static readonly int[] ThemeSizes = [16, 32, 48, 64, 128, 256, 512];
    /// <summary>The sizes of a Windows icon file (Explorer's lists up to its largest tiles).</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The icon at <paramref name="size"/> pixels a side (64 for the window, larger for desktops' menus).</summary>
    public static Image Make(int size = Size)
    {
        var img = Raylib.GenImageColor(size, size, Color.Blank);
        var px = (Color*)img.Data;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                px[y * size + x] = Pixel(u, v, size);
            }
        }
        return img;
    }

    /// <summary>Gives the open window its icon in every size of <see cref="WindowSizes"/>.</summary>
    public static void SetOnWindow()
    {
        var images = new Image[WindowSizes.Length];
        for (int i = 0; i < images.Length; i++) images[i] = Make(WindowSizes[i]);
        fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        foreach (var image in images) Raylib.UnloadImage(image);
    }

    /// <summary>
    /// Writes the icon: a path ending in .ico gets a Windows icon file of <see cref="IcoSizes"/>; a folder (an
    /// existing one, or a path ending in a separator) gets an icon theme, hicolor/NxN/apps/glidebound.png of
    /// <see cref="ThemeSizes"/>; anything else a 256-pixel PNG.
    /// </summary>
    public static bool Export(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full) || path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar))
            {
                foreach (int size in ThemeSizes)
                    WriteFile(Path.Combine(full, "hicolor", $"{size}x{size}", "apps", "glidebound.png"), Png(size));
                return true;
            }
            WriteFile(full, full.EndsWith(".ico", StringComparison.OrdinalIgnoreCase) ? Ico(IcoSizes) : Png(256));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    static void WriteFile(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The icon at <paramref name="size"/> pixels as PNG bytes.</summary>
    public static byte[] Png(int size)
    {
        var img = Make(size);
        try
        {
            int length = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(img, (sbyte*)type, &length);
            if (data == null || length <= 0) throw new IOException("the icon could not be encoded");
            var bytes = new ReadOnlySpan<byte>(data, length).ToArray();
            Raylib.MemFree(data);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>A Windows icon file: one PNG-compressed picture per size (as Windows has read them since Vista).</summary>
    public static byte[] Ico(IReadOnlyList<int> sizes)
    {
        var pictures = sizes.Select(Png).ToArray();
        using var ico = new MemoryStream();
        using var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)sizes.Count);
        int offset = 6 + 16 * sizes.Count;
        for (int i = 0; i < sizes.Count; i++)
        {
            // A side of 256 is written as 0: the entry has one byte for it.
            w.Write((byte)(sizes[i] & 0xFF));
            w.Write((byte)(sizes[i] & 0xFF));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(pictures[i].Length);
            w.Write(offset);
            offset += pictures[i].Length;
        }
        foreach (var picture in pictures) w.Write(picture);
        w.Flush();
        return ico.ToArray();
    }

    static Color Pixel(float u, float v, int size)
    {
        // Rounded square of sky, lighter toward the bottom.
        float box = RoundBox(u - 0.5f, v - 0.5f, 0.5f, 0.5f, 0.2f);
        float skyA = Coverage(-box * size);
        if (skyA <= 0) return Color.Blank;
        var c = Mix(new Vector3(0.16f, 0.56f, 0.96f), new Vector3(0.62f, 0.86f, 1f), v);

        // Canopy: the upper half of an ellipse with a darker hem.
        float cx = u - 0.5f, cy = v - 0.42f;
        float canopy = MathF.Sqrt(cx * cx / (0.36f * 0.36f) + cy * cy / (0.26f * 0.26f)) - 1f;
        if (cy < 0) c = Mix(c, (((int)((u - 0.14f) / 0.12f)) & 1) == 0 ? new Vector3(1f, 0.70f, 0f) : new Vector3(1f, 0.86f, 0.3f), Coverage(-canopy * 18f));

        // Lines from the hem to the hero.
        for (int i = -1; i <= 1; i++)
        {
            var a = new Vector2(0.5f + i * 0.3f, 0.42f);
            var b = new Vector2(0.5f, 0.7f);
            c = Mix(c, new Vector3(0.95f, 0.97f, 1f), Coverage((0.012f - Segment(new Vector2(u, v), a, b)) * size));
        }

        // The hero: a round body with a face.
        float body = MathF.Sqrt((u - 0.5f) * (u - 0.5f) / (0.15f * 0.15f) + (v - 0.76f) * (v - 0.76f) / (0.12f * 0.12f)) - 1f;
        c = Mix(c, new Vector3(1f, 0.80f, 0.62f), Coverage(-body * 10f));
        float eyeL = MathF.Sqrt((u - 0.45f) * (u - 0.45f) + (v - 0.74f) * (v - 0.74f)) - 0.018f;
        float eyeR = MathF.Sqrt((u - 0.55f) * (u - 0.55f) + (v - 0.74f) * (v - 0.74f)) - 0.018f;
        c = Mix(c, new Vector3(0.15f, 0.12f, 0.2f), Coverage(-MathF.Min(eyeL, eyeR) * size));

        return new Color((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)(skyA * 255));
    }

    static float RoundBox(float x, float y, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x) - hw + r, qy = MathF.Abs(y) - hh + r;
        return new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length() + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Anti-aliased coverage of a signed distance measured in pixels (positive inside).</summary>
    static float Coverage(float insidePixels) => Math.Clamp(insidePixels + 0.5f, 0f, 1f);

    static Vector3 Mix(Vector3 a, Vector3 b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
