/*
 * Drives the real game's menus through simulated keys and gamepad input and checks which
 * Selectable holds the focus in the scene's UISystem and whether its ring shows. The helpers press
 * and release with a frame after each, and FocusBy repeats a key until a wanted control is
 * reached, so the tests depend little on the exact layout. In the menu and pause tests the first
 * navigation key reveals the ring on the main button, and later presses move it. The flight test
 * checks the opposite: the same keys leave nothing focused.
 */
using Glidebound.Engine;
using Glidebound.Game.Core;
using Glidebound.Game.Tests.Shop;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.UI;

namespace Glidebound.Game.Tests.UI;

/// <summary>The menus by keys (and pad) alone, on the real game: nothing here touches the pointer.</summary>
[Collection("Scene")]
public sealed class FocusNavigationTests
{
    /// <summary>
    /// Shift goes down before the key and up after it, so the frame that handles the key sees both.
    /// The step between down and up gives the game a frame with the key held, and the last step one
    /// with it released.
    /// </summary>
    static void Press(TestGame game, Key key, bool shift = false)
    {
        if (shift) game.Host.KeyDown(Key.Shift);
        game.Host.KeyDown(key);
        game.Step();
        game.Host.KeyUp(key);
        if (shift) game.Host.KeyUp(Key.Shift);
        game.Step();
    }

    static void Pad(TestGame game, PadButton button)
    {
        game.Scene.Input.SetButton(button, true);
        game.Step();
        game.Scene.Input.SetButton(button, false);
        game.Step();
    }

    static bool Within(Transform t, Transform parent)
    {
        for (var x = t; x != null; x = x.Parent) if (x == parent) return true;
        return false;
    }

    static UISystem Ui(TestGame game) => UISystem.For(game.Scene);
    static Selectable? Focused(TestGame game) => Ui(game).Focused;

    /// <summary>Presses <paramref name="key"/> until <paramref name="target"/> has the focus; false after a full round.</summary>
    static bool FocusBy(TestGame game, Key key, Selectable target, int most = 40)
    {
        // The focus is tested before each press, so a target already focused costs no press. The
        // cap ends the loop when the key does not reach the target, and the check below then gives
        // false.
        for (int i = 0; i < most && Focused(game) != target; i++) Press(game, key);
        return Focused(game) == target;
    }

    [Fact]
    public void TheFirstKeyShowsTheRingOnTheMainButtonAndTabGoesRoundTheScreenBothWays()
    {
        using var game = UiGame.StartToMenu();
        var main = game.Ui().Main;
        Assert.False(Ui(game).FocusVisible);

        Press(game, Key.Tab);
        Assert.True(Ui(game).FocusVisible);
        Assert.Same(main.tapToPlayButton, Focused(game));

        var forward = new List<Selectable>();
        // The ring already stands on the play button, so these six presses record the stops after
        // it. Finding the play button among them shows that the round closes within six steps.
        for (int i = 0; i < 6; i++) { Press(game, Key.Tab); forward.Add(Focused(game)!); }
        Assert.Contains(main._clothShopButton!, forward);
        Assert.Contains(main._trampolineShopButton!, forward);
        Assert.Contains(game.Ui().InfoBar.settingsButton!, forward);
        Assert.Contains(main.tapToPlayButton!, forward);   // round again

        var back = new List<Selectable>();
        for (int i = 0; i < 6; i++) { Press(game, Key.Tab, shift: true); back.Add(Focused(game)!); }
        // The focus stands on forward[5] when the way back begins, so the first three steps back
        // must be forward[4], [3] and [2].
        Assert.Equal(new[] { forward[4], forward[3], forward[2] }, back.Take(3));

        // A press of the pointer hides the ring; the mouse player sees no focus.
        game.Host.PointerDown(new System.Numerics.Vector2(10f, 10f));
        game.Host.PointerUp(new System.Numerics.Vector2(10f, 10f));
        Assert.False(Ui(game).FocusVisible);
    }

    [Fact]
    public void ArrowsReachAShopEnterOpensItArrowsWalkItsCardsAndEscComesBack()
    {
        using var game = ShopGame.Start(p => { p.coins = 1_000_000; });
        var main = game.Ui().Main;
        var shop = game.ClothShop();

        Press(game, Key.Down);                              // shows the ring on PLAY
        Assert.Same(main.tapToPlayButton, Focused(game));
        Press(game, Key.Up);
        // Either shop button may be the next one above, so both are accepted; FocusBy then needs
        // no press if Up already landed on the cloth shop.
        Assert.True(Focused(game) == main._clothShopButton || Focused(game) == main._trampolineShopButton);
        Assert.True(FocusBy(game, Key.Left, main._clothShopButton!));
        Press(game, Key.Enter);
        game.Step(6);
        Assert.True(shop.IsOpen());

        // In the shop: the ring finds the cards, for sale ones too, however far down the list.
        var forSale = shop.ForSaleClothCards;
        Assert.NotEmpty(forSale);
        var last = forSale[^1]._button!;
        Assert.True(FocusBy(game, Key.Down, last), "the last card for sale is reachable by Down");
        var viewport = last.GetComponentInParent<ScrollRect>()!.GetComponent<RectTransform>()!.CanvasRect;
        // Testing the centre means that a card partly cut off at the edge still passes.
        Assert.True(viewport.Contains(last.GetComponent<RectTransform>()!.CanvasRect.Center), "the focused card is scrolled into view");

        // Buying it by Enter: the same as a tap on it.
        int coins = game.Record().coins;
        // Coins and type are read before the purchase, so the checks after it compare with the
        // earlier state.
        string type = forSale[^1].SkinType;
        Press(game, Key.Enter);
        Assert.True(game.Record().coins < coins);
        // The card's type is text and has to name a ClothType member, or Enum.Parse throws.
        Assert.Contains(Enum.Parse<ClothType>(type), game.Record()._availableClothSkins);

        Press(game, Key.Escape);
        Assert.False(shop.IsOpen());
        Assert.True(game.MainMenuShown());
    }

    [Fact]
    public void TheSettingsWindowByKeysAloneFlipsASwitchSetsAVolumeAndCloses()
    {
        using var game = UiGame.StartToMenu();
        var info = game.Ui().InfoBar;

        Assert.True(FocusBy(game, Key.Tab, info.settingsButton!));
        Press(game, Key.Enter);
        game.RunSeconds(0.4);
        Assert.True(info.settingsPanel.IsShown());

        // The window is on top: the ring stays inside it.
        Press(game, Key.Tab);
        // The set drops repeated stops, so twelve presses may go round the window more than once.
        var inWindow = new HashSet<Selectable>();
        for (int i = 0; i < 12; i++) { Press(game, Key.Tab); inWindow.Add(Focused(game)!); }
        Assert.All(inWindow, s => Assert.True(Within(s.Transform, info.settingsPanel!.Transform), s.Name + " is outside the window"));
        Assert.Contains(info.musicButton!, inWindow);
        Assert.Contains(game.Ui().MusicVolume.slider!, inWindow);

        bool music = game.Record().isMusicOn;
        Assert.True(FocusBy(game, Key.Tab, info.musicButton!));
        Press(game, Key.Space);
        Assert.Equal(!music, game.Record().isMusicOn);

        Assert.True(FocusBy(game, Key.Down, game.Ui().EffectsVolume.slider!));
        Press(game, Key.Left);
        Press(game, Key.Left);
        // Left on a focused slider changes its value and does not move the focus: two presses
        // bring the volume to 0.8, compared to three decimals, and the slider is still focused.
        Assert.Equal(0.8f, AudioSystem.For(game.Scene).EffectsVolume, 3);
        Assert.Same(game.Ui().EffectsVolume.slider, Focused(game));

        Press(game, Key.Escape);
        game.RunSeconds(0.4);
        Assert.False(info.settingsPanel.IsShown());
    }

    [Fact]
    public void ThePadMovesByDPadAndStickPressesWithAGoesBackWithBAndPlaysWithStart()
    {
        using var game = ShopGame.Start();
        var main = game.Ui().Main;

        Pad(game, PadButton.DPadUp);
        Assert.Same(main.tapToPlayButton, Focused(game));
        Pad(game, PadButton.DPadUp);
        Assert.NotSame(main.tapToPlayButton, Focused(game));

        // The stick leans: one step, then a repeat only after a pause.
        game.Scene.Input.GamepadStick = new System.Numerics.Vector2(0f, -1f);
        // Up has just left the play button, so a lean with Y at -1 that comes back to it counts as
        // Down. The stick is centred after one frame, before a repeat could move the focus on.
        game.Step();
        Assert.Same(main.tapToPlayButton, Focused(game));
        game.Scene.Input.GamepadStick = System.Numerics.Vector2.Zero;
        game.Step();

        Assert.True(FocusBy(game, Key.Left, main._clothShopButton!));
        Pad(game, PadButton.A);
        game.Step(6);
        Assert.True(game.ClothShop().IsOpen());
        Pad(game, PadButton.B);
        Assert.True(game.MainMenuShown());

        // The menu answers the main-button keys once it has been on screen for half a second.
        game.RunSeconds(KeyboardShortcuts.SeenSeconds);
        Pad(game, PadButton.Start);
        Assert.Equal(PlayerStatus.InGame, game.Context.DependencyContainer.PlayerStatus);
    }

    [Fact]
    public void InFlightTheGlideAndSteerKeysMoveNoFocus()
    {
        using var game = UiGame.StartToMenu();
        Press(game, Key.Enter);                            // play
        Assert.Equal(PlayerStatus.InGame, game.Context.DependencyContainer.PlayerStatus);
        // The two keys stay down for 20 frames and through the Tab press, so held and fresh
        // navigation keys are both covered.
        game.Host.KeyDown(Key.Up);
        game.Host.KeyDown(Key.Left);
        game.Step(20);
        Press(game, Key.Tab);
        Assert.Null(Focused(game));
        Assert.False(Ui(game).FocusVisible);
        game.Host.KeyUp(Key.Up);
        game.Host.KeyUp(Key.Left);
    }

    [Fact]
    public void ThePauseWindowIsNavigableAndEnterPressesTheFocusedButton()
    {
        using var game = UiGame.StartToMenu();
        Press(game, Key.Enter);
        game.RunSeconds(1);
        Press(game, Key.Escape);
        var pause = game.Ui().Pause;
        Assert.True(pause.IsPaused);

        Press(game, Key.Down);
        Assert.Same(pause.resumeButton, Focused(game));
        Assert.True(FocusBy(game, Key.Down, pause.settingsButton!));
        Press(game, Key.Enter);
        game.RunSeconds(0.4);
        // The pause window's button opens the same InfoBar settings panel as the main menu does.
        Assert.True(game.Ui().InfoBar.settingsPanel.IsShown());
    }
}
