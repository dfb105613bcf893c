/*
 * Follows the game from its first frame to the main menu, and the windows that may open on the
 * way: offline earnings, terms and notices. Launch leaves the promo on screen, so a test can still
 * change the opener, the crash report or the probe before time runs on. Running past
 * InterfaceContent.PromoFillingTime then brings the menu, where the order of the panel and level
 * build requests and the visible panels are checked. NoNewOfflineEarnings is also used by the
 * other test classes that need a fixed offline reward.
 */
using Glidebound.Game.Content.UI;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.UI;

namespace Glidebound.Game.Tests.UI;

[Collection("Scene")]
public sealed class StartFlowTests
{
    [Fact]
    public void ThePromoFillsForItsTimeThenTheMainMenuShowsAloneAndTheFirstLevelIsBuilt()
    {
        using var game = UiGame.Launch();
        var ui = game.Ui();
        // The text for the build call is made when the build is raised, so it records which panels
        // were visible at that moment, not at the end of the test.
        using var probe = new ActionProbe().OnAlone().OnAlong().OnLevelBuild(() => $"main={ui.Main.IsShown()} promo={ui.Promo.IsShown()}");

        Assert.True(ui.Promo.IsShown());
        Assert.Equal("ver.1.0.0", ui.Promo.buildVersionText!.Value);
        Assert.False(ui.Main.IsShown());
        Assert.False(ui.InfoBar.IsShown());
        Assert.Equal(PlayerStatus.InMenu, game.Context.DependencyContainer.PlayerStatus);

        // Stops a tenth of a second short of the filling time; the next run of 0.2 seconds crosses
        // it, which pins the switch to a narrow window.
        game.RunSeconds(InterfaceContent.PromoFillingTime - 0.1);
        Assert.True(ui.Promo.IsShown());
        Assert.False(ui.Main.IsShown());
        Assert.Empty(probe.Calls);
        Assert.InRange(ui.Promo.fillingImage!.Value, 0.9f, 1f);

        game.RunSeconds(0.2);
        // The menu must have replaced the promo before the level build is raised, hence main=True
        // and promo=False inside the second entry.
        Assert.Equal(new[] { "alone Main", "build main=True promo=False" }, probe.Calls);
        Assert.True(ui.Main.IsShown());
        Assert.False(ui.Promo.IsShown());
        Assert.False(ui.OfflineReward.IsShown());
        Assert.False(ui.Game.IsShown());
        Assert.False(ui.LevelEnd.IsShown());
        Assert.True(ui.InfoBar.IsShown());
        Assert.True(ui.InfoBar.distancePanel.IsShown());
        Assert.Equal(PlayerStatus.InMenu, game.Context.DependencyContainer.PlayerStatus);
    }

    [Fact]
    public void WaitingOfflineEarningsOpenTheOfflinePanelOverTheMainMenu()
    {
        using var game = UiGame.Launch(p =>
        {
            // The 240 coins already wait in the record, and the tuning stops the half hour away
            // from adding to them.
            p.moneyForAllTime = 240;
            p.timeLastSession = JsonDateTime.FromDateTime(UiGame.Now.AddMinutes(-30));
        }, NoNewOfflineEarnings);
        var ui = game.Ui();
        using var probe = new ActionProbe().OnAlone().OnAlong().OnLevelBuild();

        game.RunSeconds(InterfaceContent.PromoFillingTime + 0.1);

        // "along" leaves the menu open beneath the offline panel, and the build still comes last,
        // after both panel requests.
        Assert.Equal(new[] { "alone Main", "along OfflineReward", "build" }, probe.Calls);
        Assert.True(ui.OfflineReward.IsShown());
        Assert.True(ui.Main.IsShown());
    }

    /// <summary>Offline time earns nothing more, so what the record holds is what waits.</summary>
    internal static void NoNewOfflineEarnings(GameBaseParameters p)
    {
        p.moneyForMin = 0;
        p.maxTimeCount = 0;
    }

    [Fact]
    public void ATermsWindowCoversTheStartUntilThePlayerAcceptsAndTheLinksOpenTheirPages()
    {
        // Launch marks the terms as accepted by default, so the test has to take that back to see
        // the window.
        using var game = UiGame.Launch(p => p.isGDRPUsed = false);
        var terms = game.Ui().Terms;
        var opener = new RecordingUrlOpener();
        // The recording opener must be in place before a link is tapped; it keeps the addresses in
        // order and stands in for a browser.
        game.Ui().UrlOpener = opener;
        game.RunSeconds(0.3);
        // The splash is seen whole; the window opens over the menu.
        Assert.True(game.Ui().Promo.IsShown());
        Assert.False(terms.IsOpen);
        game.RunSeconds(InterfaceContent.PromoFillingTime);

        Assert.True(terms.IsOpen);
        Assert.Equal("Before you play", terms.headerText!.Value);
        Assert.Equal("Please read and accept our terms to play: ", terms.infoText!.Value);
        Assert.Equal("Terms of Service", terms.termsText!.Value);
        Assert.Equal("Privacy Policy", terms.privacyText!.Value);
        Assert.Equal("Accept", terms.acceptText!.Value);

        game.Tap(terms.termsButton!);
        game.Tap(terms.privacyButton!);
        // Each link opens its own page.
        string privacy = game.Context.Content!.Links.PrivacyPolicyUrl;
        string termsPage = game.Context.Content!.Links.TermsOfServiceUrl;
        // Were the two addresses equal, the order check below could not tell swapped links from
        // correct ones.
        Assert.NotEqual(privacy, termsPage);
        Assert.Equal(new[] { termsPage, privacy }, opener.Opened);
        Assert.False(terms.linkFallbackText.IsShown());
        Assert.True(terms.IsOpen);

        // The window keeps the menu beneath from being tapped.
        game.Tap(game.Ui().Main.tapToPlayButton!);
        // The tap on the play button was aimed at its centre, but the terms window on top takes
        // it, so no run starts.
        Assert.True(game.Ui().Main.IsShown());
        Assert.False(game.Ui().Game.IsShown());

        // Host.Tap is called directly, without the extra frame the Tap helper steps, so the
        // acceptance can be seen in the record while the window is still visible. A quarter of a
        // second later the window and its dim must both be gone.
        game.Host.Tap(terms.acceptButton!);
        Assert.True(game.Record().isGDRPUsed);
        Assert.True(terms.container.IsShown());
        game.RunSeconds(0.25);
        Assert.False(terms.container.IsShown());
        Assert.False(terms.dim.IsShown());
    }

    // With no browser to open, the window shows the address instead of doing nothing; a link that
    // opens again takes the line away.
    [Fact]
    public void ALinkThatCannotBeOpenedShowsItsAddress()
    {
        using var game = UiGame.Launch(p => p.isGDRPUsed = false);
        var terms = game.Ui().Terms;
        var opener = new RecordingUrlOpener { Succeeds = false };
        game.Ui().UrlOpener = opener;
        game.RunSeconds(InterfaceContent.PromoFillingTime + 0.5);
        Assert.True(terms.IsOpen);

        game.Tap(terms.privacyButton!);
        Assert.True(terms.linkFallbackText.IsShown());
        Assert.Equal(UiGDRP.LinkFallbackPrefix + game.Context.Content!.Links.PrivacyPolicyUrl, terms.linkFallbackText!.Value);
        // The second failed link must replace the first address in the line, not add to it.
        game.Tap(terms.termsButton!);
        Assert.Equal(UiGDRP.LinkFallbackPrefix + game.Context.Content!.Links.TermsOfServiceUrl, terms.linkFallbackText!.Value);

        // The line shown by the failures above is the starting state here; a successful opening
        // has to hide it.
        opener.Succeeds = true;
        game.Tap(terms.privacyButton!);
        Assert.False(terms.linkFallbackText.IsShown());
    }

    [Fact]
    public void APlayerWhoAcceptedSeesNoTermsWindow()
    {
        // The default record has isGDRPUsed set, which is what keeps the window closed.
        using var game = UiGame.Launch();
        game.RunSeconds(0.5);
        Assert.False(game.Ui().Terms.IsOpen);
        Assert.False(game.Ui().Terms.container.IsShown());
    }

    [Fact]
    public void ANewPlayerStartsWithTheTermsWindowAndNoOfflinePanel()
    {
        // With saved false the store holds no record at all, so the game starts with a fresh
        // player: terms not yet accepted and no coins waiting.
        using var game = UiGame.Launch(saved: false);
        game.RunSeconds(InterfaceContent.PromoFillingTime + 0.3);
        Assert.True(game.Ui().Terms.IsOpen);
        Assert.True(game.Ui().Main.IsShown());
        Assert.False(game.Ui().OfflineReward.IsShown());
    }

    [Fact]
    public void ACrashReportOfTheLastSessionIsToldOnceOnTheMainMenu()
    {
        using var game = UiGame.Launch();
        // The path is set while the promo still shows, because the notice is read out once the
        // main menu appears.
        game.Context.PlayerStorage!.EarlierCrashReport = "/data/crash-20270101T120000Z.txt";
        var notice = game.Ui().Notice;

        game.RunSeconds(InterfaceContent.PromoFillingTime + 0.2);
        Assert.Contains("closed unexpectedly", notice.Showing);
        Assert.Contains("/data/crash-20270101T120000Z.txt", notice.Showing);

        // Waits for the fade in, the showing time and the fade out, plus a margin. Showing the
        // menu again afterwards must not repeat the report.
        game.RunSeconds(notice.unreadableShowTime + 2 * notice.fadeTime + 0.2);
        UIController.ShowUIPanelAloneAction?.Invoke(UIPanelType.Main);
        game.Step();
        Assert.Null(notice.Showing);
    }

    [Fact]
    public void AnUnreadableSaveIsToldOnceOnTheMainMenu()
    {
        // Launch would write a valid record, so the test builds its own store and game around text
        // that is not a save.
        var store = new Engine.MemoryPreferenceStore();
        store.SetString("_playerSave", "{ this is not a saved game");
        using var game = new TestGame(store);
        game.Step();
        // A default TimeSessionStart means that no record has been loaded yet; the load is then
        // done here, as Launch does it.
        if (game.Context.PlayerStorage!.ConcretePlayer.TimeSessionStart == default) game.Context.PlayerStorage.LoadPlayer();
        var notice = game.Ui().Notice;
        // Loading has already failed by now, but the message is held back until the menu shows.
        Assert.Null(notice.Showing);

        game.RunSeconds(InterfaceContent.PromoFillingTime + 0.2);
        Assert.Equal(game.Context.PlayerStorage.UnreadableSaveNotice, notice.Showing);
        Assert.Contains("could not be read (it is damaged)", notice.Showing);
        Assert.True(notice.group.IsShown());
        // Showing the notice clears the pending flag, so the later return to the menu finds
        // nothing to tell.
        Assert.False(game.Context.PlayerStorage.UnreadableSaveNoticePending);

        game.RunSeconds(notice.unreadableShowTime + 2 * notice.fadeTime + 0.2);
        Assert.Null(notice.Showing);
        Assert.False(notice.group.IsShown());

        UIController.ShowUIPanelAloneAction?.Invoke(UIPanelType.Main);
        game.Step();
        Assert.Null(notice.Showing);
    }

    [Fact]
    public void AFailedSaveIsToldOnceUntilSavingWorksAgain()
    {
        using var game = UiGame.StartToMenu(p => p.coins = 100);
        var notice = game.Ui().Notice;
        // Writes fail only from here on, so the start and its own saves are not affected.
        game.Store.FailWrites = true;
        var card = game.Ui().SkillCards[0];
        game.Tap(card.button!);
        Assert.Equal(UINotice.SaveFailedText, notice.Showing);

        // The first notice must be gone before the second tap, or its old text could be taken for
        // a new one. Writes still fail at that tap, yet the notice stays empty.
        game.RunSeconds(notice.showTime + 1);
        game.Tap(card.button!);
        Assert.Null(notice.Showing);
    }
}
