namespace Glidebound.Game;

/// <summary>
/// The keyboard's way through the menus: Enter taps the screen's main button (accept, collect,
/// take the reward, claim, play); Esc goes back (closes the open window or shop). Both act only on
/// what is on top, exactly as a tap there would.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    public InterfaceContent? ui;
    public ShopContent? shops;

    protected override bool RunsWhilePaused => true;

    protected override void Update()
    {
        if (ui == null) return;
        var input = Scene.Input;
        // With the focus ring showing, Enter presses the focused control instead (the navigator's).
        if (input.GetKeyDown(Key.Enter) && !UISystem.For(Scene).FocusVisible) Confirm();
        if (input.GetKeyDown(Key.Escape)) Back();
    }

    public bool Confirm() => ScreenButtons.Tap(MainButton());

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

    public bool Back() => ui != null && ScreenButtons.TapFirst([
        ui.InfoBar.closeSettingsButton,
        ui.OfflineReward.closeButton,
        ui.RateUs.notGoodButton,
        shops?.ClothShop?._backButton,
        shops?.TrampolineShop?._backButton,
    ]);
}
