namespace Glidebound.Engine;

/// <summary>A flat picture in the world: a named procedural sprite tinted by a colour.</summary>
public sealed class SpriteRenderer : Component, IDrawable
{
    protected internal override void Awake() => RenderSystem.For(Scene);

    /// <summary>Name of a procedural sprite the renderer knows ("circle", "ring", "soft-circle", "shadow", ...).</summary>
    public string Sprite { get; set; } = "circle";
    public Color Color { get; set; } = Color.White;
    /// <summary>Size in local units before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    /// <summary>Faces the camera; otherwise lies in the object's local xz plane facing its up.</summary>
    public bool Billboard { get; set; }
    public bool Visible { get; set; } = true;
}
