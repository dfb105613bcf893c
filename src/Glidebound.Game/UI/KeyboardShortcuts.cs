using Glidebound.Game.Content.Shop;
using Glidebound.Game.Content.UI;
namespace Glidebound.Game.UI;

/// <summary>
/// The keyboard's way through the menus: Enter taps the screen's main button (accept, collect,
/// take the reward, claim, play); Esc goes back (closes the open window or shop). Both act only on
/// what is on top, exactly as a tap there would, and only on a window seen for half a second.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    /// <summary>
    /// A window answers the keys only once it has been on screen this long: a key meant for the
    /// screen before it (Enter to play again) must not answer a question the player has not seen.
    /// </summary>
    public const double SeenSeconds = 0.5;

    public InterfaceContent? ui;
    public ShopContent? shops;

    Button?[]? _watched;
    double[] _onTopSince = [];

    protected override bool RunsWhilePaused => true;

    protected override void Update()
    {
        if (ui == null) return;
        Watch();
        var input = Scene.Input;
        // With the focus ring showing, Enter presses the focused control instead (the navigator's).
        if (input.GetKeyDown(Key.Enter) && !UISystem.For(Scene).FocusVisible) Confirm();
        if (input.GetKeyDown(Key.Escape)) Back();
    }

    public bool Confirm()
    {
        var button = MainButton();
        return button != null && Seen(button) && ScreenButtons.Tap(button);
    }

    /// <summary>The screen's main button on top now, or null.</summary>
    public Button? MainButton() => ui == null ? null : ScreenButtons.FirstOnTop([
        ui.Terms.acceptButton,
        ui.OfflineReward.getRewardButton,
        ui.RateUs.closeGoodButton,
        ui.InfoBar.saveButton,
        ui.Pause.resumeButton,
        ui.LevelEnd.getRewardButton,
        ui.LevelEnd.closeRewardContainerButton,
        ui.LevelEnd.claimButton,
        ui.Main.tapToPlayButton,
    ]);

    public bool Back()
    {
        var button = BackButton();
        return button != null && Seen(button) && ScreenButtons.Tap(button);
    }

    /// <summary>The back or close button on top now, or null.</summary>
    public Button? BackButton() => ui == null ? null : ScreenButtons.FirstOnTop([
        ui.InfoBar.closeSettingsButton,
        ui.OfflineReward.closeButton,
        ui.RateUs.notGoodButton,
        shops?.ClothShop?._backButton,
        shops?.TrampolineShop?._backButton,
    ]);

    /// <summary>
    /// True once the button has been on top for <see cref="SeenSeconds"/>. The settings and the shops
    /// are opened by the player himself: their buttons answer at once.
    /// </summary>
    public bool Seen(Button button)
    {
        if (ui != null && (button == ui.InfoBar.saveButton || button == ui.InfoBar.closeSettingsButton
            || button == shops?.ClothShop?._backButton || button == shops?.TrampolineShop?._backButton)) return true;
        if (_watched == null) return false;
        int i = Array.IndexOf(_watched, button);
        return i >= 0 && !double.IsNaN(_onTopSince[i]) && Time.RealTime - _onTopSince[i] >= SeenSeconds;
    }

    /// <summary>
    /// Whether a key or the pad may press this button now: the screens' main and back buttons only
    /// once seen, every other control (reached by moving the ring to it) at once.
    /// </summary>
    public bool MayPress(Button button) => _watched == null || Array.IndexOf(_watched, button) < 0 || Seen(button);

    // When each key-answered button came on top (NaN while it is not), checked every frame.
    void Watch()
    {
        if (_watched == null)
        {
            _watched =
            [
                ui!.Terms.acceptButton, ui.OfflineReward.getRewardButton, ui.RateUs.closeGoodButton, ui.InfoBar.saveButton,
                ui.Pause.resumeButton, ui.LevelEnd.getRewardButton, ui.LevelEnd.closeRewardContainerButton,
                ui.LevelEnd.claimButton, ui.Main.tapToPlayButton,
                ui.InfoBar.closeSettingsButton, ui.OfflineReward.closeButton, ui.RateUs.notGoodButton,
                shops?.ClothShop?._backButton, shops?.TrampolineShop?._backButton,
            ];
            _onTopSince = new double[_watched.Length];
            Array.Fill(_onTopSince, double.NaN);
        }
        double now = Time.RealTime;
        for (int i = 0; i < _watched.Length; i++)
        {
            if (!ScreenButtons.IsOnTop(_watched[i])) _onTopSince[i] = double.NaN;
            else if (double.IsNaN(_onTopSince[i])) _onTopSince[i] = now;
        }
    }
}
