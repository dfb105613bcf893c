using Raylib_cs;

namespace Glidebound.Desktop.Hosting;

/// <summary>The window's icon, drawn in code: an orange canopy carrying a round hero over a blue sky.</summary>
public static unsafe class WindowIcon
{
    public const int Size = 64;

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

    /// <summary>Writes the icon as a PNG (for the desktop entry of a player's build).</summary>
    public static bool Export(string path, int size = 256)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var img = Make(size);
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        return ok;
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
