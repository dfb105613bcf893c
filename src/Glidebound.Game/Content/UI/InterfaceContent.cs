using Glidebound.Game.Progression;
using Glidebound.Game.UI;
using static Glidebound.Game.Content.UI.InterfaceStyle;

namespace Glidebound.Game.Content.UI;

/// <summary>
/// Puts the interface together on the game's canvas: the panel controller, then each screen from its
/// own builder (the main menu with its skill cards, the HUD, the result, the promo splash, the pause
/// window, the top bar with its settings window, the offline reward, rate-us and terms dialogs and the
/// notice), and the links between them. Screens are laid out at the 1080×1920 reference and built
/// hidden; the promo opens the session once the record is loaded.
/// </summary>
public sealed class InterfaceContent
{
    /// <summary>Seconds the promo bar takes to fill: long enough to read the title, short enough not to wait.</summary>
    public const float PromoFillingTime = 2.2f;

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
            _urlOpener = value;
            if (RateUs != null) RateUs.urlOpener = value;
            if (Terms != null) Terms.urlOpener = value;
        }
    }

    IUrlOpener _urlOpener = new NoUrlOpener();

    /// <summary>One coin picture, as the coin flights use it.</summary>
    public static readonly Template CoinImage = new("UI Coin", (scene, parent) =>
    {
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
        var parts = new ScreenParts(
            (context.Canvas ?? throw new InvalidOperationException("The interface needs the canvas.")).Transform,
            context,
            context.PlayerStorage ?? throw new InvalidOperationException("The interface needs the player storage."),
            context.GameStorage);
        var content = new InterfaceContent();
        // The order is the drawing order: each screen lies over the ones built before it.
        content.Controller = new GameObject(context.Scene, "UI Controller").AddComponent<UIController>();
        content.Main = MenuScreenContent.Build(parts, content.SkillCards);
        content.Game = HudScreenContent.Build(parts, out var pauseButton);
        content.LevelEnd = ResultScreenContent.Build(parts);
        content.Promo = PromoScreenContent.Build(parts, PromoFillingTime);
        // Before the top bar, whose settings window opens over the pause window.
        content.Pause = PauseScreenContent.Build(parts, pauseButton);
        content.InfoBar = TopBarContent.Build(parts, content.LevelEnd, out var settings);
        content.SettingsWindow = settings.Window;
        content.GhostSwitch = settings.Ghost;
        content.MusicVolume = settings.MusicVolume;
        content.EffectsVolume = settings.EffectsVolume;
        content.Pause.infoPanel = content.InfoBar;
        content.OfflineReward = OfflineRewardScreenContent.Build(parts);
        // The welcome-back coins fly over the offline window's dim to the counter, not under it.
        content.InfoBar.animContainer!.AddComponent<KeepOnTop>();
        content.RateUs = RateUsScreenContent.Build(parts);
        content.Terms = TermsScreenContent.Build(parts);
        content.Notice = NoticeScreenContent.Build(parts);
        content.UrlOpener = context.Options.UrlOpener ?? content._urlOpener;
        return content;
    }

    /// <summary>The settings window's switch of the best run's ghost.</summary>
    public Toggle GhostSwitch { get; private set; } = null!;

    /// <summary>The settings window's pages and rows.</summary>
    public UISettingsWindow SettingsWindow { get; private set; } = null!;

    /// <summary>The settings window's volume bars.</summary>
    public UIVolumeSlider MusicVolume { get; private set; } = null!;
    public UIVolumeSlider EffectsVolume { get; private set; } = null!;
}
