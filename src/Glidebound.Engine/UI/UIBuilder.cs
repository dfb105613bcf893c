/*
 * Builds UI objects in layers: a Rect overload creates a game object with its RectTransform, and
 * the Image, Text and Button helpers add and configure components on it. The overloads that take a
 * name and parent create the rectangle first, then hand it to the overload that works on an
 * existing one. Canvas makes the root that the other pieces hang under. Each helper returns the
 * new component, so callers can set whatever the parameters leave out.
 */
namespace Glidebound.Engine;

/// <summary>Shorthand for building UI trees in code (the content's panels use it).</summary>
public static class UIBuilder
{
    /// <summary>
    /// The scene comes from the parent, so the parent must not be null and the child joins the same
    /// scene.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent)
    {
        var go = new GameObject(parent.GameObject.Scene, name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>A rectangle anchored at one point of its parent (anchor and pivot alike).</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Rect(name, parent);
        rt.Place(anchor, position, size);
        return rt;
    }

    public static RectTransform Stretched(string name, Transform parent, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var rt = Rect(name, parent);
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    public static Canvas Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var go = new GameObject(scene, name);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        var c = go.AddComponent<Canvas>();
        // Setting the order after the component is added is fine: UISystem sorts its canvases
        // again whenever it builds the draw list.
        c.SortOrder = sortOrder;
        return c;
    }

    public static Image Image(RectTransform rect, string sprite, Color color, float cornerRadius = 28f, bool raycastTarget = false)
    {
        var img = rect.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.CornerRadius = cornerRadius;
        // Off by default, so UISystem's raycast passes over the picture to whatever lies beneath.
        img.RaycastTarget = raycastTarget;
        return img;
    }

    /// <summary>
    /// Corner radius and raycast flag keep the defaults of the overload above: 28 and off.
    /// </summary>
    public static Image Image(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string sprite, Color color)
        => Image(Rect(name, parent, anchor, position, size), sprite, color);

    public static Text Text(RectTransform rect, string value, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = rect.GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
        t.Bold = bold;
        return t;
    }

    public static Text Text(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
        => Text(Rect(name, parent, anchor, position, size), value, fontSize, color, alignment, bold);

    /// <summary>A button: a ray-catching picture with a label child stretched over it.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string label, float fontSize, Color labelColor, string sprite = "rounded")
    {
        var rt = Rect(name, parent, anchor, position, size);
        // Without the raycast flag a press would never find this object. The label needs none,
        // since Text turns its own off and the press reaches this picture.
        var img = Image(rt, sprite, color, raycastTarget: true);
        img.ShadowColor = new Color(0, 0, 0, 0.25f);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        // An empty label creates no child; a null one throws here.
        if (label.Length > 0)
        {
            var lr = Stretched("Label", rt.Transform, 16, 8, 16, 8);
            Text(lr, label, fontSize, labelColor, TextAnchor.MiddleCenter, bold: true);
        }
        return b;
    }
}
