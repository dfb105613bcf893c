/*
 * Holds a canvas element's tint and works out what its ancestors impose on it. Fading, pointer
 * blocking and clipping are each found by walking up the transform parents on every call, so
 * changes to groups, masks or parenting need no invalidation. Only the RectTransform is cached.
 */
namespace Glidebound.Engine;

/// <summary>Something drawn on a canvas: a tinted element that may catch the pointer.</summary>
public abstract class Graphic : Component
{
    RectTransform? _rect;

    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Colour alpha times every enclosing group's alpha.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = Color.A;
            // The walk starts at the element itself, so its own group counts: colour alpha 0.8
            // under two groups of 0.5 gives 0.2.
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g != null && g.IsActiveAndEnabled) a *= g.Alpha;
            }
            return a;
        }
    }

    internal bool BlocksRaycastsInChain()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled && !g.BlocksRaycasts) return false;
        }
        return true;
    }

    /// <summary>The clip rectangle of the enclosing masks, if any.</summary>
    public bool TryGetClipRect(out UIRect clip)
    {
        bool any = false;
        clip = default;
        // Starts at the parent, so a mask does not clip a graphic on its own object; nested masks
        // narrow the clip to their intersection.
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var m = t.GameObject.GetComponent<RectMask>();
            if (m == null || !m.IsActiveAndEnabled) continue;
            var r = m.GetComponent<RectTransform>()?.CanvasRect;
            if (r == null) continue;
            clip = any ? clip.Intersect(r.Value) : r.Value;
            any = true;
        }
        return any;
    }
}
