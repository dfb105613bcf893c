/*
 * Lays a dialog card with a coin picture, an amount and two buttons over a dim, then wires them to
 * an OfflineRewardPanelController. DialogPanel supplies the root, which takes the controller, and
 * the container, which starts inactive and is what the controller is given as its panel. The info
 * line starts empty and the amount as "x0".
 */
using Glidebound.Game.Progression;
using static Glidebound.Game.Content.UI.InterfaceLayout;
using static Glidebound.Game.Content.UI.InterfaceStyle;

namespace Glidebound.Game.Content.UI;

/// <summary>The welcome-back window: the coins earned while away and COLLECT.</summary>
public static class OfflineRewardScreenContent
{
    public static OfflineRewardPanelController Build(ScreenParts parts)
    {
        var size = new Vector2(840f, 920f);
        var card = DialogPanel(parts.Canvas, "Offline Reward Panel", size, out var root, out var c);
        var t = card.Transform;
        Header(t, -100f, new Vector2(700f, 110f), "Welcome back!", Title - 18f);
        var info = Label("Info", t, Top, new Vector2(0f, -210f), new Vector2(720f, 100f), "", Body, InkSoft, bold: true);
        info.Wrap = true;
        // Shares the coin's centre and is built before it, so at 300 against 200 it shows as a 50
        // unit rim around the coin.
        Picture("Glow", t, Center, new Vector2(0f, 40f), new Vector2(300f, 300f), "sparkle", new Color(1f, 0.85f, 0.3f, 0.55f));
        var coin = Picture("Coin", t, Center, new Vector2(0f, 40f), new Vector2(200f, 200f), "coin", Gold, PrimaryDark);
        var value = Label("Value", t, Center, new Vector2(0f, -140f), new Vector2(700f, 110f), "x0", Title, Ink, bold: true);
        var collect = PrimaryButton("Collect Button", t, Bottom, new Vector2(0f, 120f), new Vector2(560f, 160f), "COLLECT", 60f);
        var close = CloseButton(t, size);

        var panel = root.AddComponent<OfflineRewardPanelController>();
        panel.panelContainer = c.GameObject;
        panel.playerStorage = parts.Storage;
        panel.value = value;
        panel.infoText = info;
        panel.offlineString = "You were away for ";
        panel.getRewardButton = collect;
        panel.closeButton = close;
        // Passes the coin picture's own rectangle, so moving the picture moves this point too.
        panel.coinSpown = coin.RectTransform;
        return panel;
    }
}
