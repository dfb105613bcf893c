namespace Glidebound.Engine;

/// <summary>
/// The root of a UI tree. Every canvas is laid out on the 1080×1920 reference area, which the host
/// scales to fit its window (pillar- or letter-boxed).
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>Higher sort orders draw on top and get pointer events first.</summary>
    public int SortOrder { get; set; }

    protected internal override void Awake()
    {
        UISystem.For(Scene);
        if (GetComponent<RectTransform>() == null)
        {
            var rt = GameObject.AddComponent<RectTransform>();
            rt.Stretch();
        }
    }
}
