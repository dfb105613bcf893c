namespace Glidebound.Game;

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

    Button?[]? _confirm;
    Button?[]? _back;
    double[] _confirmSince = [];
    double[] _backSince = [];

    protected override bool RunsWhilePaused => true;

    protected override void Update()
    {
        if (ui == null) return;
        Lists();
        double now = Time.RealTime;
        Watch(_confirm!, _confirmSince, now);
        Watch(_back!, _backSince, now);
        var input = Scene.Input;
        if (input.GetKeyDown(Key.Enter)) Confirm();
        if (input.GetKeyDown(Key.Escape)) Back();
    }

    /// <summary>Enter: taps the screen's main button, if its window has been seen long enough.</summary>
    public bool Confirm() => ui != null && TapFirstSeen(Lists().Confirm, _confirmSince);

    /// <summary>Esc: closes the open window or shop, if it has been seen long enough.</summary>
    public bool Back() => ui != null && TapFirstSeen(Lists().Back, _backSince);

    (Button?[] Confirm, Button?[] Back) Lists()
    {
        if (_confirm == null)
        {
            _confirm =
            [
                ui!.Terms.acceptButton,
                ui.OfflineReward.getRewardButton,
                ui.RateUs.closeGoodButton,
                ui.InfoBar.saveButton,
                ui.Pause.resumeButton,
                ui.LevelEnd.getRewardButton,
                ui.LevelEnd.closeRewardContainerButton,
                ui.LevelEnd.claimButton,
                ui.Main.tapToPlayButton,
            ];
            _back =
            [
                ui.InfoBar.closeSettingsButton,
                ui.OfflineReward.closeButton,
                ui.RateUs.notGoodButton,
                shops?.ClothShop?._backButton,
                shops?.TrampolineShop?._backButton,
            ];
            _confirmSince = new double[_confirm.Length];
            _backSince = new double[_back!.Length];
            Array.Fill(_confirmSince, double.NaN);
            Array.Fill(_backSince, double.NaN);
        }
        return (_confirm, _back!);
    }

    // When each button came on top, NaN while it is not.
    static void Watch(Button?[] buttons, double[] since, double now)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            bool onTop = ScreenButtons.IsOnTop(buttons[i]);
            if (!onTop) since[i] = double.NaN;
            else if (double.IsNaN(since[i])) since[i] = now;
        }
    }

    /// <summary>The first button on top answers, once seen long enough; a newer one swallows the key.</summary>
    bool TapFirstSeen(Button?[] buttons, double[] since)
    {
        double now = Time.RealTime;
        for (int i = 0; i < buttons.Length; i++)
        {
            if (!ScreenButtons.IsOnTop(buttons[i])) continue;
            if (double.IsNaN(since[i]) || now - since[i] < SeenSeconds) return false;
            return ScreenButtons.Tap(buttons[i]);
        }
        return false;
    }
}
