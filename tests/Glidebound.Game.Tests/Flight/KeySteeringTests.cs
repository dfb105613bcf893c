/*
 * Flies the hero with simulated keys and a gamepad stick, then checks the steering axis in
 * run.Stick.Intent.Steer and its effect on his course. Gliding supplies a settled flight, Steer
 * makes one press and release of Right, and the tests compare sideways speed or yaw before and
 * after. Space stays down from Gliding onwards, so each test lets it go at its own end.
 */
using System.Numerics;
using Glidebound.Engine;

namespace Glidebound.Game.Tests.Flight;

/// <summary>Steering with the arrow keys, as a player at the keyboard does it.</summary>
[Collection("Scene")]
public sealed class KeySteeringTests
{
    /// <summary>Launched, gliding on Space, the camera settled behind him.</summary>
    static FlightRun Gliding()
    {
        var run = new FlightRun();
        run.Launch();
        run.Host.KeyDown(Key.Space);
        Assert.True(run.RunUntil(() => run.Flight.CameraFollow.isFollow, 5));
        // Half a second more passes before a test takes its starting speed or yaw.
        run.RunSeconds(0.5);
        return run;
    }

    /// <summary>Holds Right for <paramref name="seconds"/>, then runs until the axis has eased back to rest.</summary>
    static void Steer(FlightRun run, double seconds)
    {
        run.Host.KeyDown(Key.Right);
        run.RunSeconds(seconds);
        run.Host.KeyUp(Key.Right);
        // The axis still steers while it eases back, so a reading taken at KeyUp would miss part
        // of the turn.
        Assert.True(run.RunUntil(() => run.Stick.Intent.Steer == 0f, 1), "The axis eases back on release.");
    }

    /// <summary>
    /// The flight runs along +x, so the z part of the velocity is the signed sideways speed.
    /// </summary>
    static float SideSpeed(FlightRun run) => Vector3.Dot(run.Body.Velocity, Vector3.UnitZ);

    [Fact]
    public void AHeldArrowEasesTheAxisOverAndBackLikeAStick()
    {
        using var run = Gliding();
        var stick = run.Stick;
        run.Host.KeyDown(Key.Right);
        var seen = new List<float>();
        for (int i = 0; i < 30; i++) { run.Step(); seen.Add(stick.Intent.Steer); }
        // Rises steadily, reaching full push at the ramp's end (0.5 s = 25 frames), not at once.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        // Index 4 is the fifth step, 0.1 s into the ramp: off zero, but at most a fifth of full
        // push.
        Assert.InRange(seen[4], 0.01f, 0.2f);
        Assert.True(seen[20] < 1f);
        Assert.Equal(1f, seen[26]);
        run.Host.KeyUp(Key.Right);
        run.RunSeconds(0.2);
        Assert.InRange(stick.Intent.Steer, 0.05f, 0.9f);
        // 0.2 s and 0.32 s make 0.52 s since release, one step more than the ramp's 0.5 s.
        run.RunSeconds(0.32);
        Assert.Equal(0f, stick.Intent.Steer);
        run.Host.KeyUp(Key.Space);
    }

    [Fact]
    public void AQuickTapTurnsTheHeroVisiblyButKeepsHimInTheLane()
    {
        using var run = Gliding();
        float side0 = SideSpeed(run);
        float yaw0 = run.Hero.Transform.EulerAngles.Y;
        Steer(run, 0.25);
        float drift = MathF.Abs(SideSpeed(run) - side0);
        float turned = MathF.Abs(run.Hero.Transform.EulerAngles.Y - yaw0);
        Assert.True(drift < 3f, $"A 0.25 s tap leaves {drift:0.00} m/s of sideways drift.");
        Assert.True(turned > 0.5f, $"A 0.25 s tap turns {turned:0.00}°: the player sees it.");
        run.Host.KeyUp(Key.Space);
    }

    [Fact]
    public void AOneSecondHoldTurnsTheHeadingByTwentyToSixtyDegrees()
    {
        using var run = Gliding();
        float yaw0 = run.Hero.Transform.EulerAngles.Y;
        Steer(run, 1.0);
        // Signed, so Right must raise the yaw; the plain subtraction relies on the angle not
        // wrapping between the two readings.
        float turned = run.Hero.Transform.EulerAngles.Y - yaw0;
        Assert.InRange(turned, 20f, 60f);
        run.Host.KeyUp(Key.Space);
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(-0.35f)]
    public void AGamepadStickStaysAnalog(float x)
    {
        using var run = Gliding();
        run.Game.Scene.Input.GamepadStick = new Vector2(x, 0f);
        // A single step must deliver the stick's value unchanged, with none of the easing that the
        // keys get.
        run.Step();
        Assert.Equal(x, run.Stick.Intent.Steer, 4);
        run.Game.Scene.Input.GamepadStick = Vector2.Zero;
        run.Host.KeyUp(Key.Space);
    }
}
