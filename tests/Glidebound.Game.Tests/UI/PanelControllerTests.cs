/*
 * Checks how UIController's two show actions treat the registered panels, and how the top bar
 * follows them. An alone request shows the first panel of its type and hides those of other types,
 * while an along request shows a panel and hides nothing. ProbePanels write their show and hide
 * calls into a shared log, which gives the exact order; the real panels are checked by whether
 * they are shown. Several bar tests let time run because the bar slides.
 */
using Glidebound.Game.Core;
using Glidebound.Game.UI;
namespace Glidebound.Game.Tests.UI;

[Collection("Scene")]
public sealed class PanelControllerTests
{
    /// <summary>
    /// Values cast from plain numbers for the probes. No panel of the scene may carry 40, since a
    /// real one registered earlier would be shown instead, nor 99, which must stay without an
    /// owner.
    /// </summary>
    const UIPanelType First = (UIPanelType)40;
    const UIPanelType Second = (UIPanelType)41;
    const UIPanelType Nobody = (UIPanelType)99;

    [Fact]
    public void AloneShowsTheRequestedPanelFirstThenHidesTheOthersInRegistrationOrder()
    {
        using var game = UiGame.StartToMenu();
        var log = new List<string>();
        ProbePanel.Add(game.Scene, Second, "b", log);
        ProbePanel.Add(game.Scene, First, "a", log);
        ProbePanel.Add(game.Scene, First, "a2", log);
        ProbePanel.Add(game.Scene, Second, "c", log);

        // The probes were registered as b, a, a2, c. The request shows a before it hides anything,
        // passes over a2, and then hides b and c.
        UIController.ShowUIPanelAloneAction?.Invoke(First);

        // The second panel of the requested type is neither shown nor hidden.
        Assert.Equal(new[] { "a show", "b hide", "c hide" }, log);
        Assert.False(game.Ui().Main.IsShown());
    }

    [Fact]
    public void AloneForATypeNoPanelHasHidesEveryPanel()
    {
        using var game = UiGame.StartToMenu();
        var log = new List<string>();
        ProbePanel.Add(game.Scene, First, "a", log);

        UIController.ShowUIPanelAloneAction?.Invoke(Nobody);

        Assert.Equal(new[] { "a hide" }, log);
        Assert.False(game.Ui().Main.IsShown());
        Assert.False(game.Ui().Promo.IsShown());
        Assert.False(game.Ui().Game.IsShown());
    }

    [Fact]
    public void AlongShowsOnTopAndLeavesTheRestAlone()
    {
        using var game = UiGame.StartToMenu();
        var log = new List<string>();
        ProbePanel.Add(game.Scene, First, "a", log);

        UIController.ShowUIPanelAlongAction?.Invoke(UIPanelType.OfflineReward);
        UIController.ShowUIPanelAlongAction?.Invoke(Nobody);

        Assert.Empty(log);
        Assert.True(game.Ui().OfflineReward.IsShown());
        Assert.True(game.Ui().Main.IsShown());
    }

    [Fact]
    public void PanelsOfAnEndedSceneLeaveTheRegistry()
    {
        // The empty block launches a game and disposes it at once, so its panels must be out of
        // the static registry before the second game is checked.
        using (var first = UiGame.Launch()) { }
        using var game = UiGame.Launch();
        Assert.True(UIController.HasPanel(UIPanelType.Main));
        Assert.All(UIController.InterfacePanels, p => Assert.False(((Engine.Component)p).IsDestroyed));
        // A panel left from the first scene would make two of type Main.
        Assert.Single(UIController.InterfacePanels, p => p.UIPanelType == UIPanelType.Main);
    }

    [Theory]
    [InlineData(UIPanelType.Main, true, true)]
    [InlineData(UIPanelType.ClothShop, true, false)]
    [InlineData(UIPanelType.TrampolineShop, true, false)]
    [InlineData(UIPanelType.Game, false, false)]
    [InlineData(UIPanelType.LevelResult, false, false)]
    [InlineData(UIPanelType.Promo, false, false)]
    [InlineData(UIPanelType.RateUs, false, false)]
    public void TheTopBarSlidesInForTheMenuAndTheShopsAndOutForTheRest(UIPanelType type, bool shown, bool withDistance)
    {
        using var game = UiGame.StartToMenu();
        var bar = game.Ui().InfoBar;
        // The bar is sent away first, so finding it shown later means that the second request
        // brought it back.
        UIController.ShowUIPanelAloneAction?.Invoke(UIPanelType.Game);
        game.RunSeconds(1);
        Assert.False(bar.IsShown());

        UIController.ShowUIPanelAloneAction?.Invoke(type);
        game.RunSeconds(1);

        Assert.Equal(shown, bar.IsShown());
        if (shown)
        {
            Assert.Equal(withDistance, bar.distancePanel.IsShown());
            Assert.Equal(0f, bar.panelContainer!.AnchoredPosition.X);
        }
    }

    [Fact]
    public void TheMenuRequestedDuringTheSlideOutKeepsTheBarAndSlidesItBackIn()
    {
        using var game = UiGame.StartToMenu();
        var bar = game.Ui().InfoBar;
        UIController.ShowUIPanelAloneAction?.Invoke(UIPanelType.LevelResult);
        game.RunSeconds(0.3);
        // After 0.3 seconds the slide out is still under way, so the next request lands in the
        // middle of it.
        Assert.True(bar.IsSliding);

        UIController.ShowUIPanelAloneAction?.Invoke(UIPanelType.Main);
        Assert.True(bar.IsShown());
        game.RunSeconds(1);
        // Checked again after a second, when a slide out left running would have hidden the bar.
        Assert.True(bar.IsShown());
        Assert.Equal(0f, bar.panelContainer!.AnchoredPosition.X);
    }

    [Fact]
    public void ThePlayButtonTakesTheBarAwayAtOnceSoOnlyTheHudsCoinPillIsSeen()
    {
        using var game = UiGame.StartToMenu();
        var bar = game.Ui().InfoBar;
        Assert.True(bar.IsShown());

        game.Tap(game.Ui().Main.tapToPlayButton!);

        // The bar goes without a slide here, unlike after the LevelResult request above, where it
        // is still sliding 0.3 seconds later.
        Assert.False(bar.IsShown());
        Assert.False(bar.IsSliding);
        Assert.True(game.Ui().Game.IsShown());
    }

    [Fact]
    public void AShopButtonWaitsGreyedOutWhileItsShopIsNotInTheScene()
    {
        using var game = UiGame.StartToMenu();
        var main = game.Ui().Main;
        // Compared with the registry and not with a fixed value, so the test holds with or without
        // shops in the scene.
        Assert.Equal(UIController.HasPanel(UIPanelType.ClothShop), main._clothShopButton!.Interactable);
        Assert.Equal(UIController.HasPanel(UIPanelType.TrampolineShop), main._trampolineShopButton!.Interactable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheShopButtonsOpenTheirShopAloneWithAClick(bool cloth)
    {
        using var game = UiGame.StartToMenu();
        var main = game.Ui().Main;
        var type = cloth ? UIPanelType.ClothShop : UIPanelType.TrampolineShop;
        // Whether or not the shops are in the scene yet, a shop panel is there to open.
        ProbePanel.Add(game.Scene, type, "shop", new List<string>());
        // The buttons depend on a registered shop panel, so the menu is requested again after the
        // probe panel joins. The ActionProbe is created later still, or this request would stand
        // in its list.
        UIController.ShowUIPanelAloneAction?.Invoke(UIPanelType.Main);
        using var probe = new ActionProbe().OnSounds().OnAlone();
        game.Tap(cloth ? main._clothShopButton! : main._trampolineShopButton!);
        Assert.Equal(new[] { "sound ButtonClick", "alone " + type }, probe.Calls);
        Assert.False(main.IsShown());
        game.RunSeconds(1);
        Assert.True(game.Ui().InfoBar.IsShown());
        Assert.False(game.Ui().InfoBar.distancePanel.IsShown());
    }
}
