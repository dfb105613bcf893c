/*
 * Builds the level result panel and the reward card that lies over it, then hands their widgets to
 * one UI_Panel_LevelEnd. Creation order sets the layers: the dim comes first, then the result
 * card, then the reward container, so the reward covers the result. Several parts start hidden or
 * empty and are passed to the panel, which receives both the widgets and the looks, colours and
 * text prefixes to use on them. Other screens build on this one: the race button and the game
 * speed mark are attached to the result card, so this panel must exist before them.
 */
using Glidebound.Game.UI;
using static Glidebound.Game.Content.UI.InterfaceLayout;
using static Glidebound.Game.Content.UI.InterfaceStyle;

namespace Glidebound.Game.Content.UI;

/// <summary>
/// The level's result: the card with its badge, distance and best, the coins and their multiplier,
/// the bar to the next reward and CLAIM; and the reward card that opens over it.
/// </summary>
public static class ResultScreenContent
{
    /// <summary>The result panel, hidden, its card waiting off the left edge to slide in.</summary>
    public static UI_Panel_LevelEnd Build(ScreenParts parts)
    {
        var (root, c) = PanelRoot(parts.Canvas, "Level End Panel");
        var t = c.Transform;
        DimLayer("Dim", t, new Color(0.02f, 0.08f, 0.16f, 0.45f));

        var size = new Vector2(920f, 1080f);
        // The settings screen finds this card by its object name, as a direct child of the panel's
        // container, to attach the game speed mark. After a rename or a move the mark would simply
        // be missing, with no error.
        var card = Card("Result Card", t, Center, new Vector2(0f, -60f), size, radius: 44f);
        // Despite its name, rewardPanel is the result card; the reward's own card lives under
        // rewardContainer.
        var rewardPanel = card.RectTransform;
        // Only x changes; y keeps the -60 given above. At 920 units wide and centred on -1110, the
        // card's right edge lies at -650, which is 110 units beyond the left edge (-540) of a
        // canvas 1080 wide.
        rewardPanel.AnchoredPosition = new Vector2(-1110f, rewardPanel.AnchoredPosition.Y);
        var ct = card.Transform;

        var badge = Picture("Badge", ct, Top, new Vector2(0f, 0f), new Vector2(250f, 250f), "badge", Success, Color.FromHex("#2E7D32"));
        badge.ShadowColor = Shadow;
        var header = Header(ct, -190f, new Vector2(size.X - 60f, 110f), "Completed!", Title - 8f);

        var distance = Label("Distance", ct, Top, new Vector2(0f, -300f), new Vector2(size.X - 80f, 60f), "Distance:0m", ButtonText, Ink, bold: true);
        var best = Label("Best", ct, Top, new Vector2(0f, -362f), new Vector2(size.X - 80f, 48f), "Best:0m", Body, InkSoft, bold: true);
        // A gold sticker on the card's top corner, beside the badge, tilted like one slapped on.
        var newBest = Card("New Best", ct, TopRight, new Vector2(-140f, -90f), new Vector2(250f, 84f), Primary, 42f);
        newBest.Transform.LocalEulerAngles = new Vector3(0f, 0f, -8f);
        Label("Text", newBest.Transform, Center, Vector2.Zero, new Vector2(240f, 70f), "New best!", Body + 4f, Ink, bold: true);
        newBest.GameObject.SetActive(false);

        var coinsRow = FlatCard("Coins Row", ct, Top, new Vector2(0f, -480f), new Vector2(size.X - 120f, 132f), CardTint, 36f);
        Picture("Coin", coinsRow.Transform, Left, new Vector2(80f, 0f), new Vector2(96f, 96f), "coin", Gold, PrimaryDark);
        var coins = Label("Coins", coinsRow.Transform, Left, new Vector2(300f, 0f), new Vector2(300f, 90f), "x0", BigNumber + 8f, Ink, bold: true, alignment: TextAnchor.MiddleLeft);
        var bonusPill = FlatCard("Multiplier", coinsRow.Transform, Right, new Vector2(-110f, 0f), new Vector2(180f, 92f), Success, 46f);
        var bonus = Label("Value", bonusPill.Transform, Center, Vector2.Zero, new Vector2(170f, 76f), "x1", ButtonText + 4f, Color.White, bold: true);

        // Caption, bar and star share this parent, which goes to the panel as percentContainer, so
        // the whole progress block can be shown, hidden or moved as one.
        var percent = At("Progress", ct, Top, new Vector2(0f, -680f), new Vector2(size.X - 120f, 170f));
        Label("Caption", percent.Transform, Top, new Vector2(0f, -24f), new Vector2(size.X - 120f, 44f), "Next reward", Body, InkSoft, bold: true);
        // The bar is 680 units wide and shifted 50 to the left, so it ends at x = 290. The star is
        // centred at 680 / 2 + 20 = 360 and begins at 314, which leaves 24 units between them.
        var track = FlatCard("Bar", percent.Transform, Bottom, new Vector2(-50f, 50f), new Vector2(size.X - 240f, 60f), Track, 30f);
        var slider = Bar(track, Primary, 30f);
        var progressText = Label("Percent", track.Transform, Center, Vector2.Zero, new Vector2(300f, 56f), "0%", Body, Ink, bold: true);
        Picture("Gift", percent.Transform, Bottom, new Vector2((size.X - 240f) / 2f + 20f, 50f), new Vector2(92f, 92f), "star", Gold, PrimaryDark);

        var claim = PrimaryButton("Claim Button", ct, Bottom, new Vector2(0f, 120f), new Vector2(600f, 170f), "CLAIM", 68f);
        claim.GameObject.SetActive(false);

        // The reward: a card over a fading dim that blocks the result beneath until it is taken.
        var rewardContainer = UIBuilder.Stretched("Reward", t);
        // Starts fully transparent; the panel gets this image together with the two colours to use
        // on it. The same object carries the button passed as closeRewardContainerButton, so a tap
        // beside the reward card lands on that button.
        var rewardBackground = DimLayer("Background", rewardContainer.Transform, new Color(0f, 0f, 0f, 0f));
        var closeReward = rewardBackground.GameObject.AddComponent<Button>();
        var rewardCard = Card("Reward Card", rewardContainer.Transform, Center, new Vector2(0f, 0f), new Vector2(800f, 1000f), radius: 44f);
        // This group covers the reward card but not the background, so the two can fade
        // independently.
        var rewardGroup = rewardCard.GameObject.AddComponent<CanvasGroup>();
        var rt = rewardCard.Transform;
        Header(rt, -100f, new Vector2(740f, 110f), "New reward!", Title - 10f);
        Picture("Glow", rt, Top, new Vector2(0f, -420f), new Vector2(440f, 440f), "sparkle", new Color(1f, 0.85f, 0.3f, 0.5f));
        // Frame and icon share one centre, and the icon, 300 wide, fits inside the 380 ring.
        var mask = Picture("Frame", rt, Top, new Vector2(0f, -420f), new Vector2(380f, 380f), "ring", Gold, PrimaryDark);
        var icon = Picture("Icon", rt, Top, new Vector2(0f, -420f), new Vector2(300f, 300f), "parachute", Secondary);
        // The name and the bonus text below occupy the same spot, so only one of them should be
        // visible at a time; the bonus starts hidden.
        var heroName = Label("Name", rt, Top, new Vector2(0f, -680f), new Vector2(740f, 70f), "", BigNumber - 8f, Ink, bold: true);
        var bonusName = Label("Bonus", rt, Top, new Vector2(0f, -680f), new Vector2(740f, 80f), "", BigNumber, PrimaryDark, bold: true);
        bonusName.GameObject.SetActive(false);
        var take = PrimaryButton("Take Reward Button", rt, Bottom, new Vector2(0f, 120f), new Vector2(560f, 160f), "TAKE IT!", 60f);
        rewardContainer.GameObject.SetActive(false);

        var panel = root.AddComponent<UI_Panel_LevelEnd>();
        panel.panelContainer = c.GameObject;
        panel.playerStorageSO = parts.Storage;
        panel.dependencyContainerSO = parts.Context.DependencyContainer;
        panel.gameStorageSO = parts.Tuning;
        panel.coinsText = coins;
        panel.rewardPanel = rewardPanel;
        // The badge was created with this same success look, so it is already right for a
        // completed level; the red one carries the failure colours.
        panel.greenShield = new UISprite("badge", Success, Color.FromHex("#2E7D32"));
        panel.redShield = new UISprite("badge", Failure, Color.FromHex("#B71C1C"));
        panel.LvlEndShield = badge;
        panel.LvlEndHeader = header;
        panel.distanceText = distance;
        panel.bestDistanceText = best;
        // Both prefixes end in a space, which the labels' starting texts lack.
        panel.distancePrefixString = "Distance: ";
        panel.bestDistancePrefixString = "Best: ";
        panel.newBestMark = newBest.GameObject;
        panel.levelBonusText = bonus;
        panel.percentContainer = percent;
        panel.rewardFillImage = slider;
        panel.rewardProgressText = progressText;
        panel.rewardContainer = rewardContainer;
        panel.rewardContainerBackground = rewardBackground;
        // The two colours differ only in alpha, 0.72 against 0, so a blend between them changes
        // the opacity without shifting the tint.
        panel.normalBackColor = new Color(0.02f, 0.06f, 0.12f, 0.72f);
        panel.transparentBackColor = new Color(0.02f, 0.06f, 0.12f, 0f);
        panel.rewardMask = mask.GameObject;
        panel.rewardIcon = icon;
        panel.bonusText = bonusName;
        panel.rewardHeroName = heroName;
        panel.getRewardButton = take;
        panel.closeRewardContainerButton = closeReward;
        panel.claimButton = claim;
        panel.rewardContentGroup = rewardGroup;
        // This group is on the result card alone. The dim and the reward container are its
        // siblings, so fading the result leaves them as they are.
        panel.resultGroup = card.GameObject.AddComponent<CanvasGroup>();
        // Without content the three storages are null, and the panel is still built and returned.
        var content = parts.Context.Content;
        panel.clothStorage = content?.ClothStorage;
        panel.trampolineStorage = content?.TrampolineStorage;
        panel.coinBonusStorage = content?.CoinBonusStorage;
        return panel;
    }
}
