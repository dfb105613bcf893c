using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.UI;
using static Glidebound.Game.Content.UI.InterfaceStyle;

namespace Glidebound.Game.Content.UI;

/// <summary>What every screen builder is handed: the canvas it builds on and the game's stores.</summary>
public readonly record struct ScreenParts(Transform Canvas, GameContext Context, PlayerStorage Storage, GameStorage Tuning);

/// <summary>
/// The blocks several screens are laid out from: a panel over the whole canvas, a dialog card over its
/// dim, a card's header, a flat card, a pill, a shadowed surface that answers taps, a filling bar.
/// </summary>
public static class InterfaceLayout
{
    /// <summary>A stretched object over the whole canvas drawn above the panels built after it.</summary>
    public static RectTransform OnTopRoot(Transform canvas, string name)
    {
        var root = UIBuilder.Stretched(name, canvas);
        root.GameObject.AddComponent<KeepOnTop>();
        return root;
    }

    /// <summary>A panel's object over the whole canvas and its container, hidden until the panel is shown.</summary>
    public static (GameObject Root, RectTransform Container) PanelRoot(Transform canvas, string name, bool onTop = false)
    {
        var root = onTop ? OnTopRoot(canvas, name) : UIBuilder.Stretched(name, canvas);
        var container = UIBuilder.Stretched("Container", root.Transform);
        container.GameObject.SetActive(false);
        return (root.GameObject, container);
    }

    /// <summary>A hidden panel on top holding a dialog window over its dim. Returns the window.</summary>
    public static Image DialogPanel(Transform canvas, string name, Vector2 size, out GameObject root, out RectTransform container)
    {
        (root, container) = PanelRoot(canvas, name, onTop: true);
        return Dialog("Window", container.Transform, size, out _);
    }

    /// <summary>A card's title line in bold ink, centred under its top edge.</summary>
    public static Text Header(Transform card, float y, Vector2 size, string text, float fontSize) =>
        Label("Header", card, Top, new Vector2(0f, y), size, text, fontSize, Ink, bold: true);

    /// <summary>The blue picture over a window's header that says what the window is about.</summary>
    public static Image HeaderIcon(Transform card, string icon) =>
        Picture("Icon", card, Top, new Vector2(0f, -110f), new Vector2(120f, 120f), icon, Secondary, SecondaryDark);

    /// <summary>A card lying flat on its parent card: no shadow of its own.</summary>
    public static Image FlatCard(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var card = Card(name, parent, anchor, position, size, color, radius);
        card.ShadowColor = Color.Clear;
        return card;
    }

    /// <summary>A round-ended white pill for a counter: an icon at its left and a value beside it.</summary>
    public static Image Pill(string name, Transform parent, Vector2 anchor, Vector2 position, float width) =>
        Card(name, parent, anchor, position, new Vector2(width, 116f), radius: 58f);

    /// <summary>A rounded surface on a shadow that is itself the button: the whole of it takes the tap.</summary>
    public static Button TapSurface(RectTransform rt, Color color, float radius, float shadowDrop)
    {
        var img = UIBuilder.Image(rt, "rounded", color, radius, raycastTarget: true);
        img.ShadowColor = Shadow;
        img.ShadowOffset = new Vector2(0f, -shadowDrop);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        return button;
    }

    /// <summary>A bar on its track: the fill grows from the left with the slider's value.</summary>
    public static Slider Bar(Image track, Color fillColor, float radius)
    {
        var fill = UIBuilder.Rect("Fill", track.Transform);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.SizeDelta = Vector2.Zero;
        UIBuilder.Image(fill, "rounded", fillColor, radius);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        return slider;
    }
}
