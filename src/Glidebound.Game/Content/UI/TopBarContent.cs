/*
 * Lays out the bar's pills, labels and gear, then hands them to a UIInfoPanelController as plain
 * field assignments. The bar's container and the settings window are siblings under the Info Bar
 * root, while the coin flights get a root of their own on the same canvas. The settings window has
 * to be built before the wiring, because the controller takes its buttons, card and dim from it.
 * The caller receives the controller as the result and the settings content through the out
 * parameter.
 */
using Glidebound.Game.UI;
using static Glidebound.Game.Content.UI.InterfaceLayout;
using static Glidebound.Game.Content.UI.InterfaceStyle;

namespace Glidebound.Game.Content.UI;

/// <summary>
/// The top bar over the menu: the coins, the best distance and the settings gear, with the settings
/// window it opens and the layer the earned coins fly on to the counter.
/// </summary>
public static class TopBarContent
{
    /// <summary>The bar, hidden, and its settings window; the result panel takes the window's speed mark.</summary>
    public static UIInfoPanelController Build(ScreenParts parts, UI_Panel_LevelEnd levelEnd, out SettingsScreenContent settings)
    {
        var root = OnTopRoot(parts.Canvas, "Info Bar");
        var container = UIBuilder.Stretched("Container", root.Transform);
        var bar = UIBuilder.Rect("Bar", container.Transform);
        // With the bar centred on its offset, its left edge lies at 1100 - (540 - Margin) = 560 +
        // Margin, past the right edge (540) of a canvas 1080 wide. It therefore starts off to the
        // side; the controller gets it as panelContainer.
        bar.Place(Top, new Vector2(1100f, -Margin), new Vector2(1080f - 2f * Margin, 120f), Top);
        var b = bar.Transform;

        var coinPill = Pill("Coins", b, Left, new Vector2(170f, 0f), 340f);
        var coinIcon = Picture("Coin", coinPill.Transform, Left, new Vector2(64f, 0f), new Vector2(96f, 96f), "coin", Gold, PrimaryDark);
        var coins = Label("Value", coinPill.Transform, Left, new Vector2(218f, 0f), new Vector2(196f, 84f), "0", BigNumber, Ink, bold: true, alignment: TextAnchor.MiddleLeft);

        var distancePill = Pill("Best Distance", b, Center, new Vector2(40f, 0f), 330f);
        Picture("Trophy", distancePill.Transform, Left, new Vector2(58f, 0f), new Vector2(70f, 70f), "trophy", Gold, PrimaryDark);
        Label("Caption", distancePill.Transform, Left, new Vector2(196f, 28f), new Vector2(200f, 34f), "BEST", Caption, InkSoft, bold: true, alignment: TextAnchor.MiddleLeft);
        var best = Label("Value", distancePill.Transform, Left, new Vector2(196f, -14f), new Vector2(200f, 60f), "0m", ButtonText + 2f, Ink, bold: true, alignment: TextAnchor.MiddleLeft);

        var gear = IconButton("Settings Button", b, Right, new Vector2(-58f, 0f), 116f, "gear", Secondary, Color.White);
        // Only the container is switched off. The root stays active because it also carries the
        // controller and the settings window, which must not vanish with the bar.
        container.GameObject.SetActive(false);

        // Settings window over a dim; both start hidden.
        settings = SettingsScreenContent.Build(root.Transform, parts.Context, levelEnd);

        var flights = OnTopRoot(parts.Canvas, "Coin Flights");

        // The fields are filled after the component is added, so code that runs during
        // AddComponent finds them unset.
        var info = root.GameObject.AddComponent<UIInfoPanelController>();
        info.playerStorageSO = parts.Storage;
        info.gameStorageSO = parts.Tuning;
        info.container = container.GameObject;
        info.bestDistance = best;
        info.currencySoft = coins;
        info.settingsButton = gear;
        info.panelContainer = bar;
        info.distancePanel = distancePill.RectTransform;
        info.closeSettingsButton = settings.Close;
        info.cancelSettingsButton = settings.Cancel;
        info.musicButton = settings.Music;
        info.soundButton = settings.Sound;
        info.vibrationButton = settings.Vibration;
        info.saveButton = settings.Save;
        info.settingsPanel = settings.Panel;
        info.settingsContainer = settings.Card.RectTransform;
        info.backgroundImage = settings.Dim;
        info.settingsWindow = settings.Window;
        info.animTemplate = InterfaceContent.CoinImage;
        info.animContainer = flights.GameObject;
        // Coins are aimed at the icon, while the shake gets the whole pill, icon and number
        // together.
        info.animTarget = coinIcon.RectTransform;
        info.coinShakeRect = coinPill.RectTransform;
        return info;
    }
}
