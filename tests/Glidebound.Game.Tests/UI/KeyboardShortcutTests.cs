/*
 * Walks one game from startup into a run with Enter and Esc, checking that the keys act on
 * whatever screen is then on top: Enter accepts the terms and later plays, Esc leaves a shop. The
 * shop itself is opened by a tap.
 */
using Glidebound.Engine;
using Glidebound.Game.Content.UI;
using Glidebound.Game.Core;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.UI;

namespace Glidebound.Game.Tests.UI;

[Collection("Scene")]
public sealed class KeyboardShortcutTests
{
    static void Press(TestGame game, Key key)
    {
        game.Host.KeyDown(key);
        game.Step();
        game.Host.KeyUp(key);
        game.Step();
    }

    [Fact]
    public void EnterAcceptsTheTermsThenPlaysAndEscLeavesAShop()
    {
        using var game = new TestGame();
        // Runs one second past the promo's filling time, so the terms are waiting by the first
        // Enter.
        game.RunSeconds(InterfaceContent.PromoFillingTime + 1);
        var ui = game.Context.Interface!;
        var player = game.Context.PlayerStorage!.ConcretePlayer;
        Assert.False(player.isGDRPUsed);

        Press(game, Key.Enter);
        Assert.True(player.isGDRPUsed);
        // One Enter accepts the terms and no more: the player is still in the menu, not in a run.
        Assert.Equal(PlayerStatus.InMenu, game.Context.DependencyContainer.PlayerStatus);

        // Esc on the main menu with nothing open changes nothing.
        game.RunSeconds(0.5);
        Press(game, Key.Escape);
        Assert.True(ui.Main.panelContainer!.ActiveInHierarchy);

        game.Host.Tap(ui.Main._clothShopButton!);
        game.RunSeconds(0.5);
        var shop = game.Context.Shops!.ClothShop!;
        Assert.True(ScreenButtons.IsOnTop(shop._backButton));
        Press(game, Key.Escape);
        game.RunSeconds(0.5);
        Assert.False(ScreenButtons.IsOnTop(shop._backButton));
        Assert.True(ScreenButtons.IsOnTop(ui.Main.tapToPlayButton));

        // With the shop gone the play button is on top again, and the same key now starts the run.
        Press(game, Key.Enter);
        Assert.Equal(PlayerStatus.InGame, game.Context.DependencyContainer.PlayerStatus);
    }
}
