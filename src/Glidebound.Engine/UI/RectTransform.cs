namespace Glidebound.Engine;

/// <summary>
/// Layout of a UI element relative to its parent rectangle. Canvas units: the canvas's reference area, origin
/// bottom left, y up. The element's size is the anchors' span of the parent plus <see cref="SizeDelta"/>;
/// its pivot sits at the anchors' reference point plus <see cref="AnchoredPosition"/>. The object's
/// local scale (x, y) scales it about its pivot; its local z rotation turns it when drawn.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Stretches the element over its whole parent (with optional insets).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each), placed at an offset with a size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>
    /// Keeps the element where it is on the tallest reference area and puts its lower and upper edges at
    /// the given heights on the shortest one, on a line in between, by anchoring each edge to a share
    /// of the parent's height. The parent must span the whole canvas height.
    /// </summary>
    public RectTransform FollowHeight(float bottomWhenShort, float topWhenShort)
    {
        float tall = Canvas.ReferenceResolution.Y, shortest = Canvas.MinReferenceHeight;
        float span = AnchorMax.Y - AnchorMin.Y;
        float size = span * tall + SizeDelta.Y;
        float pivotY = AnchorMin.Y * tall + span * tall * Pivot.Y + AnchoredPosition.Y;
        float bottom = pivotY - size * Pivot.Y, top = bottom + size;
        float kb = (bottom - bottomWhenShort) / (tall - shortest), kt = (top - topWhenShort) / (tall - shortest);
        float b0 = bottom - kb * tall, t0 = top - kt * tall;
        AnchorMin = new Vector2(AnchorMin.X, kb);
        AnchorMax = new Vector2(AnchorMax.X, kt);
        SizeDelta = new Vector2(SizeDelta.X, t0 - b0);
        AnchoredPosition = new Vector2(AnchoredPosition.X, b0 + (t0 - b0) * Pivot.Y);
        return this;
    }

    public RectTransform? ParentRect
    {
        get
        {
            var p = Transform.Parent;
            return p == null ? null : p.GameObject.GetComponent<RectTransform>();
        }
    }

    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    // Only the root asks: its canvas's area, or the portrait default for a loose rectangle.
    Vector2 ReferenceSize => GameObject.GetComponent<Canvas>()?.ReferenceSize ?? Canvas.ReferenceResolution;

    /// <summary>Size in the element's own (unscaled) units.</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = ParentRect?.Size ?? ReferenceSize;
            return (AnchorMax - AnchorMin) * parentSize + SizeDelta;
        }
        set
        {
            var parentSize = ParentRect?.Size ?? ReferenceSize;
            SizeDelta = value - (AnchorMax - AnchorMin) * parentSize;
        }
    }

    /// <summary>Scale from own units to canvas units (product of local scales up the chain).</summary>
    public Vector2 CanvasScale
    {
        get
        {
            var s = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
            var p = ParentRect;
            return p == null ? s : s * p.CanvasScale;
        }
    }

    /// <summary>Sum of the z rotations up the chain, in degrees (for drawing).</summary>
    public float CanvasRotation
    {
        get
        {
            float z = Coordinates.ToEuler(Transform.LocalRotation).Z;
            var p = ParentRect;
            return p == null ? z : z + p.CanvasRotation;
        }
    }

    // The pivot in the parent's own space, measured from the parent's rectangle's lower left corner.
    Vector2 PivotInParent(Vector2 parentSize) =>
        AnchorMin * parentSize + (AnchorMax - AnchorMin) * parentSize * Pivot + AnchoredPosition;

    /// <summary>The pivot's position in canvas units: what the game calls the element's world position.</summary>
    public Vector2 CanvasPosition
    {
        get
        {
            var p = ParentRect;
            if (p == null) return PivotInParent(ReferenceSize);
            return p.LocalToCanvas(PivotInParent(p.Size));
        }
        set
        {
            var p = ParentRect;
            var parentSize = p?.Size ?? ReferenceSize;
            var local = p == null ? value : p.CanvasToLocal(value);
            AnchoredPosition += local - PivotInParent(parentSize);
        }
    }

    /// <summary>The pivot position as a 3-vector (z = 0), for code that moves things between rectangles.</summary>
    public Vector3 Position
    {
        get { var c = CanvasPosition; return new Vector3(c.X, c.Y, 0f); }
        set => CanvasPosition = new Vector2(value.X, value.Y);
    }

    /// <summary>Maps a point of this element's own space (origin at its lower left corner) to canvas units.</summary>
    public Vector2 LocalToCanvas(Vector2 local)
    {
        var size = Size;
        return CanvasPosition + (local - size * Pivot) * CanvasScale;
    }

    public Vector2 CanvasToLocal(Vector2 canvas)
    {
        var size = Size;
        var s = CanvasScale;
        var d = canvas - CanvasPosition;
        return new Vector2(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y) + size * Pivot;
    }

    /// <summary>The element's rectangle in canvas units (scale applied, rotation ignored).</summary>
    public UIRect CanvasRect
    {
        get
        {
            var size = Size;
            var min = LocalToCanvas(Vector2.Zero);
            var max = LocalToCanvas(size);
            return new UIRect(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
        }
    }
}
