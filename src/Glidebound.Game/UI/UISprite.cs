namespace Glidebound.Game.UI;

/// <summary>A picture as the interface draws it: a procedural sprite name and its colours.</summary>
public readonly record struct UISprite(string Sprite, Color Color, Color SecondaryColor = default)
{
    /// <summary>Shows this picture on <paramref name="image"/>.</summary>
    public void ApplyTo(Image image)
    {
        image.Sprite = Sprite;
        image.Color = Color;
        image.SecondaryColor = SecondaryColor;
    }
}
