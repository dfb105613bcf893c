namespace Glidebound.Engine;

/// <summary>
/// A viewport that scrolls its content by dragging or the mouse wheel; give the viewport a
/// <see cref="RectMask"/> so the content is clipped to it.
/// </summary>
public sealed class ScrollRect : Component, IDragHandler, IScrollHandler, IPointerDownHandler
{
    public RectTransform? Content { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;

    public void OnPointerDown(PointerEvent e) { }

    public void OnDrag(PointerEvent e) => ScrollBy(e.Delta);

    public void OnScroll(PointerEvent e) => ScrollBy(new Vector2(0f, -e.ScrollDelta * WheelStep));

    /// <summary>Moves the content by a canvas-unit delta, kept within the viewport.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (Content == null) return;
        var p = Content.AnchoredPosition;
        if (Vertical) p.Y += delta.Y;
        if (Horizontal) p.X += delta.X;
        Content.AnchoredPosition = p;
        Clamp();
    }

    /// <summary>Keeps the content from leaving the viewport: its top can go no lower than the viewport's top.</summary>
    public void Clamp()
    {
        if (Content == null) return;
        var view = GetComponent<RectTransform>();
        if (view == null) return;
        var viewSize = view.Size;
        var contentSize = Content.Size;
        var p = Content.AnchoredPosition;
        if (Vertical)
        {
            float overflow = MathF.Max(0f, contentSize.Y - viewSize.Y);
            p.Y = Math.Clamp(p.Y, 0f, overflow);
        }
        if (Horizontal)
        {
            float overflow = MathF.Max(0f, contentSize.X - viewSize.X);
            p.X = Math.Clamp(p.X, -overflow, 0f);
        }
        Content.AnchoredPosition = p;
    }

    /// <summary>Back to the top (or the left).</summary>
    public void ResetPosition()
    {
        if (Content == null) return;
        Content.AnchoredPosition = Vector2.Zero;
    }
}
