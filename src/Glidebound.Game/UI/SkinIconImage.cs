/*
 * Turns a skin's icon into a tinted sprite and puts it on an image, with a star standing in for a
 * null icon.
 */
using Glidebound.Game.StaticData;
namespace Glidebound.Game.UI;

/// <summary>Shows a catalogue icon (parachute, trampoline, coin stack) on an image, painted with the skin's look.</summary>
public static class SkinIconImage
{
    public static UISprite SpriteOf(SkinIcon? icon)
    {
        if (icon == null) return new UISprite("star", Color.White);
        string sprite = icon.Kind switch
        {
            SkinIconKind.Parachute => "parachute",
            SkinIconKind.Trampoline => "trampoline",
            _ => "coin",
        };
        return new UISprite(sprite, icon.Look.Primary, icon.Look.Secondary);
    }

    public static void SetIcon(this Image image, SkinIcon? icon)
    {
        SpriteOf(icon).ApplyTo(image);
        // A patterned icon spends Look.Secondary on the pattern, so Look.Accent becomes the
        // image's second colour. Coins and null icons clear the pattern, which a reused image
        // would otherwise keep.
        bool patterned = icon != null && icon.Kind != SkinIconKind.Coin;
        image.Pattern = patterned ? icon!.Look.Pattern : null;
        image.PatternColor = patterned ? icon!.Look.Secondary : Color.Clear;
        if (patterned) image.SecondaryColor = icon!.Look.Accent;
    }
}
