/*
 * Builds the terms window and returns the UiGDRP component that runs it. Build creates a dim and a
 * card under a root above the interface, hides both, then assigns the widgets, the wording and the
 * two document addresses to the component. Most labels start empty because the component receives
 * them as fields, and the buttons get no click handlers here. LinkButton makes the two link pills
 * and also gives back their labels.
 */
using Glidebound.Game.UI;
using static Glidebound.Game.Content.UI.InterfaceLayout;
using static Glidebound.Game.Content.UI.InterfaceStyle;

namespace Glidebound.Game.Content.UI;

/// <summary>The terms window at a first start: the two links and Accept, over a dim.</summary>
public static class TermsScreenContent
{
    /// <summary>The window, hidden; the promo opens it when the terms are not yet accepted.</summary>
    public static UiGDRP Build(ScreenParts parts)
    {
        var root = OnTopRoot(parts.Canvas, "Terms Window");
        var dim = DimLayer("Dim", root.Transform);
        var size = new Vector2(880f, 880f);
        var card = Card("Window", root.Transform, Center, Vector2.Zero, size, radius: 44f);
        var t = card.Transform;
        HeaderIcon(t, "check");
        var header = Header(t, -240f, new Vector2(800f, 90f), "", BigNumber - 4f);
        var info = Label("Info", t, Top, new Vector2(0f, -350f), new Vector2(760f, 110f), "", Body, InkSoft, bold: true);
        info.Wrap = true;
        var terms = LinkButton("Terms Button", t, new Vector2(0f, -480f), out var termsLabel);
        var privacy = LinkButton("Privacy Button", t, new Vector2(0f, -580f), out var privacyLabel);
        var fallback = Label("Link Fallback", t, Top, new Vector2(0f, -660f), new Vector2(800f, 64f), "", Body - 6f, InkSoft, bold: true);
        fallback.Wrap = true;
        // Hidden from the start; the window gets this label as linkFallbackText, next to the two
        // addresses.
        fallback.GameObject.SetActive(false);
        var accept = PrimaryButton("Accept Button", t, Bottom, new Vector2(0f, 110f), new Vector2(560f, 150f), "", 60f);
        // The button is given no caption of its own; this separate label is drawn over it so that
        // the window can hold it as acceptText.
        var acceptLabel = Label("Label", accept.Transform, Center, Vector2.Zero, new Vector2(520f, 120f), "", 60f, Ink, bold: true);
        // Card and dim are hidden one by one while the root stays active, since the root carries
        // the window component. Whoever opens the window has to show both.
        card.GameObject.SetActive(false);
        dim.GameObject.SetActive(false);

        var window = root.GameObject.AddComponent<UiGDRP>();
        window.playerStorageSO = parts.Storage;
        window.container = card.RectTransform;
        window.headerText = header;
        window.infoText = info;
        // Shown at a first start, where nothing was "updated".
        window.headerName = "Before you play";
        window.infoName = "Please read and accept our terms to play: ";
        window.termsText = termsLabel;
        window.privacyText = privacyLabel;
        window.acceptText = acceptLabel;
        window.termsButton = terms;
        window.privacyButton = privacy;
        window.acceptButton = accept;
        window.dim = dim.GameObject;
        // Links may be missing along with the content; both addresses then become empty strings,
        // not null.
        var links = parts.Context.Content?.Links;
        window.privacyPolicyUrl = links?.PrivacyPolicyUrl ?? "";
        window.termsOfServiceUrl = links?.TermsOfServiceUrl ?? "";
        window.linkFallbackText = fallback;
        return window;
    }

    /// <summary>A link: blue letters on a pale pill, so it reads as something to tap.</summary>
    static Button LinkButton(string name, Transform parent, Vector2 position, out Text label)
    {
        var rt = At(name, parent, Top, position, new Vector2(560f, 84f));
        // The pill is what receives the taps, so it must accept raycasts; the button on the same
        // object uses it as its target graphic.
        var img = UIBuilder.Image(rt, "rounded", CardTint, 42f, raycastTarget: true);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        label = Label("Label", rt.Transform, Center, Vector2.Zero, new Vector2(520f, 64f), "", ButtonText - 4f, SecondaryDark, bold: true);
        return b;
    }
}
