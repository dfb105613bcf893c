namespace Glidebound.Engine;

/// <summary>
/// A procedural picture: "rect", "rounded" (with <see cref="CornerRadius"/>), "circle", "ring", "coin",
/// and icons the renderer draws ("gear", "cart", "lock", "check", "play", "star", "music", "sound",
/// "vibration", "close", "back", "trophy", "hand", "arrow-up", "sparkle", "badge", "parachute", "trampoline").
/// </summary>
public sealed class Image : Graphic
{
    public string Sprite { get; set; } = "rect";
    public float CornerRadius { get; set; } = 28f;
    public ImageFill Fill { get; set; } = ImageFill.None;
    public float FillAmount { get; set; } = 1f;
    /// <summary>A soft shadow under the picture (Clear for none).</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0f, -10f);
    /// <summary>An outline drawn around the picture (Clear for none).</summary>
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; } = 4f;
    /// <summary>Second colour for two-tone sprites (icons with a darker edge, gradients).</summary>
    public Color SecondaryColor { get; set; } = Color.Clear;
    /// <summary>
    /// The game's pattern value the renderer lays over an icon that takes one (a skin's pattern on a parachute or
    /// trampoline), in <see cref="Graphic.Color"/>, <see cref="PatternColor"/> and <see cref="SecondaryColor"/>;
    /// null for a plain icon. The engine only carries it: the game owns the patterns, the renderer paints them.
    /// </summary>
    public Enum? Pattern { get; set; }
    public Color PatternColor { get; set; } = Color.Clear;
}
