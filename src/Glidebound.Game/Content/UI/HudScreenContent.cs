/*
 * Builds the HUD's object tree under the canvas, then adds a UI_Panel_Game to its root and hands
 * that component the labels, rectangles and containers it works with. The visible parts hang below
 * the container returned by PanelRoot, while the component sits on the root itself. The pause
 * button leaves through the out parameter instead, and InterfaceContent passes it on to the pause
 * screen's builder.
 */
using Glidebound.Game.UI;
using static Glidebound.Game.Content.UI.InterfaceLayout;
using static Glidebound.Game.Content.UI.InterfaceStyle;

namespace Glidebound.Game.Content.UI;

/// <summary>
/// The game HUD over a run: the coins and the distance in pills, the glide hint with its hand, the
/// pause button, and where the collected coins fly from and to.
/// </summary>
public static class HudScreenContent
{
    /// <summary>The HUD panel, hidden; <paramref name="pauseButton"/> is handed to the pause window.</summary>
    public static UI_Panel_Game Build(ScreenParts parts, out Button pauseButton)
    {
        var (root, c) = PanelRoot(parts.Canvas, "Game Panel");
        var t = c.Transform;

        // The 160 is half the pill's 320 width, which puts its left edge at Margin; the distance
        // pill mirrors this with 180 for 360. Change width and offset together. Both pills and the
        // pause button share the -Margin - 58 height, so they stay in one row.
        var coinsPanel = Pill("Coins Panel", t, TopLeft, new Vector2(Margin + 160f, -Margin - 58f), 320f);
        var coinIcon = Picture("Coin", coinsPanel.Transform, Left, new Vector2(66f, 0f), new Vector2(96f, 96f), "coin", Gold, PrimaryDark);
        var coins = Label("Coins", coinsPanel.Transform, Left, new Vector2(212f, 0f), new Vector2(180f, 84f), "0", BigNumber, Ink, bold: true, alignment: TextAnchor.MiddleLeft);
        // Shares the coin's anchor and offset, so the two stay centred on each other; at 170
        // against 96 it reaches 37 units past the coin on each side.
        var sparkleImage = Picture("Sparkle", coinsPanel.Transform, Left, new Vector2(66f, 0f), new Vector2(170f, 170f), "sparkle", Color.FromHex("#FFF59D"));
        var sparkle = sparkleImage.GameObject.AddComponent<UISparkle>();
        sparkle.image = sparkleImage;

        var distancePanel = Pill("Distance Panel", t, TopRight, new Vector2(-Margin - 180f, -Margin - 58f), 360f);
        Picture("Icon", distancePanel.Transform, Left, new Vector2(62f, 0f), new Vector2(74f, 74f), "parachute", Secondary, SecondaryDark);
        var distance = Label("Distance", distancePanel.Transform, Left, new Vector2(196f, 0f), new Vector2(170f, 84f), "0", BigNumber, Ink, bold: true, alignment: TextAnchor.MiddleRight);
        Label("Unit", distancePanel.Transform, Right, new Vector2(-46f, -6f), new Vector2(50f, 60f), "m", ButtonText, InkSoft, bold: true);

        var tutorial = At("Hint", t, Bottom, new Vector2(0f, 360f), new Vector2(760f, 330f));
        var hand = Picture("Hand", tutorial.Transform, Top, new Vector2(0f, -80f), new Vector2(150f, 150f), "hand", Color.White, Ink);
        var bob = hand.GameObject.AddComponent<UIPulse>();
        bob.amplitude = 0.08f;
        bob.rate = 1.4f;
        bob.bob = 12f;
        var tutorialText = Label("Text", tutorial.Transform, Top, new Vector2(0f, -206f), new Vector2(1000f, 84f), UI_Panel_Game.KeyboardGlide, 64f, Color.White, bold: true).Outlined();
        var tutorialSubtext = Label("Subtext", tutorial.Transform, Top, new Vector2(0f, -278f), new Vector2(1000f, 50f), UI_Panel_Game.KeyboardSteer, Body, Color.White, bold: true).Outlined();
        // The hint starts inactive; the panel receives its object and both labels below, which
        // begin with the keyboard wording.
        tutorial.GameObject.SetActive(false);

        pauseButton = IconButton("Pause Button", t, Top, new Vector2(0f, -Margin - 58f), 110f, "pause", Secondary, Color.White);

        var spawn = At("Coin Spawn", t, Center, new Vector2(0f, 60f), new Vector2(10f, 10f));
        // Created last under the container, so flying coins draw over the pills and the coin icon
        // they head for.
        var flights = UIBuilder.Stretched("Coin Flights", t);

        // Added once the parts exist, but its fields are still unset while AddComponent runs; they
        // are filled only by the assignments that follow.
        var panel = root.AddComponent<UI_Panel_Game>();
        panel.panelContainer = c.GameObject;
        panel.dependencyContainerSO = parts.Context.DependencyContainer;
        panel.gameStorageSO = parts.Tuning;
        panel.playerStorageSO = parts.Storage;
        panel.coinsText = coins;
        panel.distanceText = distance;
        panel.tutorial = tutorial;
        panel.tutorialText = tutorialText;
        panel.tutorialSubtext = tutorialSubtext;
        panel.coinsPanel = coinsPanel.RectTransform;
        panel.coinSpown = spawn;
        panel.animTemplate = InterfaceContent.CoinImage;
        panel.animContainer = flights.GameObject;
        panel.animTarget = coinIcon.RectTransform;
        panel.coinParticle = sparkle;
        return panel;
    }
}
