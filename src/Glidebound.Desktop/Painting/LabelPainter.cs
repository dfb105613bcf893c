using Glidebound.Desktop.Rendering;
using Glidebound.Desktop.Text;
using Glidebound.Engine;
using RColor = Raylib_cs.Color;

namespace Glidebound.Desktop.Painting;

/// <summary>
/// World labels ("x2" over a portal): text on its background at the label's place in the world,
/// facing the camera, sized by distance, farthest first.
/// </summary>
public sealed class LabelPainter
{
    readonly Painter _p;
    readonly TextPainter _text;
    Entry[] _entries = new Entry[16];

    struct Entry
    {
        public WorldLabel Label;
        public Vector2 Screen;
        public float Depth;
        public float Pixels;
    }

    public LabelPainter(Painter painter, TextPainter text)
    {
        _p = painter;
        _text = text;
    }

    /// <summary>Draws the labels far to near; one whose text would reach above <paramref name="clearTop"/> pixels is left out.</summary>
    public void Draw(List<WorldLabel> labels, in ViewCamera view, float clearTop = 0f)
    {
        if (labels.Count == 0) return;
        if (_entries.Length < labels.Count) Array.Resize(ref _entries, Math.Max(labels.Count, _entries.Length * 2));
        int n = 0;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            var world = Handedness.Point(l.Transform.Position);
            var screen = view.ToScreen(world, out float depth);
            if (depth <= view.Near || depth > view.Far) continue;
            float px = l.FontSize * MathF.Abs(l.Transform.LossyScale.Y) * view.PixelsPerUnit(depth);
            if (px < 3f) continue;
            if (screen.Y - px < clearTop) continue;
            ref var e = ref _entries[n++];
            e.Label = l; e.Screen = screen; e.Depth = depth; e.Pixels = MathF.Min(px, 400f);
        }
        for (int i = 1; i < n; i++)
        {
            var item = _entries[i];
            int j = i - 1;
            while (j >= 0 && _entries[j].Depth < item.Depth) { _entries[j + 1] = _entries[j]; j--; }
            _entries[j + 1] = item;
        }

        _p.Scale = 1f;
        _p.Origin = Vector2.Zero;
        _p.Alpha = 1f;
        for (int i = 0; i < n; i++)
        {
            ref var e = ref _entries[i];
            // Depth-tested at the label's place, a little toward the camera so its own portal does not hide it.
            _p.Batch.BeginDepth(view.NdcDepth(e.Depth - 0.6f));
            DrawOne(e.Label, e.Screen, e.Pixels, view.PixelsPerUnit(e.Depth));
            e.Label = null!;
        }
        _p.Batch.EndDepth();
    }

    /// <summary>
    /// The few raster sizes world labels are drawn from. A label's size follows its distance, so
    /// rasterising at its exact size would load a new font every few frames while it approaches.
    /// </summary>
    static readonly float[] RasterLadder = [12f, 16f, 24f, 32f, 48f, 64f, 96f, 128f];

    /// <summary>Rasterises every size of the ladder now, so an approaching label never waits on a new font mid-flight.</summary>
    public static void Warm(FontLibrary bold)
    {
        for (int i = 0; i < RasterLadder.Length; i++) bold.Get(RasterLadder[i]);
    }

    internal static float RasterFor(float px)
    {
        for (int i = 0; i < RasterLadder.Length; i++)
            if (RasterLadder[i] >= px) return RasterLadder[i];
        return RasterLadder[^1];
    }

    void DrawOne(WorldLabel l, Vector2 at, float px, float pixelsPerUnit)
    {
        float raster = RasterFor(px);
        float zoom = px / raster;
        var measured = _text.Measure(l.Text, raster) * zoom;
        Vector2 box;
        var scale = l.Transform.LossyScale;
        if (l.BackgroundSize.X > 0 && l.BackgroundSize.Y > 0)
            box = l.BackgroundSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * pixelsPerUnit;
        else
            box = measured + new Vector2(px * 0.9f, px * 0.45f);

        if (l.BackgroundColor.A > 0.002f && l.BackgroundSprite != null)
        {
            var bg = Colors.ToRaylib(l.BackgroundColor);
            float radius = l.BackgroundSprite switch
            {
                "rect" => 0f,
                "circle" or "badge" => MathF.Min(box.X, box.Y) * 0.5f,
                _ => MathF.Min(box.X, box.Y) * 0.3f,
            };
            if (l.BackgroundSprite == "circle") box = new Vector2(MathF.Max(box.X, box.Y));
            _p.Box(at + new Vector2(0, px * 0.08f), box, radius, new RColor((byte)0, (byte)0, (byte)0, (byte)(bg.A * 0.25f)), 0f, 0f, px * 0.25f);
            _p.Box(at, box, radius, bg);
        }

        var color = Colors.ToRaylib(l.Color);
        if (l.OutlineColor.A > 0.002f)
        {
            var oc = Colors.ToRaylib(l.OutlineColor);
            float o = MathF.Max(1.5f, px * 0.06f);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                _text.Draw(l.Text, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, box / zoom, raster, oc, HorizontalAlign.Center, VerticalAlign.Middle, false, false, zoom);
            }
        }
        _text.Draw(l.Text, at, box / zoom, raster, color, HorizontalAlign.Center, VerticalAlign.Middle, false, false, zoom);
    }
}
