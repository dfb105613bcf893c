/*
 * Checks the in-run HUD: the flying coins, the coin counter's pulse and sparkles, and the stick
 * with its hint. The tests raise the panel's static actions or change coinsTmp on the record,
 * advance the host by frames or seconds, and then read the panel's objects. InRun taps the play
 * button first, for the tests that need a level under way.
 */
using System.Numerics;

namespace Glidebound.Game.Tests.UI;

/// <summary>
/// The shared collection keeps xUnit from running this beside other scene tests, which raise the
/// same static actions.
/// </summary>
[Collection("Scene")]
public sealed class HudTests
{
    static Support.TestGame InRun()
    {
        var game = UiGame.StartToMenu();
        game.Tap(game.Ui().Main.tapToPlayButton!);
        return game;
    }

    static int Flying(UI_Panel_Game hud) => hud.animsList.Count(c => c.GameObject.ActiveSelf);

    [Fact]
    public void APickUpWhileTheLastOneStillFliesStartsNoNewFlight()
    {
        using var game = InRun();
        var hud = game.Ui().Game;
        UI_Panel_Game.ShowMoneyAnimationAction?.Invoke();
        Assert.Equal(hud.animCount, Flying(hud));
        Assert.False(hud.AnimationComplete);
        game.Step(3);
        // ToList takes the positions now; a lazy query would be evaluated only at the comparison
        // and match itself whatever happened.
        var positions = hud.animsList.Select(c => c.Position).ToList();

        UI_Panel_Game.ShowMoneyAnimationAction?.Invoke();
        // No coin jumped back to the start.
        Assert.Equal(positions, hud.animsList.Select(c => c.Position));

        game.RunSeconds(0.5);
        Assert.Equal(0, Flying(hud));
        Assert.True(hud.AnimationComplete);
    }

    [Fact]
    public void AGrowingCountPulsesOnceAndSparklesWhilePulsing()
    {
        using var game = InRun();
        var hud = game.Ui().Game;
        var counter = hud.coinsPanel!.Transform;
        var rest = hud.coinsPanel.AnchoredPosition;

        game.Record().coinsTmp += 1;
        game.Step();
        Assert.True(hud.coinParticle.IsShown());
        Assert.False(hud.ParticleComplete);
        game.Step(2);
        float grown = counter.LocalScale.X;
        Assert.True(grown > 1f);

        // Raised again before the pulse has settled: the run started at 0, so two increments show
        // "2", and the scale must still end at exactly one rather than build up.
        game.Record().coinsTmp += 1;
        game.Step();
        Assert.Equal("2", hud.coinsText!.Value);
        game.RunSeconds(0.5);
        Assert.Equal(Vector3.One, counter.LocalScale);
        Assert.Equal(rest, hud.coinsPanel.AnchoredPosition);
        Assert.False(hud.coinParticle.IsShown());
        Assert.True(hud.ParticleComplete);
    }

    [Fact]
    public void ALevelStartResetsTheRunsCoinsAndHidesTheStick()
    {
        // Starts with 30 coins, and the stick and hint are switched on below, so the level start
        // has something to reset and hide.
        using var game = UiGame.StartToMenu(p => p.coinsTmp = 30);
        var hud = game.Ui().Game;
        UI_Panel_Game.SetFlyButtonAction?.Invoke(true);
        Assert.True(game.Context.DependencyContainer.Joystick!.GameObject.ActiveSelf);
        Assert.True(hud.tutorial!.GameObject.ActiveSelf);

        game.Tap(game.Ui().Main.tapToPlayButton!);

        Assert.Equal(0, game.Record().coinsTmp);
        Assert.Equal("0", hud.coinsText!.Value);
        Assert.False(game.Context.DependencyContainer.Joystick.IsShown());
        Assert.False(hud.tutorial.IsShown());
    }

    [Fact]
    public void TheStickAndTheHintFollowTheFlight()
    {
        using var game = InRun();
        var hud = game.Ui().Game;
        var stick = game.Context.DependencyContainer.Joystick;
        UI_Panel_Game.SetFlyButtonAction?.Invoke(true);
        Assert.True(stick.IsShown());
        Assert.True(hud.tutorial.IsShown());
        UI_Panel_Game.SetTutorialAction?.Invoke(false);
        Assert.False(hud.tutorial.IsShown());
        Assert.True(stick.IsShown());
    }

    [Fact]
    public void AnotherLevelStartReplacesTheCoinWatcher()
    {
        using var game = UiGame.StartToMenu();
        var hud = game.Ui().Game;
        hud.StartCheckCoinsCount();
        // Counted after the first start, so a second or third watcher running beside it would
        // raise the number.
        int routines = game.Scene.Routines.Count;
        hud.StartCheckCoinsCount();
        hud.StartCheckCoinsCount();
        Assert.Equal(routines, game.Scene.Routines.Count);
    }
}
