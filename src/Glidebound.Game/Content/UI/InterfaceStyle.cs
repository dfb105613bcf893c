using Glidebound.Game.UI;
namespace Glidebound.Game.Content.UI;

/// <summary>
/// The interface's look in one place: colours, type sizes and the few widgets every screen is made of
/// (cards, pills, buttons, dialogs, switches). Canvas units on the 1080×1920 reference; the smallest
/// text is 28 units, which is 14 pixels in a 540×960 window.
/// </summary>
public static class InterfaceStyle
{
    // Colours.
    public static readonly Color Primary = Color.FromHex("#FFB300");
    public static readonly Color PrimaryDark = Color.FromHex("#E69100");
    public static readonly Color Secondary = Color.FromHex("#29B6F6");
    public static readonly Color SecondaryDark = Color.FromHex("#0288D1");
    public static readonly Color Success = Color.FromHex("#43A047");
    public static readonly Color Failure = Color.FromHex("#E53935");
    public static readonly Color Gold = Color.FromHex("#FFC107");
    public static readonly Color Ink = Color.FromHex("#263238");
    public static readonly Color InkSoft = Color.FromHex("#607D8B");
    public static readonly Color CardColor = Color.White;
    public static readonly Color CardTint = Color.FromHex("#F1F6FA");
    public static readonly Color Track = Color.FromHex("#DCE4EA");
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.22f);
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.35f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.5f);
    public static readonly Color Sky = Color.FromHex("#4FC3F7");
    public static readonly Color SkyDeep = Color.FromHex("#0277BD");

    // Type sizes.
    public const float Title = 96f;
    public const float BigNumber = 64f;
    public const float ButtonText = 44f;
    public const float Body = 34f;
    public const float Caption = 28f;

    public const float Margin = 48f;
    public const float Radius = 28f;

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A rectangle at an anchor of its parent with its pivot in its centre (so it pulses in place).</summary>
    public static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = UIBuilder.Rect(name, parent);
        rt.Place(anchor, position, size, Center);
        return rt;
    }

    /// <summary>A rounded card on a soft shadow.</summary>
    public static Image Card(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float radius = Radius)
    {
        var rt = At(name, parent, anchor, position, size);
        var img = UIBuilder.Image(rt, "rounded", color ?? CardColor, radius);
        img.ShadowColor = Shadow;
        img.ShadowOffset = new Vector2(0f, -12f);
        return img;
    }

    public static Image Picture(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string sprite, Color color, Color secondary = default)
    {
        var img = UIBuilder.Image(At(name, parent, anchor, position, size), sprite, color);
        img.SecondaryColor = secondary;
        return img;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize, Color color, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = UIBuilder.Text(At(name, parent, anchor, position, size), value, fontSize, color, alignment, bold);
        return t;
    }

    /// <summary>White letters with a soft drop shadow and a dark rim, readable over the sea and the sky.</summary>
    public static Text Outlined(this Text text)
    {
        text.ShadowColor = TextShadow;
        text.OutlineColor = new Color(0.05f, 0.15f, 0.25f, 0.55f);
        return text;
    }

    /// <summary>A filled full-screen dim that catches every tap meant for what lies beneath.</summary>
    public static Image DimLayer(string name, Transform parent, Color? color = null)
    {
        var rt = UIBuilder.Stretched(name, parent);
        return UIBuilder.Image(rt, "rect", color ?? Dim, 0f, raycastTarget: true);
    }

    /// <summary>A button with a label (and optionally an icon before it), in the primary or another colour.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label, float fontSize, Color color, Color labelColor, string? icon = null)
    {
        var rt = At(name, parent, anchor, position, size);
        var img = UIBuilder.Image(rt, "rounded", color, MathF.Min(Radius * 1.4f, size.Y / 2f), raycastTarget: true);
        img.ShadowColor = Shadow;
        img.ShadowOffset = new Vector2(0f, -10f);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        float iconSize = MathF.Min(size.Y * 0.55f, fontSize * 1.5f);
        if (icon != null)
        {
            float textWidth = EstimateWidth(label, fontSize);
            float total = iconSize + (label.Length > 0 ? 18f + textWidth : 0f);
            Picture("Icon", rt.Transform, Center, new Vector2(-total / 2f + iconSize / 2f, 0f), new Vector2(iconSize, iconSize), icon, labelColor);
            if (label.Length > 0)
                Label("Label", rt.Transform, Center, new Vector2(-total / 2f + iconSize + 18f + textWidth / 2f, 0f), new Vector2(textWidth + 8f, size.Y - 16f), label, fontSize, labelColor, bold: true);
        }
        else if (label.Length > 0)
        {
            var lr = UIBuilder.Stretched("Label", rt.Transform, 20, 8, 20, 8);
            UIBuilder.Text(lr, label, fontSize, labelColor, TextAnchor.MiddleCenter, bold: true);
        }
        return b;
    }

    public static Button PrimaryButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label, float fontSize = ButtonText, string? icon = null) =>
        Button(name, parent, anchor, position, size, label, fontSize, Primary, Ink, icon);

    public static Button SecondaryButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label, float fontSize = ButtonText, string? icon = null) =>
        Button(name, parent, anchor, position, size, label, fontSize, Secondary, Color.White, icon);

    /// <summary>A round button holding one icon.</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, float diameter, string icon, Color color, Color iconColor)
    {
        var rt = At(name, parent, anchor, position, new Vector2(diameter, diameter));
        var img = UIBuilder.Image(rt, "circle", color, diameter / 2f, raycastTarget: true);
        img.ShadowColor = Shadow;
        img.ShadowOffset = new Vector2(0f, -8f);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        Picture("Icon", rt.Transform, Center, Vector2.Zero, new Vector2(diameter * 0.58f, diameter * 0.58f), icon, iconColor);
        return b;
    }

    /// <summary>The close cross at a dialog card's top right corner.</summary>
    public static Button CloseButton(Transform card, Vector2 cardSize) =>
        IconButton("Close Button", card, TopRight, new Vector2(-62f, -62f), 92f, "close", CardTint, InkSoft);

    /// <summary>A dialog: the dim, then a card in the middle. Returns the card.</summary>
    public static Image Dialog(string name, Transform parent, Vector2 size, out Image dim, float y = 0f)
    {
        dim = DimLayer("Dim", parent);
        var card = Card(name, parent, Center, new Vector2(0f, y), size, radius: 40f);
        return card;
    }

    /// <summary>
    /// An on/off switch: a rounded track that turns green when on and a knob that slides right.
    /// The toggle sits on the track.
    /// </summary>
    public static Toggle Switch(string name, Transform parent, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(150f, 80f);
        var rt = At(name, parent, anchor, position, size);
        var track = UIBuilder.Image(rt, "rounded", Success, 40f, raycastTarget: true);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        toggle.SetIsOnWithoutNotify(true);
        var knob = At("Knob", rt.Transform, Center, new Vector2(35f, 0f), new Vector2(64f, 64f));
        var knobImage = UIBuilder.Image(knob, "circle", Color.White, 32f);
        knobImage.ShadowColor = Shadow;
        knobImage.ShadowOffset = new Vector2(0f, -4f);
        var look = rt.GameObject.AddComponent<UIToggleSwitch>();
        look.toggle = toggle;
        look.track = track;
        look.knob = knob;
        look.onColor = Success;
        look.offColor = Color.FromHex("#B0BEC5");
        look.travel = 35f;
        return toggle;
    }

    /// <summary>A rough width of a line of bold letters, for placing an icon beside a centred label.</summary>
    public static float EstimateWidth(string text, float fontSize) => text.Length * fontSize * 0.58f;
}
