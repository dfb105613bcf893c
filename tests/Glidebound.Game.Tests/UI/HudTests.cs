/*
 * Checks the in-flight display: the flying coins, the coin counter's pulse, the joystick and the
 * hint on how to glide. The tests either invoke the static actions of UI_Panel_Game and look at
 * the result at once, or change the input or the coin record and step frames until the panel
 * notices. InRun starts from the menu and taps play, so the level start has already reset the
 * run's coins. The takeoff test uses a FlightRun instead, which gives access to the hero and its
 * body.
 */
using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.UI;

namespace Glidebound.Game.Tests.UI;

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
        // The whole set of coins is active straight after the call, with no frame in between.
        Assert.Equal(hud.animCount, Flying(hud));
        Assert.False(hud.AnimationComplete);
        game.Step(3);
        // ToList takes a snapshot; a lazy query would be read again below and compare the coins
        // with themselves.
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

        // Writing to the record is enough: the panel finds the new count by itself in the next
        // frame.
        game.Record().coinsTmp += 1;
        game.Step();
        Assert.True(hud.coinParticle.IsShown());
        Assert.False(hud.ParticleComplete);
        game.Step(2);
        float grown = counter.LocalScale.X;
        Assert.True(grown > 1f);

        game.Record().coinsTmp += 1;
        game.Step();
        // The run began at 0 coins, so two additions read 2. The second arrives while the counter
        // is still enlarged, and the exact scale and position at the end show that it left no
        // offset behind.
        Assert.Equal("2", hud.coinsText!.Value);
        game.RunSeconds(0.5);
        Assert.Equal(Vector3.One, counter.LocalScale);
        Assert.Equal(rest, hud.coinsPanel.AnchoredPosition);
        Assert.False(hud.coinParticle.IsShown());
        Assert.True(hud.ParticleComplete);
    }

    [Fact]
    public void ALevelStartResetsTheRunsCoinsHidesTheStickAndShowsHowToGlide()
    {
        // Starting at 30 makes the zero after the tap proof of a reset. The stick is switched on
        // before the tap for the same reason, so that its absence afterwards means the level start
        // hid it.
        using var game = UiGame.StartToMenu(p => p.coinsTmp = 30);
        var hud = game.Ui().Game;
        UI_Panel_Game.SetFlyButtonAction?.Invoke(true);
        Assert.True(game.Context.DependencyContainer.Joystick!.GameObject.ActiveSelf);
        Assert.True(hud.tutorial!.GameObject.ActiveSelf);

        game.Tap(game.Ui().Main.tapToPlayButton!);

        Assert.Equal(0, game.Record().coinsTmp);
        Assert.Equal("0", hud.coinsText!.Value);
        Assert.False(game.Context.DependencyContainer.Joystick.IsShown());
        Assert.True(hud.tutorial.IsShown());
    }

    // The glide hint is up from the crew's run until the canopy first opens, through the takeoff
    // (which used to be the first moment it showed), and the first glide takes it down.
    [Fact]
    public void TheGlideHintTeachesFromTheCrewsRunUntilTheFirstGlide()
    {
        using var run = new Flight.FlightRun();
        var hud = run.Game.Context.Interface!.Game;
        run.StartLevel();
        // The body is kinematic until takeoff. The loop also ends after 400 frames, so the
        // assertion after it tells a takeoff from a timeout.
        for (int i = 0; i < 400 && run.Body.IsKinematic; i++)
        {
            Assert.True(hud.tutorial.IsShown(), $"Frame {i} of the crew's run shows how to glide.");
            run.Step();
        }
        Assert.False(run.Body.IsKinematic, "The hero took off.");
        run.RunSeconds(0.5);
        Assert.True(hud.tutorial.IsShown());
        Assert.Equal(UI_Panel_Game.KeyboardGlide, hud.tutorialText!.Value);

        run.Host.KeyDown(Key.Space);
        Assert.True(run.RunUntil(() => run.Hero.isFlying, 2));
        // Two more frames let the panel react to the flight that has just begun.
        run.Step(2);
        Assert.False(hud.tutorial.IsShown());
        run.Host.KeyUp(Key.Space);
    }

    // The hint names what the player last used: Space on the keyboard, the lower half of the screen
    // for the mouse (only there does a press glide), A on a gamepad.
    [Theory]
    [InlineData("keyboard", UI_Panel_Game.KeyboardGlide, UI_Panel_Game.KeyboardSteer)]
    [InlineData("mouse", UI_Panel_Game.PointerGlide, UI_Panel_Game.PointerSteer)]
    [InlineData("gamepad", UI_Panel_Game.PadGlide, UI_Panel_Game.PadSteer)]
    public void TheGlideHintNamesTheDeviceLastUsed(string device, string glide, string steer)
    {
        using var game = InRun();
        var hud = game.Ui().Game;
        var input = game.Scene.Input;
        // Another device first, so the words must change to follow.
        if (device == "keyboard") input.GamepadStick = new Vector2(1f, 0f);
        else game.Host.KeyDown(Key.Left);
        game.Step();
        // Both inputs are let go whichever was used, so the device under test is the last one to
        // act before the words are read.
        game.Host.KeyUp(Key.Left);
        input.GamepadStick = Vector2.Zero;
        game.Step();
        switch (device)
        {
            case "keyboard": game.Host.KeyDown(Key.Right); break;
            case "mouse": game.Host.PointerDown(new Vector2(540f, 300f)); break;
            default: input.SetButton(PadButton.A, true); break;
        }
        game.Step();
        // Read while the input is still held; the switch below releases the same one.
        Assert.Equal(glide, hud.tutorialText!.Value);
        Assert.Equal(steer, hud.tutorialSubtext!.Value);
        switch (device)
        {
            case "keyboard": game.Host.KeyUp(Key.Right); break;
            case "mouse": game.Host.PointerUp(new Vector2(540f, 300f)); break;
            default: input.SetButton(PadButton.A, false); break;
        }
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
        // This action takes the hint down and leaves the stick that the action above has brought
        // up.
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
        // The count is taken with a watcher running. If a call added one without ending the last,
        // the two calls below would raise the count by two.
        int routines = game.Scene.Routines.Count;
        hud.StartCheckCoinsCount();
        hud.StartCheckCoinsCount();
        Assert.Equal(routines, game.Scene.Routines.Count);
    }
}
