namespace Glidebound.Engine;

/// <summary>
/// A small world-space canvas: a text on an optional background, drawn at the object's transform and
/// bound to the camera it is meant to face.
/// </summary>
public sealed class WorldLabel : Component, IDrawable
{
    protected internal override void Awake() => RenderSystem.For(Scene);

    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    /// <summary>Height of the letters in local units before the transform's scale.</summary>
    public float FontSize { get; set; } = 1f;
    public Color BackgroundColor { get; set; } = Color.Clear;
    /// <summary>Procedural sprite of the background ("rounded", "circle", "badge"), null for none.</summary>
    public string? BackgroundSprite { get; set; } = "rounded";
    /// <summary>Background size in local units; zero fits the text.</summary>
    public Vector2 BackgroundSize { get; set; }
    public Color OutlineColor { get; set; } = Color.Clear;
    public Camera? Camera { get; set; }
    /// <summary>Turn toward the camera each frame (otherwise use the transform's rotation).</summary>
    public bool FaceCamera { get; set; }
    public bool Visible { get; set; } = true;
}
