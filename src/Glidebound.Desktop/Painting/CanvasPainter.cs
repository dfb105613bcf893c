/*
 * Draws the user interface each frame by turning the UI system's draw list into boxes, icons and
 * text. Fit comes first: it picks the reference area, scale and origin, which Draw hands to the UI
 * system and the painter. Draw then walks the list in order, switches the scissor area when the
 * mask changes, and passes each graphic to DrawGraphic. That method works out size, press
 * animation and greying before DrawImage or DrawText paints it. The eased press factors outlive
 * the frame and also size the focus ring. Canvas rectangles have y up while painting has y down,
 * so positions are flipped with Height on the way.
 */
using Glidebound.Desktop.Rendering;
using Glidebound.Desktop.Text;
using Glidebound.Engine;
using Glidebound.Game.StaticData;
using RColor = Raylib_cs.Color;
using Raylib = Raylib_cs.Raylib;

namespace Glidebound.Desktop.Painting;

/// <summary>
/// Draws the scene's canvases: the reference area (1080 wide, 1920 tall or shorter in a wide window)
/// scaled to fit the window (pillar- or letter-boxed), every live graphic back to front, buttons that grow on hover, sink when pressed
/// and grey out when disabled, clipped by their masks.
/// </summary>
public sealed class CanvasPainter
{
    const float ShadowBlur = 26f;
    readonly Painter _p;
    readonly TextPainter _text;
    /// <summary>
    /// Sprite name to icon, ignoring case. A sprite with no entry here is painted as a box shape
    /// instead, and TryOff adds "-off" names while drawing.
    /// </summary>
    readonly Dictionary<string, IconKind> _icons = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// The current size factor of each control, carried from frame to frame so that growing and
    /// sinking are gradual. A missing or zero entry counts as 1, the resting size.
    /// </summary>
    readonly Dictionary<Selectable, float> _press = new();

    public CanvasPainter(Painter painter, TextPainter text)
    {
        _p = painter;
        _text = text;
        foreach (IconKind k in Enum.GetValues<IconKind>())
        {
            // None has no picture, so it gets no name and a sprite called "none" falls through to
            // the box shapes.
            if (k == IconKind.None) continue;
            var name = Kebab(k.ToString());
            _icons[name] = k;
        }
        // Extra names for icons whose enum name differs. They are set after the loop, so they
        // would win over an enum name spelled the same.
        _icons["shop"] = IconKind.Cart;
        _icons["settings"] = IconKind.Gear;
        _icons["vibro"] = IconKind.Vibration;
        _icons["arrow-back"] = IconKind.Back;
        _icons["x"] = IconKind.Close;
        _icons["skin"] = IconKind.Shirt;
    }

    /// <summary>
    /// Puts a hyphen before each capital except the first letter and lowers the case: "ArrowUp"
    /// becomes "arrow-up".
    /// </summary>
    static string Kebab(string pascal)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < pascal.Length; i++)
        {
            if (char.IsUpper(pascal[i]) && i > 0) sb.Append('-');
            sb.Append(char.ToLowerInvariant(pascal[i]));
        }
        return sb.ToString();
    }

    /// <summary>Canvas units per window pixel, and where the canvas's top-left corner sits.</summary>
    public float Scale { get; private set; } = 0.5f;
    public Vector2 Origin { get; private set; }
    /// <summary>The reference area the last fit chose for the window; the scene's canvases are laid out on it.</summary>
    public Vector2 Reference { get; private set; } = Canvas.ReferenceResolution;
    /// <summary>
    /// Subtracting a canvas y from this turns y up into y down, and back again.
    /// </summary>
    public float Height => Reference.Y;

    /// <summary>The player's interface size: 1 is the largest that fits the window, 0.5 half of it.</summary>
    public float InterfaceScale { get; set; } = 1f;

    /// <summary>Fits the reference canvas into a window.</summary>
    public void Fit(int width, int height)
    {
        // A minimised window has no size: keep the last fit rather than divide by zero.
        if (width <= 0 || height <= 0) return;
        var r = Canvas.ReferenceFor(width, height);
        Reference = r;
        // Window pixels per canvas unit. The smaller ratio wins so that both sides fit: a 1080 by
        // 1920 reference in a 1080 by 2400 window gives min(1, 1.25) = 1. The interface size can
        // only shrink that, to half at the least.
        float s = MathF.Min(width / r.X, height / r.Y) * Math.Clamp(InterfaceScale, 0.5f, 1f);
        Scale = s;
        // Half of the unused space goes on each side. In the same example 480 pixels are left over
        // in height, so the canvas starts 240 pixels down.
        Origin = new Vector2((width - r.X * s) * 0.5f, (height - r.Y * s) * 0.5f);
    }

    /// <summary>A window pixel in canvas units (origin bottom left, y up).</summary>
    public Vector2 ToCanvas(Vector2 pixel)
    {
        // Undoes the fit, then flips y. With scale 0.5, origin (0, 0) and height 1920, pixel (100,
        // 200) becomes (200, 400) and then (200, 1520).
        var u = (pixel - Origin) / Scale;
        return new Vector2(u.X, Height - u.Y);
    }

    public void Draw(Scene scene, float deltaTime)
    {
        var ui = scene.GetSystem<UISystem>();
        if (ui == null) return;
        // Set before the list is built, so the list and the painting below go by the same
        // reference area.
        ui.ReferenceSize = Reference;
        var list = ui.BuildDrawList();
        if (list.Count == 0) return;
        _p.Scale = Scale;
        _p.Origin = Origin;
        _p.Alpha = 1f;
        // The share of the remaining distance a press or hover animation covers in one step: 0.3
        // at 60 frames a second. The clamp stops a long frame from overshooting; from 1/18 s up
        // the target is reached at once.
        float ease = Math.Clamp(deltaTime * 18f, 0f, 1f);
        bool clipping = false;
        UIRect currentClip = default;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            bool clipped = g.TryGetClipRect(out var clip);
            // The scissor is touched only when the mask differs from the previous graphic's, so
            // neighbours under one mask stay in one batch.
            if (clipped != clipping || (clipped && clip != currentClip))
            {
                // Shapes still waiting in the batch belong to the old clip area. They must go out
                // before the scissor changes, or the new area would cut them.
                _p.Batch.Flush();
                if (clipping) Raylib.EndScissorMode();
                clipping = clipped;
                currentClip = clip;
                if (clipped)
                {
                    // The scissor wants its top-left corner with y down, and the top of a y-up
                    // rectangle is YMax.
                    var tl = _p.ToPixels(new Vector2(clip.X, Height - clip.YMax));
                    // Rounding goes outwards so that partly covered edge pixels survive. A left
                    // edge at 10.6 with width 20 starts at 10 and is 21 wide, which still covers
                    // 30.6.
                    Raylib.BeginScissorMode((int)MathF.Floor(tl.X), (int)MathF.Floor(tl.Y), (int)MathF.Ceiling(clip.Width * Scale) + 1, (int)MathF.Ceiling(clip.Height * Scale) + 1);
                }
            }
            DrawGraphic(g, ease);
        }
        _p.Batch.Flush();
        if (clipping) Raylib.EndScissorMode();
        // Drawn after the list and with the scissor off, so the ring lies on top and a mask around
        // the control doesn't cut it.
        if (ui.FocusVisible && ui.Focused is { IsActiveAndEnabled: true } focused) DrawFocusRing(focused);
    }

    static readonly RColor FocusInner = new(255, 255, 255, 255);
    static readonly RColor FocusOuter = new(13, 71, 161, 230);

    /// <summary>
    /// The keyboard's focus: a white ring with a deep blue edge just outside the control, following
    /// its press and hover size, readable on white cards, orange buttons and the sky alike.
    /// </summary>
    void DrawFocusRing(Selectable s)
    {
        var rect = s.GetComponent<RectTransform>();
        if (rect == null) return;
        var r = rect.CanvasRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        // The factor DrawGraphic eased for this control, so the ring grows and shrinks with it; 1
        // if it has none yet.
        float k = _press.TryGetValue(s, out float pressed) && pressed != 0f ? pressed : 1f;
        var center = new Vector2(r.X + r.Width * 0.5f, Height - (r.Y + r.Height * 0.5f));
        var size = new Vector2(r.Width, r.Height) * k;
        // Follows the control's shape: half the height for a circle, the scaled corner radius (at
        // most half the height) for other images, and 28 when the target graphic isn't an image.
        float radius = s.TargetGraphic is Image { Sprite: "circle" } ? size.Y * 0.5f
            : s.TargetGraphic is Image img ? MathF.Min(img.CornerRadius * k, size.Y * 0.5f) : 28f;
        const float gap = 8f, inner = 7f, outer = 4f;
        // The blue box ends 19 units outside the control and the white one 15. The blue ring is 5
        // thick, one more than that difference, so that no seam shows between the two.
        _p.Box(center, size + new Vector2(2f * (gap + inner + outer)), radius + gap + inner + outer, FocusOuter, ring: outer + 1f);
        _p.Box(center, size + new Vector2(2f * (gap + inner)), radius + gap + inner, FocusInner, ring: inner);
        // Draw has already flushed its own shapes by now, so the ring needs a flush of its own.
        _p.Batch.Flush();
    }

    void DrawGraphic(Graphic g, float ease)
    {
        var rt = g.RectTransform;
        var r = rt.CanvasRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        float alpha = g.EffectiveAlpha;
        if (alpha <= 0.002f) return;
        var center = new Vector2(r.X + r.Width * 0.5f, Height - (r.Y + r.Height * 0.5f));
        var size = new Vector2(r.Width, r.Height);
        // Only upright plain boxes may be stretched past the canvas; icons, circles and turned
        // images keep their size.
        if (g is Image im && (im.Sprite is "rect" or "rounded") && rt.CanvasRotation == 0f)
            ReachWindowEdges(r, ref center, ref size);
        float k = 1f;
        bool greyed = false;

        // A label or icon inside a button finds that button here, so it grows, sinks and greys
        // together with it.
        var sel = NearestSelectable(g.Transform);
        if (sel != null)
        {
            // This graphic is the toggle's mark, which shows only while the toggle is on.
            if (sel is Toggle tg && ReferenceEquals(tg.Graphic, g) && !tg.IsOn) return;
            bool active = sel.IsInteractable && sel is not Slider;
            // The pattern reads as "is (Button or Toggle)", so the first condition covers both.
            // Other disabled controls, such as sliders, keep their colours.
            greyed = !sel.IsInteractable && sel is Button or Toggle;
            float target = !active ? 1f : sel.IsPressed ? 0.94f : sel.IsHovered ? 1.05f : 1f;
            _press.TryGetValue(sel, out float current);
            if (current == 0f) current = 1f;
            // Moves part of the way to the target: from 1 towards 1.05 with ease 0.3 gives 1.015.
            current += (target - current) * ease;
            _press[sel] = current;
            k = current;
            if (k != 1f)
            {
                // Scaling is about the control's centre, not the graphic's own, so the parts keep
                // their arrangement. At k = 0.94 a label 100 units right of the centre moves to
                // 94, and everything sinks by 0.06 * 90 = 5.4 units.
                var sr = sel.GetComponent<RectTransform>()?.CanvasRect ?? r;
                var sc = new Vector2(sr.X + sr.Width * 0.5f, Height - (sr.Y + sr.Height * 0.5f));
                float sink = k < 1f ? (1f - k) * 90f : 0f;
                center = sc + (center - sc) * k + new Vector2(0, sink);
                size *= k;
            }
        }

        var color = Colors.ToRaylib(g.Color.WithAlpha(alpha));
        if (greyed) color = Grey(color);
        // Flipping y reverses the sense of a turn, hence the minus sign.
        float rotation = -rt.CanvasRotation;

        switch (g)
        {
            case Image img: DrawImage(img, center, size, rotation, color, alpha, greyed); break;
            case Engine.Text text: DrawText(text, rt, center, k, color, alpha, greyed); break;
        }
    }

    /// <summary>
    /// The origin is the pixel margin beside the canvas; divided by the scale it becomes canvas
    /// units.
    /// </summary>
    void ReachWindowEdges(UIRect r, ref Vector2 center, ref Vector2 size) =>
        ReachWindowEdges(r, Reference, Origin / Scale, ref center, ref size);

    /// <summary>
    /// Dims, backgrounds and bars that span the canvas's width or height reach on to the window's edges,
    /// past the pillar or letter box (<paramref name="extra"/> canvas units on each side), so a landscape
    /// window shows no seams beside them. A card or pill that spans neither keeps its own shape, also
    /// while it slides in from beyond an edge (it was stretched to the window's edge then).
    /// <paramref name="center"/> is measured from the canvas's top; false when nothing moved.
    /// </summary>
    public static bool ReachWindowEdges(UIRect r, Vector2 reference, Vector2 extra, ref Vector2 center, ref Vector2 size)
    {
        // Slack for rounding in the layout, so an edge within half a unit of the canvas's counts
        // as touching it.
        const float eps = 0.5f;
        float left = r.X, right = r.XMax, top = reference.Y - r.YMax, bottom = reference.Y - r.Y;
        bool fullWidth = left <= eps && right >= reference.X - eps;
        bool fullHeight = top <= eps && bottom >= reference.Y - eps;
        if (!fullWidth && !fullHeight) return false;
        bool moved = false;
        // Once one direction is spanned, each touching edge moves out, also in the other
        // direction. With a 1080 wide reference and 200 extra at the sides, a top bar 120 high
        // becomes 1480 wide; its lower edge stays put.
        if (left <= eps) { left = -extra.X; moved = true; }
        if (right >= reference.X - eps) { right = reference.X + extra.X; moved = true; }
        if (top <= eps) { top = -extra.Y; moved = true; }
        if (bottom >= reference.Y - eps) { bottom = reference.Y + extra.Y; moved = true; }
        if (!moved) return false;
        center = new Vector2((left + right) * 0.5f, (top + bottom) * 0.5f);
        size = new Vector2(right - left, bottom - top);
        return true;
    }

    /// <summary>
    /// Walks from the graphic itself up through its parents. Disabled controls are passed over, and
    /// the search ends at the first canvas, whose own control is still considered. Null means the
    /// graphic stands alone.
    /// </summary>
    Selectable? NearestSelectable(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var s = x.GameObject.GetComponent<Selectable>();
            if (s != null && s.IsActiveAndEnabled) return s;
            if (x.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    static RColor Grey(RColor c)
    {
        // Weighted brightness with weights adding up to 100, then averaged with 190 to wash it
        // out: black becomes 95 and white 222. Alpha is kept, so fading still works.
        int l = (c.R * 30 + c.G * 59 + c.B * 11) / 100;
        l = (l + 190) / 2;
        return new RColor((byte)l, (byte)l, (byte)l, c.A);
    }

    static RColor Tint(Engine.Color c, float alpha, bool greyed)
    {
        var rc = Colors.ToRaylib(c, alpha);
        return greyed ? Grey(rc) : rc;
    }

    void DrawImage(Image img, Vector2 c, Vector2 size, float rotation, RColor color, float alpha, bool greyed)
    {
        string sprite = img.Sprite ?? "rect";
        var shadow = img.ShadowColor;
        var secondary = img.SecondaryColor;
        bool hasSecondary = secondary.A > 0.002f;
        var outline = img.OutlineColor;

        // Icons are tried first. A name in neither lookup is a box shape and carries on below.
        if (_icons.TryGetValue(sprite, out var icon) || TryOff(sprite, out icon))
        {
            bool off = sprite.EndsWith("-off", StringComparison.OrdinalIgnoreCase);
            float side = MathF.Min(size.X, size.Y);
            // An icon's shadow is the icon itself at half the offset, without blur. The offset has
            // y up, so y is negated.
            if (shadow.A > 0.002f)
                IconPainter.Draw(_p, icon, c + new Vector2(img.ShadowOffset.X, -img.ShadowOffset.Y) * 0.5f, side, Tint(shadow, alpha, false), off);
            // A patterned icon takes the secondary colour itself, so the lip and the plain icon
            // below are skipped.
            if (img.Pattern is SkinPattern pattern && PatternIconPainter.Draws(icon))
            {
                PatternIconPainter.Draw(_p, icon, pattern, c, side, color, Tint(img.PatternColor, alpha, greyed), Tint(secondary, alpha, greyed));
                return;
            }
            if (hasSecondary)
                IconPainter.Draw(_p, icon, c + new Vector2(0, side * 0.05f), side, Tint(secondary, alpha, greyed), off);
            IconPainter.Draw(_p, icon, c, side, color, off);
            return;
        }

        // Taken from the full size, before any partial fill. Names not listed, such as "rounded",
        // use the image's own corner radius.
        float radius = sprite switch
        {
            "rect" => 0f,
            "circle" or "ring" or "badge" or "pill" => MathF.Min(size.X, size.Y) * 0.5f,
            _ => img.CornerRadius,
        };

        if (img.Fill == ImageFill.Radial && img.FillAmount < 0.999f)
        {
            Pie(c, MathF.Min(size.X, size.Y) * 0.5f, Math.Clamp(img.FillAmount, 0f, 1f), color);
            return;
        }

        var fc = c;
        var fs = size;
        if (img.Fill == ImageFill.Horizontal && img.FillAmount < 0.999f)
        {
            float f = Math.Clamp(img.FillAmount, 0f, 1f);
            fs.X = size.X * f;
            // Holds the left edge still while the width shrinks: width 200 around x 500 at a
            // quarter full gives 50 around 425.
            fc.X = c.X - size.X * 0.5f + fs.X * 0.5f;
            if (fs.X <= 0.5f) return;
        }
        else if (img.Fill == ImageFill.Vertical && img.FillAmount < 0.999f)
        {
            float f = Math.Clamp(img.FillAmount, 0f, 1f);
            fs.Y = size.Y * f;
            // Holds the bottom edge still, as y points down here: height 200 around y 500 at a
            // quarter full gives 50 around 575.
            fc.Y = c.Y + size.Y * 0.5f - fs.Y * 0.5f;
            if (fs.Y <= 0.5f) return;
        }

        if (shadow.A > 0.002f)
            _p.Box(fc + new Vector2(img.ShadowOffset.X, -img.ShadowOffset.Y), fs, radius + 4f, Tint(shadow, alpha, false), rotation, 0f, ShadowBlur);

        if (sprite == "ring")
        {
            // The band is at least a tenth of the shorter side, so a ring without an outline width
            // still shows: 8 units on an 80 unit ring.
            _p.Box(fc, fs, radius, color, rotation, MathF.Max(img.OutlineWidth, MathF.Min(fs.X, fs.Y) * 0.1f));
            return;
        }

        // A second colour is the lip under a candy-like button or card.
        if (hasSecondary)
            _p.Box(fc + new Vector2(0, 10f), fs, radius, Tint(secondary, alpha, greyed), rotation);
        _p.Box(fc, fs, radius, color, rotation);

        if (sprite == "badge")
        {
            var starColor = hasSecondary ? Tint(secondary, alpha, greyed) : new RColor((byte)255, (byte)255, (byte)255, color.A);
            _p.Ring(fc, MathF.Min(fs.X, fs.Y) * 0.42f, MathF.Min(fs.X, fs.Y) * 0.05f, starColor);
            IconPainter.Draw(_p, IconKind.Star, fc, MathF.Min(fs.X, fs.Y) * 0.6f, starColor);
        }

        if (outline.A > 0.002f && img.OutlineWidth > 0)
            _p.Box(fc, fs, radius, Tint(outline, alpha, greyed), rotation, img.OutlineWidth);
    }

    /// <summary>
    /// Resolves "name-off" to the icon of "name". Storing the full name makes the next lookup in
    /// DrawImage succeed directly; unknown names return false and are stored nowhere.
    /// </summary>
    bool TryOff(string sprite, out IconKind icon)
    {
        icon = IconKind.None;
        if (!sprite.EndsWith("-off", StringComparison.OrdinalIgnoreCase)) return false;
        // Icons with "-off" are looked up once and remembered under the full name.
        var basis = sprite[..^4];
        if (!_icons.TryGetValue(basis, out icon)) return false;
        _icons[sprite] = icon;
        return true;
    }

    void Pie(Vector2 c, float radius, float amount, RColor color)
    {
        if (amount <= 0f) return;
        // A full circle would take 48 slices and half of one takes 24; three is the minimum, so a
        // small wedge keeps a curved rim.
        int steps = Math.Max(3, (int)(48 * amount));
        // A quarter turn back from the right is the top, and with y down growing angles run
        // clockwise, like a clock.
        float start = -MathF.PI / 2f;
        float sweep = MathF.Tau * amount;
        var prev = c + new Vector2(MathF.Cos(start), MathF.Sin(start)) * radius;
        for (int i = 1; i <= steps; i++)
        {
            float a = start + sweep * i / steps;
            var next = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            _p.Triangle(c, prev, next, color);
            prev = next;
        }
    }

    void DrawText(Engine.Text text, RectTransform rt, Vector2 center, float k, RColor color, float alpha, bool greyed)
    {
        var value = text.Value;
        if (string.IsNullOrEmpty(value)) return;
        // The box and font size are passed unscaled with the scale beside them, so a press
        // animation doesn't change the width given for wrapping.
        var own = rt.Size;
        float scale = rt.CanvasScale.Y * k;
        if (MathF.Abs(scale) < 1e-3f) return;
        var (h, v) = Align(text.Alignment);
        float size = text.FontSize;
        if (text.ShadowColor.A > 0.002f)
        {
            var sc = Tint(text.ShadowColor, alpha, false);
            _text.Draw(value, center + new Vector2(0, size * 0.07f * scale), own, size, sc, h, v, text.Wrap, text.ShrinkToFit, scale, text.Bold);
        }
        if (text.OutlineColor.A > 0.002f)
        {
            var oc = Tint(text.OutlineColor, alpha, greyed);
            // The outline is eight copies of the text, 45 degrees apart, pushed out by this
            // distance and covered by the real text afterwards. Font size 50 gives 3 units; small
            // fonts get at least 2.
            float o = MathF.Max(2f, size * 0.06f) * scale;
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                _text.Draw(value, center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, own, size, oc, h, v, text.Wrap, text.ShrinkToFit, scale, text.Bold);
            }
        }
        _text.Draw(value, center, own, size, color, h, v, text.Wrap, text.ShrinkToFit, scale, text.Bold);
    }

    /// <summary>
    /// The middle centre and unlisted values share the last case.
    /// </summary>
    public static (HorizontalAlign, VerticalAlign) Align(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (HorizontalAlign.Left, VerticalAlign.Top),
        TextAnchor.UpperCenter => (HorizontalAlign.Center, VerticalAlign.Top),
        TextAnchor.UpperRight => (HorizontalAlign.Right, VerticalAlign.Top),
        TextAnchor.MiddleLeft => (HorizontalAlign.Left, VerticalAlign.Middle),
        TextAnchor.MiddleRight => (HorizontalAlign.Right, VerticalAlign.Middle),
        TextAnchor.LowerLeft => (HorizontalAlign.Left, VerticalAlign.Bottom),
        TextAnchor.LowerCenter => (HorizontalAlign.Center, VerticalAlign.Bottom),
        TextAnchor.LowerRight => (HorizontalAlign.Right, VerticalAlign.Bottom),
        _ => (HorizontalAlign.Center, VerticalAlign.Middle),
    };
}
