/*
 * Checks how the interface words distances, time away, coins, versions and terms, and the coin
 * credit that goes with the offline panel. Some tests call a formatter or a new panel directly;
 * others launch the game from a tuned record, run it to the panel in question and read the text
 * there. Offline tests borrow StartFlowTests.NoNewOfflineEarnings, so the coins in the record are
 * exactly the ones paid out. UiGame.Now fixes the clock, which makes the time away exact to the
 * second.
 */
using Glidebound.Game.Content.UI;
using Glidebound.Game.Progression;
using Glidebound.Game.UI;
namespace Glidebound.Game.Tests.UI;

[Collection("Scene")]
public sealed class TextFormatTests
{
    /// <summary>
    /// Fractions are cut and never rounded up: 999.9 reads 999m, and 1234.5 splits into 1km and
    /// 234m. From 1000 on the metres are shown even when they are zero, and without leading zeros,
    /// as in 25km 17m.
    /// </summary>
    [Theory]
    [InlineData(0f, "0m")]
    [InlineData(999.9f, "999m")]
    [InlineData(1000f, "1km 0m")]
    [InlineData(1234.5f, "1km 234m")]
    [InlineData(25017f, "25km 17m")]
    public void DistancesReadInMetresThenKilometres(float distance, string text)
    {
        Assert.Equal(text, UI_Panel_LevelEnd.FormatDistance(distance));

        // The same distance goes through the saved record as well, so the info bar must agree with
        // the formatter.
        using var game = UiGame.StartToMenu(p => p.bestDistance = distance);
        Assert.Equal(text, game.Ui().InfoBar.bestDistance!.Value);
    }

    [Fact]
    public void TheHudShowsWholeMetresFlown()
    {
        using var game = UiGame.StartToMenu();
        game.Tap(game.Ui().Main.tapToPlayButton!);
        // The distance is set by hand; the step after it gives the HUD a frame to pick it up.
        game.Context.DependencyContainer.FatPlayerController!.CurrentDistance = 123.9f;
        game.Step();
        Assert.Equal("123", game.Ui().Game.distanceText!.Value);
    }

    /// <summary>
    /// The minutes may exceed an hour: 125 become 2h 5m, while 1800 are 30 hours and so get the
    /// "more than a day" wording.
    /// </summary>
    [Theory]
    [InlineData(2 * 60 + 5, 7, "You were away for 2h 5m 7s")]
    [InlineData(0, 42, "You were away for 0h 0m 42s")]
    [InlineData(30 * 60, 0, "You were away for more than a day")]
    public void TheOfflinePanelTellsTheTimeAwayAndCreditsTheCoinsAtOnce(int minutes, int seconds, string info)
    {
        var away = new TimeSpan(0, minutes, seconds);
        using var game = UiGame.Launch(p =>
        {
            p.coins = 10;
            p.moneyForAllTime = 240;
            p.timeLastSession = JsonDateTime.FromDateTime(UiGame.Now - away);
        }, StartFlowTests.NoNewOfflineEarnings);
        var offline = game.Ui().OfflineReward;
        game.RunSeconds(InterfaceContent.PromoFillingTime + 0.1);

        Assert.True(offline.IsShown());
        Assert.Equal("x240", offline.value!.Value);
        Assert.Equal(info, offline.infoText!.Value);
        // No button has been tapped yet: 10 + 240 = 250 coins are credited as the panel opens. The
        // waiting sum drops to zero and the session time moves to now, so the same earnings cannot
        // be paid again.
        Assert.Equal(250, game.Record().coins);
        Assert.Equal(0, game.Record().moneyForAllTime);
        Assert.Equal(UiGame.Now, game.Record().timeLastSession.ToDateTime());
    }

    [Fact]
    public void TheWelcomeBackCoinsFlyAboveTheOfflineWindowsDim()
    {
        using var game = UiGame.Launch();
        var ui = game.Ui();
        var flights = ui.InfoBar.animContainer!.Transform;
        var offline = ui.OfflineReward.panelContainer!.Transform.Parent!;
        // Sibling indexes can only be compared under one parent, so that is checked first; the
        // later sibling is drawn on top.
        Assert.Same(offline.Parent, flights.Parent);
        Assert.True(flights.GetSiblingIndex() > offline.GetSiblingIndex(), "the coin flights are drawn beneath the offline window");
        // The terms and the notice still cover them.
        Assert.True(ui.Terms.Transform.GetSiblingIndex() > flights.GetSiblingIndex());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EitherOfflineButtonClosesThePanelWithAClickAndCreditsNothingMore(bool collect)
    {
        using var game = UiGame.Launch(p =>
        {
            p.moneyForAllTime = 240;
            p.timeLastSession = JsonDateTime.FromDateTime(UiGame.Now.AddHours(-1));
        }, StartFlowTests.NoNewOfflineEarnings);
        var offline = game.Ui().OfflineReward;
        game.RunSeconds(InterfaceContent.PromoFillingTime + 0.1);
        // The coins fly from the panel's coin to the counter.
        Assert.Contains(game.Ui().InfoBar.animsList, c => c.GameObject.ActiveSelf);
        // The probe starts once the panel is open, so it hears only what the tapped button causes.
        using var probe = new ActionProbe().OnSounds();

        game.Tap(collect ? offline.getRewardButton! : offline.closeButton!);

        Assert.False(offline.IsShown());
        Assert.True(game.Ui().Main.IsShown());
        // The 240 coins were credited on opening, so collecting and closing must leave the same
        // total.
        Assert.Equal(240, game.Record().coins);
        Assert.Equal(new[] { "sound ButtonClick" }, probe.Calls);
        // The coin flights need time to land; after that the counter shows the full sum and no
        // flying coin is left active.
        game.RunSeconds(1.5);
        Assert.Equal("240", game.Ui().InfoBar.currencySoft!.Value);
        Assert.DoesNotContain(game.Ui().InfoBar.animsList, c => c.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheVersionLineCarriesTheBuildsVersion()
    {
        Assert.Equal("1.0.0", ApplicationVersion.Current);
        Assert.Equal("1.0.0", ApplicationVersion.Read(typeof(UIController).Assembly));
    }

    [Fact]
    public void ANewPanelKeepsItsOwnLeadTextTheContentGivesTheOneInForce()
    {
        // Objects made with new have not been given the content's texts, so they still hold their
        // own defaults, which differ from what the running game shows.
        Assert.Equal("You be in offline ", new OfflineRewardPanelController().offlineString);
        Assert.Equal("We've updated our Terms", new UiGDRP().headerName);
        Assert.Equal("Distance:", new UI_Panel_LevelEnd().distancePrefixString);
    }

    [Fact]
    public void TheTermsAtAFirstStartDoNotSayTheyWereUpdated()
    {
        using var game = UiGame.Launch(saved: false);
        game.RunSeconds(InterfaceContent.PromoFillingTime + 0.5);

        var terms = game.Ui().Terms;
        Assert.True(terms.IsOpen);
        // The panel's own default header says "updated", so this also shows that the content's
        // text has replaced it.
        Assert.DoesNotContain("updated", terms.headerText!.Value, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("updated", terms.infoText!.Value, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// A new best needs a longer run than the old one: 115 against 115 is none. Nor is 0.4 against
    /// 0, where both read 0m.
    /// </summary>
    [Theory]
    [InlineData(35f, 115f, "Distance: 35m", "Best: 115m", false)]
    // The best names the record with this run counted: a new best names the run's own distance,
    // on a first run and on a later one alike.
    [InlineData(1234.5f, 115f, "Distance: 1km 234m", "Best: 1km 234m", true)]
    [InlineData(40f, 0f, "Distance: 40m", "Best: 40m", true)]
    [InlineData(0.4f, 0f, "Distance: 0m", "Best: 0m", false)]
    [InlineData(115f, 115f, "Distance: 115m", "Best: 115m", false)]
    public void TheResultReadsDistanceAndBestAndMarksANewBest(float distance, float best, string distanceText, string bestText, bool newBest)
    {
        using var game = UiGame.StartToMenu(p => p.bestDistance = best);
        // FinishRun sets the distance before it raises the level finish and asks for the result
        // panel, so the run's distance is known when the texts are made.
        game.FinishRun(win: true, coinsTmp: 10, bonusForGold: 2f, distance: distance);

        var end = game.Ui().LevelEnd;
        Assert.Equal(distanceText, end.distanceText!.Value);
        Assert.Equal(bestText, end.bestDistanceText!.Value);
        Assert.Equal(newBest, end.newBestMark.IsShown());
    }
}
