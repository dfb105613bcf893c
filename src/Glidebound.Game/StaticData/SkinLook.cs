namespace Glidebound.Game.StaticData;

/// <summary>
/// The procedural look of a skin: the renderer paints the parachute canopy, the trampoline mat and
/// the shop icon from these colours and this pattern.
/// </summary>
public sealed record SkinLook(Color Primary, Color Secondary, Color Accent, SkinPattern Pattern)
{
    public static readonly SkinLook Plain = new(Color.White, Color.Gray, Color.Black, SkinPattern.Solid);
}
