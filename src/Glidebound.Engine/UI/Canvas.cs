namespace Glidebound.Engine;

/// <summary>
/// The root of a UI tree. Every canvas is laid out on its scene's reference area, 1080 units wide:
/// 1920 tall in a portrait window, shorter in a wide one (down to <see cref="MinReferenceHeight"/>),
/// so the host scales it up and a landscape window's text stays readable.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>The shortest area the screens are laid out to fit.</summary>
    public const float MinReferenceHeight = 1440f;

    UISystem? _system;

    /// <summary>Higher sort orders draw on top and get pointer events first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The area this canvas is laid out on, in canvas units.</summary>
    public Vector2 ReferenceSize => _system?.ReferenceSize ?? ReferenceResolution;

    /// <summary>
    /// The reference area for a window: the full 1080 width, and a height that follows the window's
    /// shape between <see cref="MinReferenceHeight"/> and 1920.
    /// </summary>
    public static Vector2 ReferenceFor(float width, float height)
    {
        if (width <= 0 || height <= 0) return ReferenceResolution;
        float h = Math.Clamp(ReferenceResolution.X * height / width, MinReferenceHeight, ReferenceResolution.Y);
        return new Vector2(ReferenceResolution.X, h);
    }

    protected internal override void Awake()
    {
        _system = UISystem.For(Scene);
        if (GetComponent<RectTransform>() == null)
        {
            var rt = GameObject.AddComponent<RectTransform>();
            rt.Stretch();
        }
    }
}
