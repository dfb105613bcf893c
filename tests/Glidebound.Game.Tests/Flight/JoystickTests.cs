/*
 * Drives the floating joystick inside a whole flight scene and checks the axis, the ring and the
 * hold commands that come out. Touch, keys and gamepad go in through the FlightRun's host or scene
 * input, and a step is usually run before the result is read. Most tests launch first, because the
 * stick's object is inactive until takeoff. RecordCommands listens to FatPlayerFlyAction, where
 * true marks a press and false a release, so one list shows both order and count. That action and
 * GameManager.LevelFinishAction are static, so a handler left behind would hear later tests, and
 * xUnit runs classes of the one "Scene" collection one after another.
 */
using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Audio;
using Glidebound.Game.Core;
using Glidebound.Game.Flight;

namespace Glidebound.Game.Tests.Flight;

[Collection("Scene")]
public sealed class JoystickTests
{
    /// <summary>
    /// Records only what is sent after this call, so a test may launch first and still begin with
    /// an empty list. The unsubscription goes to run.Later, which ties the static handler's life to
    /// the run.
    /// </summary>
    static List<bool> RecordCommands(FlightRun run)
    {
        var commands = new List<bool>();
        Action<bool> record = commands.Add;
        FatPlayerController.FatPlayerFlyAction += record;
        run.Later(() => FatPlayerController.FatPlayerFlyAction -= record);
        return commands;
    }

    /// <summary>
    /// Half the ring's width, the drag distance that gives a full axis: moving r * 0.5 to the side
    /// reads as 0.5.
    /// </summary>
    static float Radius(FloatingJoystick stick) => stick.background!.CanvasRect.Width / 2f;

    [Fact]
    public void ThePressPutsTheBaseUnderTheFingerDragSteersAndLiftingReleases()
    {
        using var run = new FlightRun();
        var stick = run.Stick;
        Assert.Same(stick, run.Deps.Joystick);
        Assert.False(stick.GameObject.ActiveSelf);
        run.Launch();
        Assert.True(stick.GameObject.ActiveSelf, "The takeoff shows the stick.");
        // An active stick is not yet a visible one: with no finger down the ring stays off.
        run.Step();
        Assert.False(stick.background!.GameObject.ActiveSelf);
        var commands = RecordCommands(run);

        // Touching away from StickPoint shows that the base moves to wherever the finger lands.
        // The finger is then at the centre, so the axis starts at 0.
        var touch = run.StickPoint + new Vector2(-200f, -150f);
        run.Press(touch);
        Assert.Equal(new[] { true }, commands);
        Assert.True(stick.IsPressed);
        Assert.True(stick.background.GameObject.ActiveSelf);
        Assert.Equal(touch, stick.background.CanvasPosition);
        Assert.Equal(0f, stick.Horizontal);

        float r = Radius(stick);
        run.Drag(touch + new Vector2(r * 0.5f, 0f));
        Assert.Equal(0.5f, stick.Horizontal, 3);
        Assert.Equal(touch + new Vector2(r * 0.5f, 0f), stick.handle!.CanvasPosition);
        // Within the dead zone: centred.
        run.Drag(touch + new Vector2(r * 0.1f, 0f));
        Assert.Equal(0f, stick.Horizontal);
        // Beyond the rim: length 1, the knob stays on the rim.
        run.Drag(touch + new Vector2(-r * 3f, -r * 4f));
        // The drag of (-3r, -4r) is 5r long, so it is scaled to (-0.6, -0.8): the axis reads -0.6
        // and the knob stays r from the base.
        Assert.Equal(-0.6f, stick.Horizontal, 3);
        Assert.Equal(r, Vector2.Distance(touch, stick.handle.CanvasPosition), 2);

        run.Release();
        Assert.Equal(new[] { true, false }, commands);
        Assert.False(stick.IsPressed);
        Assert.False(stick.background.GameObject.ActiveSelf);
        Assert.Equal(0f, stick.Horizontal);
        // The knob must come back to the centre as well as the axis, or the next press would show
        // an old deflection.
        Assert.Equal(Vector2.Zero, stick.handle.AnchoredPosition);
    }

    /// <summary>
    /// With snapping, x becomes -1, 0 or 1. Input (0.3, 0.9) lies about 18.4° off vertical and
    /// gives 0, while (0.5, 0.5) lies at 45° and gives 1. Without snapping x passes through unless
    /// the dead zone or the rim changes it: (3, 4) has length 5, so x becomes 3 / 5 = 0.6.
    /// </summary>
    [Theory]
    // snapX, axes, input x, input y, expected x
    [InlineData(false, JoystickAxisOptions.Both, 0.3f, 0.9f, 0.3f)]
    [InlineData(true, JoystickAxisOptions.Both, 0.3f, 0.9f, 0f)]     // within 22.5° of straight up
    [InlineData(true, JoystickAxisOptions.Both, 0.1f, -0.95f, 0f)]   // within 22.5° of straight down
    [InlineData(true, JoystickAxisOptions.Both, 0.5f, 0.5f, 1f)]
    [InlineData(true, JoystickAxisOptions.Both, -0.4f, -0.1f, -1f)]
    [InlineData(true, JoystickAxisOptions.Horizontal, 0.3f, 0.9f, 1f)] // one axis: no angle test
    [InlineData(false, JoystickAxisOptions.Both, 0.05f, 0.05f, 0f)]  // dead zone
    [InlineData(false, JoystickAxisOptions.Both, 3f, 4f, 0.6f)]      // scaled to length 1
    public void TheInputHonoursTheDeadZoneTheRimAndSnapping(bool snapX, JoystickAxisOptions axes, float x, float y, float expected)
    {
        using var run = new FlightRun();
        var stick = run.Stick;
        stick.snapX = snapX;
        stick.axisOptions = axes;
        // ProcessInput is called directly, so neither a launch nor a touch is needed to check the
        // arithmetic.
        Assert.Equal(expected, stick.ProcessInput(new Vector2(x, y)).X, 4);
    }

    [Fact]
    public void HidingTheStickOrFinishingTheLevelReleasesIt()
    {
        using var run = new FlightRun();
        run.Launch();
        var stick = run.Stick;
        var commands = RecordCommands(run);

        run.Press();
        // The finger is still down here. Switching the object off has to send the release itself,
        // or listeners would go on believing the stick is held.
        stick.GameObject.SetActive(false);
        Assert.Equal(new[] { true, false }, commands);
        Assert.False(stick.IsPressed);

        stick.GameObject.SetActive(true);
        run.Step();
        run.Press();
        GameManager.LevelFinishAction?.Invoke(false);
        Assert.Equal(new[] { true, false, true, false }, commands);
        Assert.False(stick.IsPressed);
        Assert.False(stick.background!.GameObject.ActiveSelf);
        // The finger lifts after the level end has already released the stick, so this must not
        // send a second false: the count stays at 4.
        run.Release();
        Assert.Equal(4, commands.Count);
    }

    [Fact]
    public void TheKeyboardHoldsAndSteersTheStick()
    {
        using var run = new FlightRun();
        run.Launch();
        var stick = run.Stick;
        var commands = RecordCommands(run);

        // A key change shows in the commands only once a frame has been stepped, so a step follows
        // each change before the checks.
        run.Host.KeyDown(Key.Space);
        run.Step();
        Assert.Equal(new[] { true }, commands);
        Assert.True(stick.IsPressed);
        Assert.False(stick.background!.GameObject.ActiveSelf, "The ring shows only under a finger.");

        // The arrow eases the axis over to its side, as a thumb pushes a stick.
        run.Host.KeyDown(Key.Right);
        // The axis needs keyRampSeconds to travel from 0 to 1.
        run.RunSeconds(stick.keyRampSeconds);
        Assert.Equal(1f, stick.Horizontal);
        Assert.Equal(1f, stick.Intent.Steer);
        Assert.False(stick.background.GameObject.ActiveSelf);
        run.Host.KeyUp(Key.Right);
        run.Host.KeyDown(Key.A);
        // Going from 1 to -1 covers twice the distance, hence twice the ramp time; the return to 0
        // afterwards takes one ramp again.
        run.RunSeconds(2 * stick.keyRampSeconds);
        Assert.Equal(-1f, stick.Horizontal);
        run.Host.KeyUp(Key.A);
        run.RunSeconds(stick.keyRampSeconds);
        Assert.Equal(0f, stick.Intent.Steer);

        run.Host.KeyUp(Key.Space);
        run.Step();
        Assert.Equal(new[] { true, false }, commands);
        Assert.False(stick.IsPressed);

        // The up arrow holds it too.
        run.Host.KeyDown(Key.Up);
        run.Step();
        Assert.True(stick.IsPressed);
        run.Host.KeyUp(Key.Up);
        run.Step();
        Assert.False(stick.IsPressed);
    }

    [Fact]
    public void AKeyHeldThroughTheLevelEndDoesNotPressAgainUntilPressedAnew()
    {
        using var run = new FlightRun();
        run.Launch();
        var stick = run.Stick;
        var commands = RecordCommands(run);
        run.Host.KeyDown(Key.Space);
        run.Step();
        // Ends the level with Space still down. The stick releases once, and the five steps that
        // follow must not read the held key as a new press.
        GameManager.LevelFinishAction?.Invoke(true);
        run.Step(5);
        Assert.False(stick.IsPressed);
        Assert.Equal(new[] { true, false }, commands);
        run.Host.KeyUp(Key.Space);
        // This step lets the stick see the key up; only then does the next key down count as a new
        // press.
        run.Step();
        run.Host.KeyDown(Key.Space);
        run.Step();
        Assert.True(stick.IsPressed);
        run.Host.KeyUp(Key.Space);
        run.Step();
    }

    [Fact]
    public void TheGamepadHoldsAndSteersTheStick()
    {
        using var run = new FlightRun();
        run.Launch();
        var stick = run.Stick;
        var input = run.Game.Scene.Input;
        input.GamepadA = true;
        run.Step();
        Assert.True(stick.IsPressed);
        input.GamepadStick = new Vector2(-0.7f, 0.2f);
        // No step is run between setting the gamepad stick and reading the axis. The input is
        // shorter than 1, so x comes through unscaled.
        Assert.Equal(-0.7f, stick.Horizontal, 4);
        input.GamepadStick = new Vector2(0.05f, 0f);
        Assert.Equal(0f, stick.Horizontal);
        input.GamepadA = false;
        run.Step();
        Assert.False(stick.IsPressed);
    }

    [Fact]
    public void ARestingHeroReleasedByTheStickShowsNothing()
    {
        using var run = new FlightRun();
        var sounds = new List<SoundType>();
        Action<SoundType> onStop = sounds.Add;
        SoundManager.StopSomeSoundNow += onStop;
        run.Later(() => SoundManager.StopSomeSoundNow -= onStop);
        var state = run.Hero.animator!.CurrentStateName;

        // Shows and hides the stick without a launch, so the hero is still resting when it goes.
        // His animation, trail and sounds must stay as they were, which is why the state name is
        // taken beforehand.
        run.Stick.Show();
        run.Step();
        run.Stick.Hide();
        run.Step(3);
        Assert.False(run.Hero.isFlying);
        Assert.False(run.Hero.trail!.IsPlaying);
        Assert.Equal(state, run.Hero.animator.CurrentStateName);
        Assert.Empty(sounds);
    }

    [Fact]
    public void TheStickIsHiddenInTheMenuSoItsAreaOpensNothing()
    {
        using var run = new FlightRun();
        var commands = RecordCommands(run);
        // Without a launch the stick's object is inactive, so a press on its area must send no
        // command at all.
        run.Press();
        run.Release();
        Assert.Empty(commands);
        Assert.False(run.Hero.isFlying);
    }

    [Fact]
    public void APressAndReleaseInsideOneFrameStillGlidesForThatFrame()
    {
        using var run = new FlightRun();
        run.Launch();
        run.Step();
        var commands = RecordCommands(run);
        // Both arrive before the frame reads the stick: the press is kept, the release follows.
        run.Host.PointerDown(run.StickPoint);
        run.Host.PointerUp(run.StickPoint);
        // The first step delivers only the press and the second only the release, so a tap shorter
        // than a frame still gives one frame of gliding.
        run.Step();
        Assert.Equal(new[] { true }, commands);
        Assert.True(run.Hero.isFlying);
        run.Step();
        Assert.Equal(new[] { true, false }, commands);
        Assert.False(run.Hero.isFlying);

        // Space the same way.
        run.Host.KeyDown(Key.Space);
        run.Host.KeyUp(Key.Space);
        run.Step();
        run.Step();
        Assert.Equal(new[] { true, false, true, false }, commands);
    }

    [Fact]
    public void TheRingIsSmallAndSeeThroughAndNeverComesUpOverTheResult()
    {
        using var run = new FlightRun();
        run.Launch();
        var stick = run.Stick;
        var ring = stick.background!;
        // A fifth of the screen's width at most, and mostly see-through.
        Assert.True(ring.CanvasRect.Width <= Canvas.ReferenceResolution.X / 4f);
        var images = new List<Image>();
        ring.GameObject.GetComponentsInChildren(images);
        // Without this check an empty list would let the loop below pass with nothing examined.
        Assert.NotEmpty(images);
        foreach (var image in images)
            Assert.True(image.Color.A <= 0.5f, $"{image.GameObject.Name} is see-through");

        // The gamepad glides without it.
        run.Game.Scene.Input.GamepadA = true;
        run.Step();
        Assert.True(run.Hero.isFlying);
        Assert.False(ring.GameObject.ActiveSelf);
        run.Game.Scene.Input.GamepadA = false;
        run.Step();

        // Once the run has ended a press brings nothing up.
        GameManager.LevelFinishAction?.Invoke(false);
        // The level end comes before the press, so this checks that a new press is refused, not
        // that a held one is let go.
        run.Press();
        Assert.False(ring.GameObject.ActiveSelf);
        Assert.False(stick.IsPressed);
        run.Release();
    }
}
