namespace Glidebound.Engine;

/// <summary>A text label drawn inside its rectangle.</summary>
public sealed class Text : Graphic
{
    public Text() { RaycastTarget = false; }

    public string Value { get; set; } = "";
    /// <summary>Letter height in canvas units.</summary>
    public float FontSize { get; set; } = 34f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; }
    public bool Bold { get; set; }
    /// <summary>Shrinks the letters until the text fits the rectangle.</summary>
    public bool ShrinkToFit { get; set; } = true;
    public Color OutlineColor { get; set; } = Color.Clear;
    public Color ShadowColor { get; set; } = Color.Clear;

    public override string ToString() => Value;
}
