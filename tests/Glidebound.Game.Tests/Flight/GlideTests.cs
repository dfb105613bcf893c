using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Content.Flight;
using Glidebound.Game.Core;
using Glidebound.Game.Flight;

namespace Glidebound.Game.Tests.Flight;

[Collection("Scene")]
public sealed class GlideTests
{
    static VelocityProbe Probe(FlightRun run)
    {
        var go = new GameObject(run.Game.Scene, "Velocity Probe");
        var probe = go.AddComponent<VelocityProbe>();
        probe.body = run.Body;
        return probe;
    }

    /// <summary>Vertical acceleration over <paramref name="steps"/> steps, per second.</summary>
    static float VerticalAcceleration(FlightRun run, int steps)
    {
        float v0 = run.Body.Velocity.Y;
        run.Step(steps);
        return (run.Body.Velocity.Y - v0) / (steps * FlightRun.StepTime);
    }

    [Fact]
    public void HoldingTheStickGlidesAtExactlyTheGlideSpeedOnceFalling()
    {
        using var run = new FlightRun();
        run.Launch();
        run.Press();
        Assert.True(run.Hero.isFlying);

        // Rising under the open canopy: only gravity (and a breath of drag) slows him, no brake.
        float rising = VerticalAcceleration(run, 20);
        Assert.InRange(rising, -11f, -9.6f);

        Assert.True(run.RunUntil(() => run.Body.Velocity.Y < 0f, 6));
        var probe = Probe(run);
        float y0 = run.Hero.Transform.Position.Y;
        run.Step(50);
        Assert.Equal(50, probe.seen.Count);
        foreach (var v in probe.seen) Assert.Equal(-3f, v.Y);
        // Seen from outside, each step adds its own step of gravity on top of the set speed.
        float sink = y0 - run.Hero.Transform.Position.Y;
        Assert.InRange(sink, 3f, 3f - run.Gravity * FlightRun.StepTime + 0.01f);
        run.Release();
    }

    [Fact]
    public void ReleasingTheStickFallsAtThreeTimesGravityAlsoWhileRising()
    {
        using var run = new FlightRun();
        run.Launch();

        // Never opened: he rises under plain gravity.
        Assert.InRange(VerticalAcceleration(run, 10), -11f, -9.6f);

        // Opened once and released: the extra pull acts on the way up too.
        run.Press();
        run.Step();
        run.Release();
        Assert.False(run.Hero.isFlying);
        Assert.True(run.Body.Velocity.Y > 5f);
        Assert.InRange(VerticalAcceleration(run, 10), -31f, -28.8f);

        Assert.True(run.RunUntil(() => run.Body.Velocity.Y < -5f, 4));
        Assert.InRange(VerticalAcceleration(run, 10), -30f, -28.8f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void HoldingTheStickToASideMovesTheHeroTowardThatSideOfTheView(float side)
    {
        using var run = new FlightRun();
        run.Launch();
        Assert.True(run.RunUntil(() => run.Flight.CameraFollow.isFollow, 5));
        var start = run.StickPoint;
        run.Press(start);
        run.Drag(start + new Vector2(side * 400f, 0f));
        Assert.Equal(side, run.Stick.Horizontal);
        float yaw0 = run.Hero.Transform.EulerAngles.Y;
        run.Step(15);
        var cameraRight = run.Camera.Right;
        Assert.True(Vector3.Dot(run.Body.Velocity, cameraRight) * side > 5f, "The hero drifts to the held side of the view.");
        // He turns that way, and the camera turns with him (still behind him, looking where he heads).
        float turned = Wrap(run.Hero.Transform.EulerAngles.Y - yaw0);
        Assert.Equal(side * 15f * FlightContent.SideMoveSpeed, turned, 1);
        var look = run.Camera.Forward with { Y = 0f };
        Assert.True(Vector3.Dot(Vector3.Normalize(look), run.Hero.Transform.Right) > 0.95f);
        run.Release();
    }

    static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(100)]
    [InlineData(101)]
    [InlineData(150)]
    public void EveryWeightLevelSteers(int weight)
    {
        using var run = new FlightRun(p => p.GetConcreteSkill(SkillType.StickmanWeight)!.skillLevel = weight);
        Assert.Equal(1f, run.Hero.YawMultiplier);
        run.Launch();
        var start = run.StickPoint;
        run.Press(start);
        run.Drag(start + new Vector2(400f, 0f));
        float yaw0 = run.Hero.Transform.EulerAngles.Y;
        run.Step(10);
        Assert.Equal(10f * FlightContent.SideMoveSpeed, Wrap(run.Hero.Transform.EulerAngles.Y - yaw0), 1);
        run.Release();
    }

    /// <summary>A pad with the hero's trampoline tag a little below the gliding hero.</summary>
    static BoxCollider PadBelow(FlightRun run, float depth)
    {
        var p = run.Hero.Transform.Position;
        return run.Fixture("Test Pad", FlightContent.HeroTrampolineTag, new Vector3(p.X + 2f, p.Y - depth, p.Z), new Vector3(30f, 1f, 30f));
    }

    [Fact]
    public void ABounceThrowsTheHeroUpSquashesHimAndLocksTheCanopyForHalfASecond()
    {
        using var run = new FlightRun();
        run.Launch();
        run.Press();
        Assert.True(run.RunUntil(() => run.Body.Velocity.Y < 0f, 6));
        var body = run.Hero.body!;
        var rest = body.LocalScale;
        PadBelow(run, 4f);
        Assert.True(run.RunUntil(() => !run.Hero.CanFly, 3), "The hero reaches the pad.");
        double bounced = run.Host.RealTime.Now;

        // The bounce: closed canopy, velocity thrown up and along his heading, commands locked.
        Assert.False(run.Hero.isFlying);
        run.Step();
        // The bounce impulse of the tuning in force over the hero's mass, less a step of gravity.
        var tuning = run.Game.Context.GameStorage.GameBaseParameters;
        float up = tuning.BaseTrampolineYForce / FlightContent.HeroMass;
        float along = tuning.BaseTrampolineXForce / FlightContent.HeroMass;
        Assert.InRange(run.Body.Velocity.Y, up - 2f, up);
        Assert.InRange(run.Body.Velocity.X, along - 0.5f, along + 0.1f);
        Assert.StartsWith("TrampolineLanding", run.Hero.animator!.CurrentStateName);
        Assert.True(body.LocalScale.Y < rest.Y, "The body squashes.");

        // A release and a new press inside the lock do not open the canopy while it lasts...
        run.RunSeconds(0.2);
        run.Release();
        run.RunSeconds(0.1);
        run.Press();
        Assert.False(run.Hero.isFlying);
        Assert.True(run.RunUntil(() => run.Hero.CanFly, 0.5));
        Assert.InRange(run.Host.RealTime.Now - bounced, 0.48, 0.54);
        // ...but the hold they leave is taken when it ends.
        Assert.True(run.Hero.isFlying, "Held at the end of the lock: the canopy opens.");
        AssertLinesMeetTheCanopy(run.Hero);
        run.RunSeconds(0.4);
        Assert.Equal(rest, body.LocalScale);

        // The rise after the bounce is not braked by the open canopy.
        Assert.True(run.Body.Velocity.Y > 10f);
        Assert.InRange(VerticalAcceleration(run, 10), -11f, -9.6f);
        run.Release();
    }

    [Fact]
    public void WaterEndsTheRunAfterTheDelayWithALossAndTheStickReleased()
    {
        using var run = new FlightRun();
        var finishes = new List<bool>();
        Action<bool> onFinish = finishes.Add;
        GameManager.LevelFinishAction += onFinish;
        run.Later(() => GameManager.LevelFinishAction -= onFinish);
        var commands = new List<bool>();
        Action<bool> onFly = commands.Add;
        FatPlayerController.FatPlayerFlyAction += onFly;
        run.Later(() => FatPlayerController.FatPlayerFlyAction -= onFly);

        run.Launch();
        run.Player.bonusForGold = 3f;
        run.Press();
        Assert.True(run.RunUntil(() => run.Body.Velocity.Y < 0f, 6));
        var p = run.Hero.Transform.Position;
        run.Fixture("Test Water", "Water", new Vector3(p.X, p.Y - 5f, p.Z), new Vector3(60f, 2f, 60f), trigger: true);
        Assert.True(run.RunUntil(() => !run.Hero.IsAlive, 4), "The hero falls into the water.");
        double died = run.Host.RealTime.Now;

        Assert.Equal(1f, run.Player.bonusForGold);
        Assert.False(run.Hero.isFlying);
        Assert.True(run.Stick.IsPressed);
        Assert.Empty(finishes);

        // A second death changes nothing.
        GameManager.PlayerDieFromEntourage?.Invoke();

        Assert.True(run.RunUntil(() => finishes.Count > 0, 3));
        Assert.Equal(run.Hero.timeToShowUI, run.Host.RealTime.Now - died, 1);
        Assert.Equal(new[] { false }, finishes);
        Assert.False(run.Stick.IsPressed);
        Assert.False(commands[^1]);
        Assert.Equal(PlayerStatus.InMenu, run.Deps.PlayerStatus);
        Assert.True(run.Body.IsKinematic);

        run.RunSeconds(3);
        Assert.Single(finishes);
    }

    [Fact]
    public void TheDistanceNeverDecreasesAndEachMultiplePaysOnce()
    {
        using var run = new FlightRun();
        run.Launch();
        run.Body.IsKinematic = true;
        var start = run.Hero.StartPosition;
        int coins = run.Player.coinsTmp;
        int pay = run.Game.Context.GameStorage.GameBaseParameters.CashForDistance;

        void At(float d, double seconds = 1)
        {
            run.Body.MovePosition(new Vector3(start.X + d, 60f, 0f));
            run.RunSeconds(seconds);
        }

        // Hovering just past 100 for a whole second pays once.
        At(100.5f);
        Assert.Equal(100.5f, run.Hero.CurrentDistance, 3);
        Assert.Equal(coins + pay, run.Player.coinsTmp);

        // Flying back keeps the best distance and pays nothing.
        At(40f);
        Assert.Equal(100.5f, run.Hero.CurrentDistance, 3);
        Assert.Equal(coins + pay, run.Player.coinsTmp);

        // Creeping through 200 pays once; jumping past 300 and 400 in one step pays both.
        for (float d = 199.9f; d < 201f; d += 0.05f) At(d, 0.02);
        Assert.Equal(coins + 2 * pay, run.Player.coinsTmp);
        At(430f);
        Assert.Equal(coins + 4 * pay, run.Player.coinsTmp);

        // A new run pays again from the first multiple.
        run.BuildLevel();
        Assert.Equal(0f, run.Hero.CurrentDistance);
        run.Launch();
        run.Body.IsKinematic = true;
        int before = run.Player.coinsTmp;
        At(150f);
        Assert.Equal(before + pay, run.Player.coinsTmp);
    }

    [Fact]
    public void TheFinishJumpsIntoThePortalDancesAndWins()
    {
        using var run = new FlightRun();
        var finishes = new List<bool>();
        Action<bool> onFinish = finishes.Add;
        GameManager.LevelFinishAction += onFinish;
        run.Later(() => GameManager.LevelFinishAction -= onFinish);
        run.Launch();
        run.RunSeconds(1);

        // A portal's frame with its platform to land on.
        var frame = run.Hero.Transform.Position + new Vector3(8f, -6f, 1f);
        run.Fixture("Test Platform", "Untagged", frame + new Vector3(0f, -0.35f, 0f), new Vector3(7.2f, 0.7f, 7.2f));
        run.Hero.StartFinishSequence(frame);
        run.Step();
        Assert.Equal("FinishSequence", run.Hero.animator!.CurrentStateName);
        run.RunSeconds(0.7);
        Assert.True(Vector3.Distance(frame + new Vector3(0f, 2f, 0f), run.Hero.Transform.Position) < 0.3f, $"at {run.Hero.Transform.Position}, frame {frame}");
        Assert.Equal("Dance", run.Hero.animator.CurrentStateName);
        run.RunSeconds(1.3);
        Assert.Empty(finishes);
        run.RunSeconds(0.2);
        Assert.Equal(new[] { true }, finishes);
        Assert.True(run.Hero.IsAlive);
    }

    static bool CanopyShown(ParachuteController chute) => chute.GetComponent<CanopyPose>()!.canopy!.GameObject.ActiveSelf;

    /// <summary>Every line runs from the bag to its cell as both are drawn this frame.</summary>
    static void AssertLinesMeetTheCanopy(FatPlayerController hero)
    {
        var chute = hero.CurrentParachute!;
        Assert.True(CanopyShown(chute));
        var bag = hero.bagAnimator!.Transform.Position;
        foreach (var line in chute.pointsList)
        {
            Assert.True(Vector3.Distance(bag, line.GetPosition(0)) < 1e-4f, $"line starts at {line.GetPosition(0)}, bag at {bag}");
            Assert.True(Vector3.Distance(line.Transform.Position, line.GetPosition(1)) < 1e-4f, $"line ends at {line.GetPosition(1)}, cell at {line.Transform.Position}");
            Assert.True(Vector3.Distance(line.GetPosition(0), line.GetPosition(1)) > 0.5f, "The line has a length.");
        }
    }

    [Fact]
    public void TheParachuteLinesFollowTheCanopyFromItsFirstFrameUntilItIsPacked()
    {
        using var run = new FlightRun();
        run.Launch();
        var chute = run.Hero.CurrentParachute!;
        Assert.Equal(ParachuteBuilder.Cells, chute.pointsList.Count);
        Assert.False(CanopyShown(chute));

        // The frame the canopy springs out of the bag already has its lines.
        run.Press();
        AssertLinesMeetTheCanopy(run.Hero);
        run.RunSeconds(0.5);
        Assert.Equal("Open", chute.animator!.CurrentStateName);
        Assert.Equal("Open", run.Hero.bagAnimator!.CurrentStateName);
        AssertLinesMeetTheCanopy(run.Hero);
        Assert.True(chute.pointsList[0].GetPosition(1).Y > run.Hero.bagAnimator.Transform.Position.Y + 3f, "The canopy is above the hero.");

        // Folding away, the canopy keeps its lines in every frame it is drawn...
        run.Release();
        Assert.Equal("Close", chute.animator.CurrentStateName);
        int folding = 0;
        while (CanopyShown(chute))
        {
            AssertLinesMeetTheCanopy(run.Hero);
            folding++;
            Assert.True(folding < 30, "The canopy packs away.");
            run.Step();
        }
        Assert.True(folding >= 5, $"The fold is seen for {folding} frames.");

        // ...and once it is packed they are gone with it.
        Assert.False(run.Hero.DrawParachuteLines);
        foreach (var line in chute.pointsList)
        {
            Assert.Equal(Vector3.Zero, line.GetPosition(0));
            Assert.Equal(Vector3.Zero, line.GetPosition(1));
        }
    }
}
