using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Audio;
using Glidebound.Game.Content.Flight;
using Glidebound.Game.Core;
using Glidebound.Game.Flight;

namespace Glidebound.Game.Tests.Flight;

/// <summary>A glide control held when gliding becomes possible is the player's intent, whatever held it.</summary>
[Collection("Scene")]
public sealed class HeldGlideTests
{
    public enum Control { Pointer, Space, Up, GamepadA }

    static void Hold(FlightRun run, Control control, bool down)
    {
        var input = run.Game.Scene.Input;
        switch (control)
        {
            case Control.Pointer:
                if (down) run.Host.PointerDown(run.StickPoint);
                else run.Host.PointerUp(run.StickPoint);
                break;
            case Control.Space: input.SetKey(Key.Space, down); break;
            case Control.Up: input.SetKey(Key.Up, down); break;
            case Control.GamepadA: input.GamepadA = down; break;
        }
    }

    static bool FlyingSoundPlays(FlightRun run) => run.Game.Scene.FindFirst<SoundManager>()!.CheckSource(SoundType.Flying);

    [Theory]
    [InlineData(Control.Pointer, 0.0)]
    [InlineData(Control.Space, 0.0)]
    [InlineData(Control.Up, 0.0)]
    [InlineData(Control.GamepadA, 0.0)]
    [InlineData(Control.Space, 0.2)]
    [InlineData(Control.Pointer, 0.4)]
    public void AHoldFromBeforeOrJustAfterTheTakeoffGlidesWithItsSound(Control control, double afterTakeoff)
    {
        using var run = new FlightRun();
        run.StartLevel();
        if (afterTakeoff == 0) Hold(run, control, true); // held through the crew's run
        run.RunToTakeoff();
        if (afterTakeoff > 0)
        {
            run.RunSeconds(afterTakeoff);
            Hold(run, control, true);
        }
        run.Step();
        Assert.True(run.Hero.isFlying, "The hold opens the canopy.");
        Assert.True(run.Hero.trail!.IsPlaying);
        Assert.StartsWith("Flying", run.Hero.animator!.CurrentStateName);

        // The crew lands on the launch pad meanwhile; the glide's sound goes on.
        run.RunSeconds(1.5);
        Assert.True(run.Hero.isFlying);
        Assert.True(FlyingSoundPlays(run), "The glide keeps its sound through the crew's landing.");

        Hold(run, control, false);
        run.Step();
        Assert.False(run.Hero.isFlying);
        Assert.False(run.Hero.trail.IsPlaying);
        Assert.False(FlyingSoundPlays(run));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEndOfTheBounceLockTakesTheHoldOrTheReleaseMadeDuringIt(bool heldThrough)
    {
        using var run = new FlightRun();
        run.Launch();
        run.Host.KeyDown(Key.Space);
        Assert.True(run.RunUntil(() => run.Body.Velocity.Y < 0f, 6));
        var p = run.Hero.Transform.Position;
        run.Fixture("Test Pad", FlightContent.HeroTrampolineTag, new Vector3(p.X + 2f, p.Y - 4f, p.Z), new Vector3(30f, 1f, 30f));
        Assert.True(run.RunUntil(() => !run.Hero.CanFly, 3), "The hero reaches the pad.");
        // The bounce leaves the trail and the sound as they were.
        Assert.False(run.Hero.isFlying);
        Assert.True(run.Hero.trail!.IsPlaying);

        run.RunSeconds(0.2);
        if (!heldThrough) run.Host.KeyUp(Key.Space);
        run.Step();
        Assert.False(run.Hero.isFlying);
        Assert.True(run.RunUntil(() => run.Hero.CanFly, 0.5));

        Assert.Equal(heldThrough, run.Hero.isFlying);
        Assert.Equal(heldThrough, run.Hero.trail.IsPlaying);
        Assert.Equal(heldThrough, run.Hero.isFlyAudioPlays);
        Assert.Equal(heldThrough, FlyingSoundPlays(run));
        run.Host.KeyUp(Key.Space);
    }

    [Fact]
    public void AReplayedIntentStandsInForTheDevices()
    {
        using var run = new FlightRun();
        run.Launch();
        run.Step();
        var stick = run.Stick;
        float yaw0 = run.Hero.Transform.EulerAngles.Y;

        // The devices say nothing; the supplied intent glides and steers right.
        stick.IntentOverride = new PlayerIntent(1f, true);
        run.Step(10);
        Assert.True(run.Hero.isFlying);
        Assert.Equal(new PlayerIntent(1f, true), stick.Intent);
        Assert.Equal(10f * FlightContent.SideMoveSpeed, run.Hero.Transform.EulerAngles.Y - yaw0, 1);

        // A release later in the frame (the level's end) clears the intent but not what the frame read.
        GameManager.LevelFinishAction?.Invoke(true);
        Assert.Equal(PlayerIntent.None, stick.Intent);
        Assert.Equal(new PlayerIntent(1f, true), stick.FrameIntent);
        run.Deps.PlayerStatus = PlayerStatus.InGame;
        run.Step();

        // A device press is not the intent while one is supplied.
        run.Host.KeyDown(Key.Left);
        stick.IntentOverride = new PlayerIntent(0f, false);
        run.Step();
        Assert.False(run.Hero.isFlying);
        Assert.Equal(0f, stick.Intent.Steer);

        // Cleared: the devices are read again.
        stick.IntentOverride = null;
        run.Host.KeyDown(Key.Space);
        run.Step();
        Assert.True(run.Hero.isFlying);
        Assert.True(stick.Intent.Steer < 0f);
        run.Host.KeyUp(Key.Space);
        run.Host.KeyUp(Key.Left);
    }

    [Fact]
    public void TheIntentIsReadOnceAFrameBeforeThePhysicsSteps()
    {
        using var run = new FlightRun();
        run.Launch();
        run.Host.KeyDown(Key.Space);
        var stick = run.Stick;
        // A long frame carries several physics steps; all of them steer by the frame's one intent.
        run.Host.KeyDown(Key.Right);
        run.Host.Step(0.1f);
        var intent = stick.Intent;
        Assert.True(intent.GlideHeld);
        Assert.InRange(intent.Steer, 0.03f, 0.05f); // (0.1 s / 0.5 s)² of the way
        run.Host.KeyUp(Key.Right);
        run.Host.KeyUp(Key.Space);
    }
}
