using Glidebound.Game.Content.UI;
using Glidebound.Game.Progression;
namespace Glidebound.Game.Tests.UI;

/// <summary>
/// What the player decides is on disk the moment he decides it: the store is read right after the tap,
/// with no further frame and no quit, as a game killed there would leave it.
/// </summary>
[Collection("Scene")]
public sealed class SavedAtOnceTests
{
    [Fact]
    public void AcceptingTheTermsIsSavedAtOnce()
    {
        using var game = UiGame.Launch(p => p.isGDRPUsed = false);
        game.RunSeconds(InterfaceContent.PromoFillingTime + 0.3);
        var terms = game.Ui().Terms;
        Assert.True(terms.IsOpen);
        Assert.False(game.Saved().isGDRPUsed);

        game.Host.Tap(terms.acceptButton!);

        Assert.True(game.Saved().isGDRPUsed);
    }

    [Theory]
    [InlineData("music")]
    [InlineData("sound")]
    public void ASwitchFlippedIsSavedAtOnce(string which)
    {
        using var game = UiGame.StartToMenu();
        var bar = game.Ui().InfoBar;
        game.Tap(bar.settingsButton!);
        game.RunSeconds(0.25);
        Assert.True(bar.SettingsOpen);

        game.Host.Tap(which == "music" ? bar.musicButton! : bar.soundButton!);

        var saved = game.Saved();
        Assert.Equal(which == "music" ? (false, true) : (true, false), (saved.isMusicOn, saved.isSoundOn));
    }

    [Fact]
    public void CoinsCollectedWhileAwayAreSavedAtOnce()
    {
        using var game = UiGame.Launch(p =>
        {
            p.coins = 10;
            p.moneyForAllTime = 240;
            p.timeLastSession = JsonDateTime.FromDateTime(UiGame.Now.AddHours(-1));
        }, StartFlowTests.NoNewOfflineEarnings);
        Assert.Equal(240, game.Saved().moneyForAllTime);

        game.RunSeconds(InterfaceContent.PromoFillingTime + 0.1);

        Assert.True(game.Ui().OfflineReward.IsShown());
        var saved = game.Saved();
        // In the wallet, and not offered again at the next start.
        Assert.Equal((250, 0), (saved.coins, saved.moneyForAllTime));
    }
}
