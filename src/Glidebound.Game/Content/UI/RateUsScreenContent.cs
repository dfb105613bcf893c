/*
 * Builds the rating dialog on the shared canvas and returns the controller that runs it. Build
 * lays the card out from the top down, makes a button of each star picture, and adds the
 * controller to the dialog's root once the widgets exist. It wires no clicks itself: the
 * controller is handed the buttons, the player storage and the store address.
 */
using Glidebound.Game.UI;
using static Glidebound.Game.Content.UI.InterfaceLayout;
using static Glidebound.Game.Content.UI.InterfaceStyle;

namespace Glidebound.Game.Content.UI;

/// <summary>The rate-us window: five stars, RATE NOW to the store page, and Not really.</summary>
public static class RateUsScreenContent
{
    public static RateUsPanelController Build(ScreenParts parts)
    {
        var size = new Vector2(840f, 860f);
        var card = DialogPanel(parts.Canvas, "Rate Us Panel", size, out var root, out var c);
        var t = card.Transform;
        Header(t, -140f, new Vector2(640f, 90f), "Enjoying Glidebound?", BigNumber);
        // The stars answer: four or five are a yes, fewer a no.
        var stars = new Button[5];
        for (int i = 0; i < stars.Length; i++)
        {
            // The factor (i - 2) centres five stars on the card: x runs -244, -122, 0, 122, 244,
            // leaving 14 units between pictures 108 wide. Another number of stars needs another
            // middle index.
            var star = Picture("Star", t, Top, new Vector2((i - 2) * 122f, -285f), new Vector2(108f, 108f), "star", Gold, PrimaryDark);
            star.RaycastTarget = true;
            stars[i] = star.GameObject.AddComponent<Button>();
            stars[i].TargetGraphic = star;
        }
        var text = Label("Text", t, Top, new Vector2(0f, -420f), new Vector2(700f, 100f), "Tap the stars: a rating on the store page helps other players find the game.", Body, InkSoft, bold: true);
        text.Wrap = true;
        var good = Button("Rate Button", t, Bottom, new Vector2(0f, 270f), new Vector2(600f, 150f), "RATE NOW", 56f, Success, Color.White, icon: "star");
        var notGood = SecondaryButton("Not Good Button", t, Bottom, new Vector2(0f, 100f), new Vector2(600f, 120f), "Not really", ButtonText);
        var close = CloseButton(t, size);

        var panel = root.AddComponent<RateUsPanelController>();
        panel.panelContainer = c.GameObject;
        panel.playerStorageSO = parts.Storage;
        panel.goodButton = good;
        panel.notGoodButton = notGood;
        panel.closeGoodButton = close;
        panel.starButtons = stars;
        // With no content loaded the address is an empty string, not null.
        panel.storePageUrl = parts.Context.Content?.Links.StorePageUrl ?? "";
        return panel;
    }
}
