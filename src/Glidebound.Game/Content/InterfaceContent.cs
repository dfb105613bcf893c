/*
 * Creates the game's screens in code and connects each one to the component that runs it. Build
 * makes one instance, calls the private builders in a fixed order and returns it with every screen
 * reachable through a property. A builder lays out rectangles, pictures and labels, then adds the
 * controller component and fills its fields by hand. Some steps depend on earlier ones: the pause
 * window needs the HUD's pause button, and the top bar's settings need the result panel. The
 * caller holds a scene build scope open meanwhile, so components can be added before their fields
 * are set.
 */
using static Glidebound.Game.InterfaceStyle;

namespace Glidebound.Game;

/// <summary>
/// Builds the interface on the game's canvas, each screen laid out at the 1080×1920 reference:
/// the panel controller, the main menu with its skill cards, the HUD, the result, the promo splash,
/// the top bar with its settings window, the offline reward, rate-us and terms dialogs and the
/// notice. Panels are built hidden; the promo opens the session once the record is loaded.
/// </summary>
public sealed class InterfaceContent
{
    /// <summary>Seconds the promo bar takes to fill: long enough to read the title, short enough not to wait.</summary>
    public const float PromoFillingTime = 2.2f;

    /// <summary>
    /// These properties are null until Build reaches their step, in spite of their non-nullable
    /// types. A builder may therefore read only the screens that were made before it.
    /// </summary>
    public UIController Controller { get; private set; } = null!;
    public UI_Panel_Main Main { get; private set; } = null!;
    public UI_Panel_Game Game { get; private set; } = null!;
    public UI_Panel_LevelEnd LevelEnd { get; private set; } = null!;
    public UI_Panel_Promo Promo { get; private set; } = null!;
    public UIInfoPanelController InfoBar { get; private set; } = null!;
    public OfflineRewardPanelController OfflineReward { get; private set; } = null!;
    public RateUsPanelController RateUs { get; private set; } = null!;
    public UiGDRP Terms { get; private set; } = null!;
    public UINotice Notice { get; private set; } = null!;
    public PausePanelController Pause { get; private set; } = null!;

    /// <summary>The three skill cards of the main menu: stickman count, stickman weight, offline profit.</summary>
    public List<UIBonusElement> SkillCards { get; } = new();

    /// <summary>Opens the store page and the privacy policy; tests put a recording opener here before tapping.</summary>
    public IUrlOpener UrlOpener
    {
        get => _urlOpener;
        set
        {
            // The value is stored first and then passed to whichever dialogs exist. Setting it
            // again later, as a test may do, replaces the opener in both dialogs at once.
            _urlOpener = value;
            if (RateUs != null) RateUs.urlOpener = value;
            if (Terms != null) Terms.urlOpener = value;
        }
    }

    /// <summary>
    /// Stands in when the host gives no opener, so the dialogs still receive an object instead of
    /// null.
    /// </summary>
    IUrlOpener _urlOpener = new NoUrlOpener();

    /// <summary>
    /// Taken from the context once, at the start of Build, and read by the instance builders. They
    /// have to be set before the first builder runs.
    /// </summary>
    GameContext _context = null!;
    Transform _canvas = null!;
    PlayerStorage _storage = null!;
    GameStorage _tuning = null!;

    /// <summary>One coin picture, as the coin flights use it.</summary>
    public static readonly Template CoinImage = new("UI Coin", (scene, parent) =>
    {
        // The HUD and the top bar both hand this template to their coin flights, so a change of
        // size or colour here shows in both places.
        var go = new GameObject(scene, "UI Coin", parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(Center, Vector2.Zero, new Vector2(88f, 88f), Center);
        var img = UIBuilder.Image(rt, "coin", Gold);
        img.ShadowColor = Shadow;
        img.ShadowOffset = new Vector2(0f, -6f);
        return go;
    });

    public static InterfaceContent Build(GameContext context)
    {
        // The canvas and the player storage are required. Either one missing throws here, before
        // any interface object has been created, so no half-built interface is left in the scene.
        var content = new InterfaceContent
        {
            _context = context,
            _canvas = (context.Canvas ?? throw new InvalidOperationException("The interface needs the canvas.")).Transform,
            _storage = context.PlayerStorage ?? throw new InvalidOperationException("The interface needs the player storage."),
            _tuning = context.GameStorage,
        };
        content.Controller = new GameObject(context.Scene, "UI Controller").AddComponent<UIController>();
        content.Main = content.BuildMain();
        // Has to come before BuildPause, because it stores the HUD's pause button in
        // _hudPauseButton for that step to pick up.
        content.Game = content.BuildHud();
        // Has to come before BuildInfoBar, which passes LevelEnd on to the settings window.
        content.LevelEnd = content.BuildLevelEnd();
        content.Promo = content.BuildPromo();
        // Before the top bar, whose settings window opens over the pause window.
        content.Pause = content.BuildPause();
        content.InfoBar = content.BuildInfoBar();
        // The pause window and the top bar refer to screens made in opposite order, so this link
        // can only be filled in once the top bar exists.
        content.Pause.infoPanel = content.InfoBar;
        content.OfflineReward = content.BuildOfflineReward();
        // The welcome-back coins fly over the offline window's dim to the counter, not under it.
        content.InfoBar.animContainer!.AddComponent<KeepOnTop>();
        content.RateUs = content.BuildRateUs();
        content.Terms = content.BuildTerms();
        content.Notice = content.BuildNotice();
        // Assigned through the property and after both dialogs are built, so RateUs and Terms get
        // the opener here. With no opener in the options, the default one is passed on the same
        // way.
        content.UrlOpener = context.Options.UrlOpener ?? content._urlOpener;
        return content;
    }

    /// <summary>A panel's object over the whole canvas and its container, hidden until the panel is shown.</summary>
    (GameObject Root, RectTransform Container) PanelRoot(string name, bool onTop = false)
    {
        // The root stays active and only the container inside it is switched off. Controllers are
        // added to the root, so they are not disabled along with the content they show and hide.
        var root = UIBuilder.Stretched(name, _canvas);
        if (onTop) root.GameObject.AddComponent<KeepOnTop>();
        var container = UIBuilder.Stretched("Container", root.Transform);
        container.GameObject.SetActive(false);
        return (root.GameObject, container);
    }

    // ---------------------------------------------------------------- main menu

    UI_Panel_Main BuildMain()
    {
        // The root carries the controller; everything visible goes under the container's
        // transform. The other builders that use PanelRoot follow the same split.
        var (root, c) = PanelRoot("Main Panel");
        var t = c.Transform;

        var title = Label("Title", t, Top, new Vector2(0f, -300f), new Vector2(980f, 130f), "GLIDEBOUND", 104f, Color.White, bold: true).Outlined();
        title.ShadowColor = new Color(0.0f, 0.2f, 0.4f, 0.45f);
        var tagline = Label("Tagline", t, Top, new Vector2(0f, -392f), new Vector2(900f, 56f), "Launch. Glide. Bounce.", Body + 4f, Color.White, bold: true).Outlined();

        // The 110 is half the button's width of 220, so its left edge stands exactly Margin from
        // the side. The trampoline button mirrors this from the right edge of the 1080 width.
        var cloth = ShopButton("Cloth Shop Button", t, new Vector2(Margin + 110f, 1240f), "parachute", "Parachutes");
        var trampoline = ShopButton("Trampoline Shop Button", t, new Vector2(1080f - Margin - 110f, 1240f), "trampoline", "Trampolines");
        // On a short (landscape) area the shop buttons come down between the play button and the top
        // bar, the tagline sits between them and the title just under the bar.
        title.RectTransform.FollowHeight(1130f, 1260f);
        // The two numbers are the lower and upper edge on the shortest area, and their difference
        // must equal the element's own height: 1108 - 1052 = 56 for the tagline, and 1108 - 872 =
        // 236 for the shop buttons.
        tagline.RectTransform.FollowHeight(1052f, 1108f);
        cloth.GetComponent<RectTransform>()!.FollowHeight(872f, 1108f);
        trampoline.GetComponent<RectTransform>()!.FollowHeight(872f, 1108f);

        var play = PrimaryButton("Play Button", t, Bottom, new Vector2(0f, 760f), new Vector2(640f, 190f), "PLAY", 84f, icon: "play");
        // The pulse sits on the button object itself, so the caption and icon inside it move along
        // with the background.
        var pulse = play.GameObject.AddComponent<UIPulse>();
        pulse.amplitude = 0.035f;
        pulse.rate = 0.9f;

        // Three cards and two gaps take 3 × 316 + 2 × 22 = 992 units, which leaves 44 on each side
        // of the 1080 width.
        float cardWidth = 316f, gap = 22f;
        var skills = new[] { (SkillType.StickmanCount, "star", "Level"), (SkillType.StickmanWeight, "arrow-up", "Level"), (SkillType.OfflineProfit, "coin", "Level 1") };
        for (int i = 0; i < skills.Length; i++)
        {
            // Subtracting 1 centres a row of exactly three: x becomes -338, 0 and 338. A fourth
            // skill would need another offset and narrower cards.
            float x = (i - 1) * (cardWidth + gap);
            // Cards are added in the order of the skills array, so SkillCards[0] is the stickman
            // count and SkillCards[2] the offline profit.
            SkillCards.Add(SkillCard(t, new Vector2(x, 330f), new Vector2(cardWidth, 440f), skills[i].Item1, skills[i].Item2, skills[i].Item3));
        }

        var panel = root.AddComponent<UI_Panel_Main>();
        // The component gets the inner container to show and hide, not the root it sits on itself.
        panel.panelContainer = c.GameObject;
        panel.dependencyContainerSO = _context.DependencyContainer;
        panel.tapToPlayButton = play;
        panel._clothShopButton = cloth;
        panel._trampolineShopButton = trampoline;
        return panel;
    }

    static Button ShopButton(string name, Transform parent, Vector2 bottomLeftPosition, string icon, string caption)
    {
        var rt = UIBuilder.Rect(name, parent);
        // A zero anchor with a centred pivot makes the position the button's centre, measured from
        // the parent's bottom left corner.
        rt.Place(Vector2.Zero, bottomLeftPosition, new Vector2(220f, 236f), Center);
        // The background is the button's tap area, so it is made a raycast target and is also set
        // as the target graphic below.
        var img = UIBuilder.Image(rt, "rounded", Secondary, 40f, raycastTarget: true);
        img.ShadowColor = Shadow;
        img.ShadowOffset = new Vector2(0f, -10f);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        Picture("Icon", rt.Transform, Center, new Vector2(0f, 26f), new Vector2(124f, 124f), icon, Color.White, SecondaryDark);
        Label("Caption", rt.Transform, Bottom, new Vector2(0f, 38f), new Vector2(204f, 44f), caption, Caption + 2f, Color.White, bold: true);
        return b;
    }

    /// <summary>
    /// Lays out one upgrade card and hands its labels and button to a UIBonusElement. The texts set
    /// here are only starting values: the header is empty, the level is 1 and the cost is x4.
    /// </summary>
    UIBonusElement SkillCard(Transform parent, Vector2 bottomCentre, Vector2 size, SkillType type, string icon, string levelCaption)
    {
        var card = Card($"{type} Card", parent, Bottom, bottomCentre, size);
        var t = card.Transform;
        var badge = Picture("Icon Disc", t, Top, new Vector2(0f, -78f), new Vector2(104f, 104f), "circle", CardTint);
        // The icon is a child of the disc, so a zero offset centres it there. Offline profit is
        // drawn in gold, the other skills in the secondary colour.
        Picture("Icon", badge.Transform, Center, Vector2.Zero, new Vector2(70f, 70f), icon, type == SkillType.OfflineProfit ? Gold : Secondary, SecondaryDark);
        var header = Label("Header", t, Top, new Vector2(0f, -164f), new Vector2(size.X - 28f, 48f), "", Body, Ink, bold: true);
        var caption = Label("Level Caption", t, Top, new Vector2(0f, -212f), new Vector2(size.X - 28f, 36f), levelCaption, Caption, InkSoft);
        var level = Label("Level", t, Top, new Vector2(0f, -262f), new Vector2(size.X - 28f, 70f), "1", BigNumber - 4f, Ink, bold: true);

        var buy = UIBuilder.Rect("Buy Button", t);
        // The width follows the card: 316 - 40 = 276, which leaves 20 units on either side of the
        // buy button.
        buy.Place(Bottom, new Vector2(0f, 72f), new Vector2(size.X - 40f, 104f), Center);
        var buyImage = UIBuilder.Image(buy, "rounded", Primary, 34f, raycastTarget: true);
        buyImage.ShadowColor = Shadow;
        buyImage.ShadowOffset = new Vector2(0f, -8f);
        var button = buy.GameObject.AddComponent<Button>();
        button.TargetGraphic = buyImage;
        Picture("Coin", buy.Transform, Center, new Vector2(-70f, 0f), new Vector2(58f, 58f), "coin", Gold, PrimaryDark);
        var cost = Label("Cost", buy.Transform, Center, new Vector2(30f, 0f), new Vector2(150f, 70f), "x4", ButtonText, Ink, bold: true, alignment: TextAnchor.MiddleLeft);

        var element = card.GameObject.AddComponent<UIBonusElement>();
        // The type tells the element which skill it stands for. The player storage and the tuning
        // are the shared objects from the context, so all three cards work on the same record.
        element.uIBonusElementType = type;
        element.playerStorageSO = _storage;
        element.gameStorageSO = _tuning;
        element.headerText = header;
        element.levelText = level;
        element.costText = cost;
        element.levelCaptionText = caption;
        element.button = button;
        return element;
    }

    // ---------------------------------------------------------------- HUD

    UI_Panel_Game BuildHud()
    {
        var (root, c) = PanelRoot("Game Panel");
        var t = c.Transform;

        // The offsets add half the panel's size to Margin: 160 for the width of 320 and 58 for the
        // height of 116. Its edges thus stand at Margin from the corner, and a radius of 58 rounds
        // the ends fully.
        var coinsPanel = Card("Coins Panel", t, TopLeft, new Vector2(Margin + 160f, -Margin - 58f), new Vector2(320f, 116f), radius: 58f);
        var coinIcon = Picture("Coin", coinsPanel.Transform, Left, new Vector2(66f, 0f), new Vector2(96f, 96f), "coin", Gold, PrimaryDark);
        var coins = Label("Coins", coinsPanel.Transform, Left, new Vector2(212f, 0f), new Vector2(180f, 84f), "0", BigNumber, Ink, bold: true, alignment: TextAnchor.MiddleLeft);
        // Shares the coin icon's position but is 170 wide against 96, so the sparkle shows all
        // round the coin.
        var sparkleImage = Picture("Sparkle", coinsPanel.Transform, Left, new Vector2(66f, 0f), new Vector2(170f, 170f), "sparkle", Color.FromHex("#FFF59D"));
        var sparkle = sparkleImage.GameObject.AddComponent<UISparkle>();
        sparkle.image = sparkleImage;

        // Mirrors the coins panel: half of 360 is 180, taken off from the right side. The equal
        // height and vertical offset keep both panels on one line.
        var distancePanel = Card("Distance Panel", t, TopRight, new Vector2(-Margin - 180f, -Margin - 58f), new Vector2(360f, 116f), radius: 58f);
        Picture("Icon", distancePanel.Transform, Left, new Vector2(62f, 0f), new Vector2(74f, 74f), "parachute", Secondary, SecondaryDark);
        var distance = Label("Distance", distancePanel.Transform, Left, new Vector2(196f, 0f), new Vector2(170f, 84f), "0", BigNumber, Ink, bold: true, alignment: TextAnchor.MiddleRight);
        Label("Unit", distancePanel.Transform, Right, new Vector2(-46f, -6f), new Vector2(50f, 60f), "m", ButtonText, InkSoft, bold: true);

        var tutorial = At("Hint", t, Bottom, new Vector2(0f, 360f), new Vector2(760f, 330f));
        var hand = Picture("Hand", tutorial.Transform, Top, new Vector2(0f, -80f), new Vector2(150f, 150f), "hand", Color.White, Ink);
        var bob = hand.GameObject.AddComponent<UIPulse>();
        bob.amplitude = 0.08f;
        bob.rate = 1.4f;
        bob.bob = 12f;
        // The hint starts with the keyboard wording. The panel gets both labels as well as the
        // hint object, so it can change the text without rebuilding anything.
        var tutorialText = Label("Text", tutorial.Transform, Top, new Vector2(0f, -206f), new Vector2(1000f, 84f), UI_Panel_Game.KeyboardGlide, 64f, Color.White, bold: true).Outlined();
        var tutorialSubtext = Label("Subtext", tutorial.Transform, Top, new Vector2(0f, -278f), new Vector2(1000f, 50f), UI_Panel_Game.KeyboardSteer, Body, Color.White, bold: true).Outlined();
        // The hint is switched off on its own, so showing the HUD's container does not bring it
        // up; the panel has a reference to it for that.
        tutorial.GameObject.SetActive(false);

        // Kept in a field rather than given to this panel, because the pause window is what
        // listens to it. The offset of 58 lines the button up with the two panels beside it.
        _hudPauseButton = IconButton("Pause Button", t, Top, new Vector2(0f, -Margin - 58f), 110f, "pause", Secondary, Color.White);

        // Marks the place where coin flights start; it has no picture. The flights get a separate
        // stretched container, so the flying coins do not mix with the HUD's own elements.
        var spawn = At("Coin Spawn", t, Center, new Vector2(0f, 60f), new Vector2(10f, 10f));
        var flights = UIBuilder.Stretched("Coin Flights", t);

        var panel = root.AddComponent<UI_Panel_Game>();
        panel.panelContainer = c.GameObject;
        panel.dependencyContainerSO = _context.DependencyContainer;
        panel.gameStorageSO = _tuning;
        panel.playerStorageSO = _storage;
        panel.coinsText = coins;
        panel.distanceText = distance;
        panel.tutorial = tutorial;
        panel.tutorialText = tutorialText;
        panel.tutorialSubtext = tutorialSubtext;
        panel.coinsPanel = coinsPanel.RectTransform;
        panel.coinSpown = spawn;
        panel.animTemplate = CoinImage;
        panel.animContainer = flights.GameObject;
        // The flights aim at the coin icon, not at the middle of the panel around it, so the coins
        // arrive where the sparkle sits.
        panel.animTarget = coinIcon.RectTransform;
        panel.coinParticle = sparkle;
        return panel;
    }

    /// <summary>
    /// Null until BuildHud has run. BuildPause passes on whatever it finds here, so running the two
    /// in the wrong order would leave the pause window without its button and raise no error.
    /// </summary>
    Button? _hudPauseButton;

    // ---------------------------------------------------------------- pause

    PausePanelController BuildPause()
    {
        // The window hangs on the canvas beside the HUD, not inside the HUD's container, so hiding
        // the HUD does not hide it too.
        var root = UIBuilder.Stretched("Pause Window", _canvas);
        root.GameObject.AddComponent<KeepOnTop>();
        var container = UIBuilder.Stretched("Container", root.Transform);
        var size = new Vector2(800f, 860f);
        var card = Dialog("Window", container.Transform, size, out _);
        var t = card.Transform;
        Picture("Icon", t, Top, new Vector2(0f, -110f), new Vector2(120f, 120f), "pause", Secondary, SecondaryDark);
        Label("Header", t, Top, new Vector2(0f, -240f), new Vector2(700f, 110f), "Paused", Title - 16f, Ink, bold: true);
        var resume = PrimaryButton("Resume Button", t, Top, new Vector2(0f, -410f), new Vector2(600f, 150f), "RESUME", 56f, icon: "play");
        var settings = SecondaryButton("Settings Button", t, Top, new Vector2(0f, -570f), new Vector2(600f, 120f), "Settings", ButtonText, icon: "gear");
        var giveUp = Button("Give Up Button", t, Top, new Vector2(0f, -720f), new Vector2(600f, 120f), "Give up the run", ButtonText, Failure, Color.White);

        var panel = root.GameObject.AddComponent<PausePanelController>();
        panel.dependencyContainerSO = _context.DependencyContainer;
        panel.panelContainer = container.GameObject;
        // This button belongs to the HUD; the other three are part of this window. Its infoPanel
        // is still empty when this method returns and is filled in by Build.
        panel.pauseButton = _hudPauseButton;
        panel.resumeButton = resume;
        panel.settingsButton = settings;
        panel.giveUpButton = giveUp;
        return panel;
    }

    // ---------------------------------------------------------------- level result

    UI_Panel_LevelEnd BuildLevelEnd()
    {
        var (root, c) = PanelRoot("Level End Panel");
        var t = c.Transform;
        // Made before the card, so the dim lies behind the result.
        DimLayer("Dim", t, new Color(0.02f, 0.08f, 0.16f, 0.45f));

        var size = new Vector2(920f, 1080f);
        var card = Card("Result Card", t, Center, new Vector2(0f, -60f), size, radius: 44f);
        var rewardPanel = card.RectTransform;
        // Parks the card to the left of the screen. With its centre at -1110 and half its width
        // being 460, the right edge is at -650, beyond the 1080 canvas's left edge at -540. The
        // vertical position stays as placed.
        rewardPanel.AnchoredPosition = new Vector2(-1110f, rewardPanel.AnchoredPosition.Y);
        var ct = card.Transform;

        var badge = Picture("Badge", ct, Top, new Vector2(0f, 0f), new Vector2(250f, 250f), "badge", Success, Color.FromHex("#2E7D32"));
        badge.ShadowColor = Shadow;
        var header = Label("Header", ct, Top, new Vector2(0f, -190f), new Vector2(size.X - 60f, 110f), "Completed!", Title - 8f, Ink, bold: true);

        // Starting text only. The panel receives its own prefixes further down, and those end in a
        // space so that a number can follow.
        var distance = Label("Distance", ct, Top, new Vector2(0f, -300f), new Vector2(size.X - 80f, 60f), "Distance:0m", ButtonText, Ink, bold: true);
        var best = Label("Best", ct, Top, new Vector2(0f, -362f), new Vector2(size.X - 80f, 48f), "Best:0m", Body, InkSoft, bold: true);
        // A gold sticker on the card's top corner, beside the badge, tilted like one slapped on.
        var newBest = Card("New Best", ct, TopRight, new Vector2(-140f, -90f), new Vector2(250f, 84f), Primary, 42f);
        newBest.Transform.LocalEulerAngles = new Vector3(0f, 0f, -8f);
        Label("Text", newBest.Transform, Center, Vector2.Zero, new Vector2(240f, 70f), "New best!", Body + 4f, Ink, bold: true);
        // Off by default; the panel holds it as newBestMark, so an ordinary result shows no
        // sticker unless the panel turns it on.
        newBest.GameObject.SetActive(false);

        var coinsRow = Card("Coins Row", ct, Top, new Vector2(0f, -480f), new Vector2(size.X - 120f, 132f), CardTint, 36f);
        coinsRow.ShadowColor = Color.Clear;
        Picture("Coin", coinsRow.Transform, Left, new Vector2(80f, 0f), new Vector2(96f, 96f), "coin", Gold, PrimaryDark);
        var coins = Label("Coins", coinsRow.Transform, Left, new Vector2(300f, 0f), new Vector2(300f, 90f), "x0", BigNumber + 8f, Ink, bold: true, alignment: TextAnchor.MiddleLeft);
        var bonusPill = Card("Multiplier", coinsRow.Transform, Right, new Vector2(-110f, 0f), new Vector2(180f, 92f), Success, 46f);
        bonusPill.ShadowColor = Color.Clear;
        var bonus = Label("Value", bonusPill.Transform, Center, Vector2.Zero, new Vector2(170f, 76f), "x1", ButtonText + 4f, Color.White, bold: true);

        // Groups the caption, the bar and the star under one rectangle, so the panel can handle
        // the whole progress block through percentContainer.
        var percent = At("Progress", ct, Top, new Vector2(0f, -680f), new Vector2(size.X - 120f, 170f));
        Label("Caption", percent.Transform, Top, new Vector2(0f, -24f), new Vector2(size.X - 120f, 44f), "Next reward", Body, InkSoft, bold: true);
        // The track is 920 - 240 = 680 wide and shifted 50 to the left, so it runs from -390 to
        // 290. That leaves room for the star, whose centre is at 680 / 2 + 20 = 360.
        var track = Card("Bar", percent.Transform, Bottom, new Vector2(-50f, 50f), new Vector2(size.X - 240f, 60f), Track, 30f);
        track.ShadowColor = Color.Clear;
        var slider = Bar(track, Primary, 30f);
        // Added after the bar's fill and centred on the track, so the percentage stays in place
        // while the fill moves beneath it.
        var progressText = Label("Percent", track.Transform, Center, Vector2.Zero, new Vector2(300f, 56f), "0%", Body, Ink, bold: true);
        Picture("Gift", percent.Transform, Bottom, new Vector2((size.X - 240f) / 2f + 20f, 50f), new Vector2(92f, 92f), "star", Gold, PrimaryDark);

        var claim = PrimaryButton("Claim Button", ct, Bottom, new Vector2(0f, 120f), new Vector2(600f, 170f), "CLAIM", 68f);
        // The claim button starts hidden and is passed to the panel, which decides when the result
        // may be left.
        claim.GameObject.SetActive(false);

        // The reward: a card over a fading dim that blocks the result beneath until it is taken.
        var rewardContainer = UIBuilder.Stretched("Reward", t);
        // Starts fully transparent. The panel gets two colours below that differ only in alpha,
        // 0.72 and 0, so a fade between them changes the darkness and not the hue.
        var rewardBackground = DimLayer("Background", rewardContainer.Transform, new Color(0f, 0f, 0f, 0f));
        // Makes the whole background a button, passed on as closeRewardContainerButton, so a tap
        // beside the reward card can be handled as well as the button on the card.
        var closeReward = rewardBackground.GameObject.AddComponent<Button>();
        var rewardCard = Card("Reward Card", rewardContainer.Transform, Center, new Vector2(0f, 0f), new Vector2(800f, 1000f), radius: 44f);
        // A group of its own for the reward card; the result card gets another one below. The
        // panel can thus change one card's visibility or input without touching the other.
        var rewardGroup = rewardCard.GameObject.AddComponent<CanvasGroup>();
        var rt = rewardCard.Transform;
        Label("Header", rt, Top, new Vector2(0f, -100f), new Vector2(740f, 110f), "New reward!", Title - 10f, Ink, bold: true);
        var glow = Picture("Glow", rt, Top, new Vector2(0f, -420f), new Vector2(440f, 440f), "sparkle", new Color(1f, 0.85f, 0.3f, 0.5f));
        var mask = Picture("Frame", rt, Top, new Vector2(0f, -420f), new Vector2(380f, 380f), "ring", Gold, PrimaryDark);
        var icon = Picture("Icon", rt, Top, new Vector2(0f, -420f), new Vector2(300f, 300f), "parachute", Secondary);
        _ = glow;
        var heroName = Label("Name", rt, Top, new Vector2(0f, -680f), new Vector2(740f, 70f), "", BigNumber - 8f, Ink, bold: true);
        // Lies at the same height as the name label, so only one of the two should be active at a
        // time. The name is the one that starts active.
        var bonusName = Label("Bonus", rt, Top, new Vector2(0f, -680f), new Vector2(740f, 80f), "", BigNumber, PrimaryDark, bold: true);
        bonusName.GameObject.SetActive(false);
        var take = PrimaryButton("Take Reward Button", rt, Bottom, new Vector2(0f, 120f), new Vector2(560f, 160f), "TAKE IT!", 60f);
        rewardContainer.GameObject.SetActive(false);

        var panel = root.AddComponent<UI_Panel_LevelEnd>();
        panel.panelContainer = c.GameObject;
        panel.playerStorageSO = _storage;
        panel.dependencyContainerSO = _context.DependencyContainer;
        panel.gameStorageSO = _tuning;
        panel.coinsText = coins;
        // Despite its name, rewardPanel is the result card that was parked off screen; the reward
        // itself is in rewardContainer.
        panel.rewardPanel = rewardPanel;
        // Both shields use the same badge shape and differ in colour. The badge above was made
        // with the green pair, so it matches greenShield until the panel swaps it.
        panel.greenShield = new UISprite("badge", Success, Color.FromHex("#2E7D32"));
        panel.redShield = new UISprite("badge", Failure, Color.FromHex("#B71C1C"));
        panel.LvlEndShield = badge;
        panel.LvlEndHeader = header;
        panel.distanceText = distance;
        panel.bestDistanceText = best;
        panel.distancePrefixString = "Distance: ";
        panel.bestDistancePrefixString = "Best: ";
        panel.newBestMark = newBest.GameObject;
        panel.levelBonusText = bonus;
        panel.percentContainer = percent;
        // Named an image, but this is the Slider that Bar returned; progress is set through its
        // value.
        panel.rewardFillImage = slider;
        panel.rewardProgressText = progressText;
        panel.rewardContainer = rewardContainer;
        panel.rewardContainerBackground = rewardBackground;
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
        panel.resultGroup = card.GameObject.AddComponent<CanvasGroup>();
        var content = _context.Content;
        // Without loaded content these three storages are passed on as null instead of stopping
        // the build.
        panel.clothStorage = content?.ClothStorage;
        panel.trampolineStorage = content?.TrampolineStorage;
        panel.coinBonusStorage = content?.CoinBonusStorage;
        return panel;
    }

    // ---------------------------------------------------------------- promo

    UI_Panel_Promo BuildPromo()
    {
        var (root, c) = PanelRoot("Promo Panel");
        var t = c.Transform;
        // Created first, so the sea, the clouds and the title all lie in front of it.
        var sky = UIBuilder.Image(UIBuilder.Stretched("Sky", t), "rect", Sky, 0f);
        sky.SecondaryColor = SkyDeep;
        // The painted sea, clouds and crests keep their share of the height on a short area.
        var seaRect = UIBuilder.Stretched("Sea", t, 0f, 0f, 0f, 1280f).FollowHeight(0f, 480f);
        // The inset of 1280 from the top leaves the sea the lowest 640 of the 1920 units. The wave
        // crests below stay within that height and the clouds start above it, so raising the sea
        // means moving them too.
        var sea = UIBuilder.Image(seaRect, "rect", Color.FromHex("#0288D1"), 0f);
        sea.SecondaryColor = Color.FromHex("#01579B");
        Cloud(t, new Vector2(230f, 1640f), 1.0f);
        Cloud(t, new Vector2(880f, 1480f), 0.8f);
        Cloud(t, new Vector2(150f, 1240f), 0.55f);
        Cloud(t, new Vector2(930f, 1000f), 0.7f);
        Wave(t, new Vector2(200f, 560f), 240f);
        Wave(t, new Vector2(760f, 470f), 300f);
        Wave(t, new Vector2(420f, 180f), 260f);

        var chute = Picture("Parachute", t, Top, new Vector2(0f, -560f), new Vector2(380f, 380f), "parachute", Primary, Failure);
        // 1080 - 700 = 380, the picture's own height, so the parachute moves on a short area but
        // is not squeezed.
        chute.RectTransform.FollowHeight(700f, 1080f);
        var sway = chute.GameObject.AddComponent<UIPulse>();
        sway.amplitude = 0.03f;
        sway.rate = 0.6f;
        sway.bob = 18f;
        Label("Title", t, Top, new Vector2(0f, -860f), new Vector2(1000f, 150f), "GLIDEBOUND", 124f, Color.White, bold: true).Outlined()
            .RectTransform.FollowHeight(620f, 770f);
        Label("Tagline", t, Top, new Vector2(0f, -960f), new Vector2(900f, 60f), "Launch. Glide. Bounce.", ButtonText, Color.White, bold: true).Outlined()
            .RectTransform.FollowHeight(530f, 590f);

        var track = Card("Loading Bar", t, Bottom, new Vector2(0f, 300f), new Vector2(720f, 54f), new Color(1f, 1f, 1f, 0.35f), 27f);
        track.ShadowColor = Color.Clear;
        // Bar puts its Slider on the track object and returns it; the panel gets it as
        // fillingImage together with the time the filling should take.
        var slider = Bar(track, Primary, 27f);
        Label("Loading", t, Bottom, new Vector2(0f, 380f), new Vector2(720f, 50f), "Loading...", Body, Color.White, bold: true).Outlined();
        // Left empty here; the panel receives the label as buildVersionText.
        var version = Label("Version", t, Bottom, new Vector2(0f, 96f), new Vector2(600f, 44f), "", Caption + 2f, new Color(1f, 1f, 1f, 0.85f), bold: true);

        var panel = root.AddComponent<UI_Panel_Promo>();
        panel.panelContainer = c.GameObject;
        panel.playerStorageSO = _storage;
        panel.fillingImage = slider;
        panel.fillingTime = PromoFillingTime;
        panel.buildVersionText = version;
        return panel;
    }

    /// <summary>
    /// Draws one cloud as a rounded body with two round puffs. The scale applies to sizes, radius
    /// and puff offsets but not to the position: at 0.8 the body is 256 by 96 with a radius of 48,
    /// still half its height.
    /// </summary>
    static void Cloud(Transform parent, Vector2 position, float scale)
    {
        var cloud = UIBuilder.Rect("Cloud", parent);
        cloud.Place(Vector2.Zero, position, new Vector2(320f, 120f) * scale, Center);
        // Has to follow Place, because Shared reads the position and size that Place has just set.
        // The puffs are children of the cloud and move with it, so they need no call of their own.
        Shared(cloud);
        var white = Color.FromHex("#F4FBFF");
        UIBuilder.Image(cloud, "rounded", white, 60f * scale);
        Picture("Puff", cloud.Transform, Center, new Vector2(-40f, 50f) * scale, new Vector2(150f, 150f) * scale, "circle", white);
        Picture("Puff", cloud.Transform, Center, new Vector2(50f, 40f) * scale, new Vector2(120f, 120f) * scale, "circle", white);
    }

    // Keeps a scenery piece's centre at its share of the height, its size as it is.
    static void Shared(RectTransform rt)
    {
        // Scales the centre's height by the shortest reference height over the full one, then
        // takes half the size off for the lower edge. It expects a rectangle anchored at the
        // bottom with a centred pivot, so that the anchored Y is the height of its centre.
        float y = rt.AnchoredPosition.Y * Canvas.MinReferenceHeight / Canvas.ReferenceResolution.Y, half = rt.SizeDelta.Y / 2f;
        // Only the centre was scaled, so the edges stay one full height apart: a cloud 96 high
        // gets y - 48 and y + 48.
        rt.FollowHeight(y - half, y + half);
    }

    /// <summary>A light crest on the promo's sea.</summary>
    static void Wave(Transform parent, Vector2 position, float width)
    {
        var crest = UIBuilder.Rect("Wave", parent);
        // Anchored at the bottom left like the clouds, which Shared needs. The radius of 8 below
        // is half the height of 16, so the crest has round ends.
        crest.Place(Vector2.Zero, position, new Vector2(width, 16f), Center);
        Shared(crest);
        UIBuilder.Image(crest, "rounded", new Color(1f, 1f, 1f, 0.22f), 8f);
    }

    // ---------------------------------------------------------------- top bar and settings

    UIInfoPanelController BuildInfoBar()
    {
        var root = UIBuilder.Stretched("Info Bar", _canvas);
        root.GameObject.AddComponent<KeepOnTop>();
        var container = UIBuilder.Stretched("Container", root.Transform);
        var bar = UIBuilder.Rect("Bar", container.Transform);
        // Parks the bar to the right of the screen. Half its width is 540 - Margin, so with the
        // centre at 1100 its left edge is at 560 + Margin, past the 1080 canvas's right edge at
        // 540.
        bar.Place(Top, new Vector2(1100f, -Margin), new Vector2(1080f - 2f * Margin, 120f), Top);
        var b = bar.Transform;

        // Half the pill's width is 170, so its left end is flush with the bar's. The gear button
        // on the right does the same with 58, half of its 116.
        var coinPill = Card("Coins", b, Left, new Vector2(170f, 0f), new Vector2(340f, 116f), radius: 58f);
        var coinIcon = Picture("Coin", coinPill.Transform, Left, new Vector2(64f, 0f), new Vector2(96f, 96f), "coin", Gold, PrimaryDark);
        var coins = Label("Value", coinPill.Transform, Left, new Vector2(218f, 0f), new Vector2(196f, 84f), "0", BigNumber, Ink, bold: true, alignment: TextAnchor.MiddleLeft);

        var distancePill = Card("Best Distance", b, Center, new Vector2(40f, 0f), new Vector2(330f, 116f), radius: 58f);
        Picture("Trophy", distancePill.Transform, Left, new Vector2(58f, 0f), new Vector2(70f, 70f), "trophy", Gold, PrimaryDark);
        Label("Caption", distancePill.Transform, Left, new Vector2(196f, 28f), new Vector2(200f, 34f), "BEST", Caption, InkSoft, bold: true, alignment: TextAnchor.MiddleLeft);
        var best = Label("Value", distancePill.Transform, Left, new Vector2(196f, -14f), new Vector2(200f, 60f), "0m", ButtonText + 2f, Ink, bold: true, alignment: TextAnchor.MiddleLeft);

        var gear = IconButton("Settings Button", b, Right, new Vector2(-58f, 0f), 116f, "gear", Secondary, Color.White);
        // Hides the bar and its contents only. The settings window is built under the root
        // instead, so it can be opened while the bar is hidden, as from the pause window.
        container.GameObject.SetActive(false);

        // Settings window over a dim; both start hidden.
        var settings = SettingsScreenContent.Build(root.Transform, _context, LevelEnd);
        // These four are published because code outside this class needs them: the scene builder,
        // for example, takes GhostSwitch to connect the ghost or to hide the switch's row when no
        // runs are kept.
        SettingsWindow = settings.Window;
        GhostSwitch = settings.Ghost;
        MusicVolume = settings.MusicVolume;
        EffectsVolume = settings.EffectsVolume;

        // Hangs on the canvas and not under the bar, so coins in flight depend on neither the
        // bar's position nor its being shown.
        var flights = UIBuilder.Stretched("Coin Flights", _canvas);
        flights.GameObject.AddComponent<KeepOnTop>();

        var info = root.GameObject.AddComponent<UIInfoPanelController>();
        info.playerStorageSO = _storage;
        info.gameStorageSO = _tuning;
        info.container = container.GameObject;
        info.bestDistance = best;
        info.currencySoft = coins;
        info.settingsButton = gear;
        // Here panelContainer is the bar that was parked off screen, while container is the object
        // that is switched on and off. In the other panels panelContainer has that second role, so
        // take care when copying code between them.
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
        info.animTemplate = CoinImage;
        info.animContainer = flights.GameObject;
        // The coins fly to the icon, while the rectangle given for shaking on the next line is the
        // whole pill around it.
        info.animTarget = coinIcon.RectTransform;
        info.coinShakeRect = coinPill.RectTransform;
        return info;
    }

    /// <summary>The settings window's switch of the best run's ghost.</summary>
    public Toggle GhostSwitch { get; private set; } = null!;

    /// <summary>The settings window's pages and rows.</summary>
    public UISettingsWindow SettingsWindow { get; private set; } = null!;

    /// <summary>A bar on its track: the fill grows from the left with the slider's value.</summary>
    internal static Slider Bar(Image track, Color fillColor, float radius)
    {
        // Both horizontal anchors are 0 and the size delta is zero, so the fill starts with no
        // width over the track's full height. The pivot on the left edge makes it grow to the
        // right only.
        var fill = UIBuilder.Rect("Fill", track.Transform);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.SizeDelta = Vector2.Zero;
        UIBuilder.Image(fill, "rounded", fillColor, radius);
        // The Slider sits on the track, not on the fill, so the returned component also leads to
        // the track's object.
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        return slider;
    }

    /// <summary>The settings window's volume bars.</summary>
    public UIVolumeSlider MusicVolume { get; private set; } = null!;
    /// <summary>
    /// Both volume bars come out of the settings window and are null until BuildInfoBar has run.
    /// </summary>
    public UIVolumeSlider EffectsVolume { get; private set; } = null!;

    // ---------------------------------------------------------------- dialogs

    OfflineRewardPanelController BuildOfflineReward()
    {
        var (root, c) = PanelRoot("Offline Reward Panel", onTop: true);
        var size = new Vector2(840f, 920f);
        // The dialog's extra output is not needed here, as the container from PanelRoot already
        // hides the dim and the window together.
        var card = Dialog("Window", c.Transform, size, out _);
        var t = card.Transform;
        Label("Header", t, Top, new Vector2(0f, -100f), new Vector2(700f, 110f), "Welcome back!", Title - 18f, Ink, bold: true);
        var info = Label("Info", t, Top, new Vector2(0f, -210f), new Vector2(720f, 100f), "", Body, InkSoft, bold: true);
        // The sentence gets its length from the time away, so the label may run on to a second
        // line within its 100 units of height.
        info.Wrap = true;
        var glow = Picture("Glow", t, Center, new Vector2(0f, 40f), new Vector2(300f, 300f), "sparkle", new Color(1f, 0.85f, 0.3f, 0.55f));
        _ = glow;
        var coin = Picture("Coin", t, Center, new Vector2(0f, 40f), new Vector2(200f, 200f), "coin", Gold, PrimaryDark);
        var value = Label("Value", t, Center, new Vector2(0f, -140f), new Vector2(700f, 110f), "x0", Title, Ink, bold: true);
        var collect = PrimaryButton("Collect Button", t, Bottom, new Vector2(0f, 120f), new Vector2(560f, 160f), "COLLECT", 60f);
        var close = CloseButton(t, size);

        var panel = root.AddComponent<OfflineRewardPanelController>();
        panel.panelContainer = c.GameObject;
        panel.playerStorage = _storage;
        panel.value = value;
        panel.infoText = info;
        // Ends in a space because it is the start of a sentence that the panel completes in
        // infoText.
        panel.offlineString = "You were away for ";
        panel.getRewardButton = collect;
        panel.closeButton = close;
        // The large coin doubles as the starting point of the coin flight, so moving the picture
        // moves the start as well.
        panel.coinSpown = coin.RectTransform;
        return panel;
    }

    RateUsPanelController BuildRateUs()
    {
        var (root, c) = PanelRoot("Rate Us Panel", onTop: true);
        var size = new Vector2(840f, 860f);
        var card = Dialog("Window", c.Transform, size, out _);
        var t = card.Transform;
        Label("Header", t, Top, new Vector2(0f, -140f), new Vector2(640f, 90f), "Enjoying Glidebound?", BigNumber, Ink, bold: true);
        // The stars answer: four or five are a yes, fewer a no.
        var stars = new Button[5];
        for (int i = 0; i < stars.Length; i++)
        {
            // Centres a row of five: x runs -244, -122, 0, 122, 244. Each star is 108 wide, which
            // leaves 14 units between neighbours.
            var star = Picture("Star", t, Top, new Vector2((i - 2) * 122f, -285f), new Vector2(108f, 108f), "star", Gold, PrimaryDark);
            // The star picture is the button's only graphic, so it must take raycasts itself for
            // taps to reach the button.
            star.RaycastTarget = true;
            // Stored from left to right, so index i means a rating of i + 1 stars. The controller
            // gets only this array, which makes the order part of the meaning of a tap.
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
        panel.playerStorageSO = _storage;
        panel.goodButton = good;
        panel.notGoodButton = notGood;
        panel.closeGoodButton = close;
        panel.starButtons = stars;
        // An empty address is passed on when there is no content, so the panel's field is never
        // set to null here.
        panel.storePageUrl = _context.Content?.Links.StorePageUrl ?? "";
        return panel;
    }

    UiGDRP BuildTerms()
    {
        // Built without PanelRoot: there is no container, and the dim and the card are switched
        // off one by one below. The root with the controller stays active, and the window gets
        // references to both parts.
        var root = UIBuilder.Stretched("Terms Window", _canvas);
        root.GameObject.AddComponent<KeepOnTop>();
        var dim = DimLayer("Dim", root.Transform);
        var size = new Vector2(880f, 880f);
        var card = Card("Window", root.Transform, Center, Vector2.Zero, size, radius: 44f);
        var t = card.Transform;
        Picture("Icon", t, Top, new Vector2(0f, -110f), new Vector2(120f, 120f), "check", Secondary, SecondaryDark);
        var header = Label("Header", t, Top, new Vector2(0f, -240f), new Vector2(800f, 90f), "", BigNumber - 4f, Ink, bold: true);
        var info = Label("Info", t, Top, new Vector2(0f, -350f), new Vector2(760f, 110f), "", Body, InkSoft, bold: true);
        info.Wrap = true;
        // The link captions start empty. The labels come back through the out parameters because
        // the window has to write their text itself.
        var terms = LinkButton("Terms Button", t, new Vector2(0f, -480f), out var termsLabel);
        var privacy = LinkButton("Privacy Button", t, new Vector2(0f, -580f), out var privacyLabel);
        var fallback = Label("Link Fallback", t, Top, new Vector2(0f, -660f), new Vector2(800f, 64f), "", Body - 6f, InkSoft, bold: true);
        fallback.Wrap = true;
        // Hidden until needed; it takes up its own line below the two links, so showing it moves
        // nothing else.
        fallback.GameObject.SetActive(false);
        // Made with an empty caption and then given a separate label, since the helper returns
        // only the button and the window needs a Text to fill as acceptText.
        var accept = PrimaryButton("Accept Button", t, Bottom, new Vector2(0f, 110f), new Vector2(560f, 150f), "", 60f);
        var acceptLabel = Label("Label", accept.Transform, Center, Vector2.Zero, new Vector2(520f, 120f), "", 60f, Ink, bold: true);
        card.GameObject.SetActive(false);
        dim.GameObject.SetActive(false);

        var window = root.GameObject.AddComponent<UiGDRP>();
        window.playerStorageSO = _storage;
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
        // Missing content gives empty strings for both addresses, the same as for the store page.
        window.privacyPolicyUrl = _context.Content?.Links.PrivacyPolicyUrl ?? "";
        window.termsOfServiceUrl = _context.Content?.Links.TermsOfServiceUrl ?? "";
        window.linkFallbackText = fallback;
        return window;
    }

    /// <summary>A link: blue letters on a pale pill, so it reads as something to tap.</summary>
    static Button LinkButton(string name, Transform parent, Vector2 position, out Text label)
    {
        var rt = At(name, parent, Top, position, new Vector2(560f, 84f));
        // The pill is the tap area and the button's target graphic. Its radius of 42 is half the
        // height of 84, which gives it fully round ends.
        var img = UIBuilder.Image(rt, "rounded", CardTint, 42f, raycastTarget: true);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        label = Label("Label", rt.Transform, Center, Vector2.Zero, new Vector2(520f, 64f), "", ButtonText - 4f, SecondaryDark, bold: true);
        return b;
    }

    UINotice BuildNotice()
    {
        var root = UIBuilder.Stretched("Notice", _canvas);
        root.GameObject.AddComponent<KeepOnTop>();
        var card = Card("Card", root.Transform, Top, new Vector2(0f, -300f), new Vector2(1080f - 2f * Margin, 300f), new Color(0.12f, 0.16f, 0.2f, 0.94f), 36f);
        var group = card.GameObject.AddComponent<CanvasGroup>();
        // The notice is only there to be read: with raycasts and interaction off, taps go through
        // it to the screen below, even where its card covers a button.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        // The text area is 60 narrower and 30 lower than the card, a border of 30 at the sides and
        // 15 above and below. Wrapping lets longer messages use that height.
        var message = Label("Message", card.Transform, Center, Vector2.Zero, new Vector2(1080f - 2f * Margin - 60f, 270f), "", Body, Color.White, bold: true);
        message.Wrap = true;
        var notice = root.GameObject.AddComponent<UINotice>();
        notice.playerStorageSO = _storage;
        // The component gets the group rather than the card, so it can fade the background and the
        // message as one.
        notice.group = group;
        notice.message = message;
        return notice;
    }
}
