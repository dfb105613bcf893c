/*
 * Follows a level from the crew's wait to the hero's takeoff and checks what hangs on it: launch
 * force, camera, ground marker, crew looks and trampoline skins. StartLevel sets the leader
 * running, he jumps into the launch trampoline's trigger, and StartFatPlayerFlyAction carries the
 * force to the hero. Tests that depend on skills set them in the FlightRun constructor's callback,
 * before they read the scene. The launch actions are static, so handlers are removed through
 * run.Later, and BuildLevel must come before a second launch because the trigger is switched off
 * by the first.
 */
using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Content.Flight;
using Glidebound.Game.Core;
using Glidebound.Game.Flight;

namespace Glidebound.Game.Tests.Flight;

[Collection("Scene")]
public sealed class LaunchTests
{
    [Fact]
    public void TheCrewRunsJumpsAndLaunchesTheHeroOncePerLevelBuild()
    {
        using var run = new FlightRun();
        var forces = new List<Vector3>();
        Action<Vector3> record = forces.Add;
        FatPlayerController.StartFatPlayerFlyAction += record;
        run.Later(() => FatPlayerController.StartFatPlayerFlyAction -= record);
        var leader = run.Flight.Leader;
        // The trigger's Enabled flag is what the test watches for once-only launching: on after a
        // build, off after takeoff, on again after the next build.
        var trigger = run.Flight.LaunchTrampoline.triggerCollider!;

        // Built: the hero lies frozen at his start, the crew waits, the launch volume is armed.
        Assert.Equal(FlightContent.HeroStart, run.Hero.Transform.Position);
        Assert.True(run.Body.IsKinematic);
        Assert.False(run.Hero.playerCollider!.Enabled);
        Assert.True(trigger.Enabled);
        Assert.Equal(PlayerStatus.InMenu, run.Deps.PlayerStatus);
        Assert.Equal("Laying", run.Hero.animator!.CurrentStateName);

        run.StartLevel();
        Assert.Equal(PlayerStatus.InGame, run.Deps.PlayerStatus);
        run.RunSeconds(0.5);
        Assert.InRange(leader.Transform.Position.X, 14.5f, 15.5f);
        Assert.Empty(forces);

        // One second of running reaches the jump point, then the jump.
        run.RunSeconds(0.52);
        Assert.InRange(leader.Transform.Position.X, FlightContent.JumpPointX - 0.01f, FlightContent.JumpPointX + 0.5f);
        Assert.True(leader.rb!.Velocity.Y > 6f, "The leader jumps at the end of the run.");
        Assert.Equal("Jump", leader.animator!.CurrentStateName);

        double toTakeoff = run.RunToTakeoff();
        Assert.InRange(toTakeoff, 0.6, 1.4);
        Assert.Single(forces);
        // The force for a weight skill at level 1, with the tuning the content sets.
        Assert.Equal(new Vector3(3f, 20f, 0f), forces[0]);
        Assert.False(trigger.Enabled);
        Assert.True(run.Hero.playerCollider.Enabled);
        Assert.Same(run.Hero.cameraPosition, run.Deps.CameraPosition);
        // The impulse over the hero's mass of 0.5, less at most a step of gravity.
        Assert.InRange(run.Body.Velocity.X, 5.9f, 6.01f);
        Assert.InRange(run.Body.Velocity.Y, 39.3f, 40.01f);

        // The leader stops on the mat's landing surface.
        Assert.True(run.RunUntil(() => leader.rb.IsKinematic, 1.0), "The leader lands on the launch trampoline.");
        Assert.InRange(leader.Transform.Position.X, 25f, 29.5f);

        // Dropping the leader into the launch volume again launches nothing.
        leader.rb.IsKinematic = false;
        leader.rb.MovePosition(FlightContent.LaunchPadPosition + new Vector3(-1.5f, 2.5f, 0f));
        run.RunSeconds(0.5);
        Assert.Single(forces);

        // The next level build re-arms the launch.
        run.BuildLevel();
        Assert.True(trigger.Enabled);
        Assert.Equal(FlightContent.HeroStart, run.Hero.Transform.Position);
        // The recorder is still subscribed after the rebuild, so the second launch brings the
        // total to two.
        run.Launch();
        Assert.Equal(2, forces.Count);
    }

    [Fact]
    public void TheCrewInTheLaunchVolumeOutsideARunLaunchesNothing()
    {
        using var run = new FlightRun();
        int launches = 0;
        Action<Vector3> count = _ => launches++;
        FatPlayerController.StartFatPlayerFlyAction += count;
        run.Later(() => FatPlayerController.StartFatPlayerFlyAction -= count);

        // The level is built but not started, so the leader enters an armed volume while the game
        // is still in the menu. Being in the volume must not be enough to launch.
        run.Flight.Leader.rb!.MovePosition(FlightContent.LaunchPadPosition + new Vector3(-1.5f, 2.5f, 0f));
        run.RunSeconds(1);
        Assert.Equal(0, launches);
        Assert.True(run.Body.IsKinematic);
    }

    /// <summary>
    /// Each level above the first adds 0.1 to x and 1/30 to y: level 11 gives 3 + 1 = 4 and 20 +
    /// 10/30 = 20.333. At level 101 that line would give 13 and 23.333, but the expected force is
    /// 15 and 5 higher, at 28 and 28.333.
    /// </summary>
    [Theory]
    [InlineData(1, 3f, 20f)]
    [InlineData(11, 4f, 20.333334f)]
    [InlineData(100, 12.9f, 23.3f)]
    [InlineData(101, 28f, 28.333332f)]
    public void TheLaunchForceGrowsWithTheWeightSkillAndJumpsAtLevel101(int weight, float x, float y)
    {
        using var run = new FlightRun(p => p.GetConcreteSkill(SkillType.StickmanWeight)!.skillLevel = weight);
        // The formula is checked with the tuning record's own defaults; the content's values in force differ.
        var tuning = run.Game.Context.GameStorage.gameBaseParameters;
        var defaults = new GameBaseParameters();
        // Both multipliers must be replaced before SetCurrentForce is called, since it works the
        // force out from them.
        tuning.multiplierStickmanWeightBase = defaults.multiplierStickmanWeightBase;
        tuning.multiplierStickmanWeightHighLevel = defaults.multiplierStickmanWeightHighLevel;
        var force = run.Flight.LaunchTrampoline.SetCurrentForce();
        Assert.Equal(x, force.X, 5);
        Assert.Equal(y, force.Y, 5);
        Assert.Equal(0f, force.Z);
    }

    [Fact]
    public void TheHeroTakesOffWithTheForceOfHisWeightLevel()
    {
        using var run = new FlightRun(p => p.GetConcreteSkill(SkillType.StickmanWeight)!.skillLevel = 50);
        // The expected force is asked of the trampoline itself, so this test holds whatever the
        // tuning is. It checks that the same vector reaches the action and the body.
        var expected = run.Flight.LaunchTrampoline.SetCurrentForce();
        Vector3 seen = default;
        Action<Vector3> record = f => seen = f;
        FatPlayerController.StartFatPlayerFlyAction += record;
        run.Later(() => FatPlayerController.StartFatPlayerFlyAction -= record);
        run.Launch();
        Assert.Equal(expected, seen);
        Assert.Equal(expected.X / FlightContent.HeroMass, run.Body.Velocity.X, 0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void TheCameraCatchesUpByTheWeightLevelPerStepThenFollows(int weight)
    {
        using var run = new FlightRun(p => p.GetConcreteSkill(SkillType.StickmanWeight)!.skillLevel = weight);
        var follow = run.Flight.CameraFollow;
        Assert.True(follow.isFollow);
        run.Launch();
        // Takeoff hands the camera from following to smoothing; the two flags swap back when it
        // has caught up.
        Assert.True(follow.isSmooth);
        Assert.False(follow.isFollow);

        // Put the camera far off: each step it closes in by exactly the level's units.
        run.Camera.Position = run.Hero.cameraPosition!.Position + new Vector3(0f, 300f, 0f);
        for (int i = 0; i < 5; i++)
        {
            var before = run.Camera.Position;
            run.Step();
            Assert.Equal(weight, Vector3.Distance(before, run.Camera.Position), 3);
        }

        Assert.True(run.RunUntil(() => follow.isFollow, 20), "The catch-up arrives.");
        Assert.False(follow.isSmooth);
        // Following: on the anchor every frame (a hair behind it while the anchor nears the origin,
        // as when the hero drops, since the follow step compares distances from the origin).
        for (int i = 0; i < 30; i++)
        {
            run.Step();
            Assert.True(Vector3.Distance(run.Hero.cameraPosition.Position, run.Camera.Position) < 0.02f);
            // The absolute value is needed because a quaternion and its negative describe the same
            // rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(run.Hero.cameraPosition.LocalRotation, run.Camera.LocalRotation)) > 0.99999f);
        }
    }

    [Fact]
    public void TheCameraWaitsBehindTheCrewAndLooksAlongTheFlight()
    {
        using var run = new FlightRun();
        run.Step();
        // Before takeoff the shared camera anchor is the leader's; the launch replaces it with the
        // hero's.
        var anchor = run.Flight.Leader.cameraPosition!;
        Assert.Same(anchor, run.Deps.CameraPosition);
        Assert.Equal(anchor.Position, run.Camera.Position);
        var forward = run.Camera.Forward;
        Assert.True(forward.X > 0.9f, "The camera looks along +x.");
        Assert.True(forward.Y < 0f, "and a little down.");
        Assert.True(run.Camera.Position.X < run.Flight.Leader.Transform.Position.X);
        Assert.True(run.Camera.Position.Y > run.Flight.Leader.Transform.Position.Y);
    }

    [Fact]
    public void TheGroundMarkerShowsOneSecondAfterTakeoffUnderTheHero()
    {
        using var run = new FlightRun();
        var marker = run.Flight.GroundMarker;
        run.Launch();
        Assert.False(marker.sprite!.Visible);
        // The two waits add up to 1.1 seconds and bracket the one-second delay: still hidden at
        // 0.9, visible after it.
        run.RunSeconds(0.9);
        Assert.False(marker.sprite.Visible);
        run.RunSeconds(0.2);
        Assert.True(marker.sprite.Visible);
        var trail = run.Hero.TrailPoint!.Position;
        Assert.Equal(trail.X, marker.Transform.Position.X, 3);
        Assert.Equal(0f, marker.Transform.Position.Y);

        // 11.5 units above the sea: half transparent.
        run.Body.IsKinematic = true;
        run.Body.MovePosition(new Vector3(trail.X, 11.5f, 0f));
        run.Step(2);
        Assert.Equal(0.5f, marker.sprite.Color.A, 3);

        // A new level start hides it again.
        run.BuildLevel();
        run.StartLevel();
        Assert.False(marker.sprite.Visible);
    }

    /// <summary>
    /// The leader counts as one of the crew, so the number shown is count - 1, capped by the
    /// followers there are: count 4 shows 3, while count 10 with 5 followers shows 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 7, 0)]
    [InlineData(3, 1, 5, 2)]
    [InlineData(10, 1, 5, 5)]
    [InlineData(10, 1, 7, 7)]
    [InlineData(4, 7, 7, 3)]
    public void TheCrewShowsFollowersByCountAndStoutnessByWeight(int count, int weight, int followers, int shown)
    {
        using var run = new FlightRun(p =>
        {
            p.GetConcreteSkill(SkillType.StickmanCount)!.skillLevel = count;
            p.GetConcreteSkill(SkillType.StickmanWeight)!.skillLevel = weight;
        });
        var leader = run.Flight.Leader;
        // Keeps the first followers only. The list must hold at least that many, because
        // RemoveRange throws on a negative count.
        leader.stickmanList.RemoveRange(followers, leader.stickmanList.Count - followers);
        // Applies the looks again, now to the shortened list. Weight levels start at 1 and the
        // mesh list at 0, hence weight - 1 below.
        SkinnyPlayerController.SetStickmenAction?.Invoke();

        var meshes = run.Flight.StickmanStorage.BodyMeshes;
        for (int i = 0; i < followers; i++)
        {
            Assert.Equal(i < shown, leader.stickmanList[i].GameObject.ActiveSelf);
            Assert.Equal(meshes[weight - 1], leader.stickmanList[i].BodyRenderer!.SharedMesh);
        }
        Assert.Equal(meshes[weight - 1], leader.bodyRenderer!.SharedMesh);
    }

    [Fact]
    public void AWeightPastTheLastBodyShowsTheStoutestAndTheBodiesGrowStouter()
    {
        List<Mesh> meshes;
        // The first scene is disposed before the second is built, so the meshes are copied to a
        // list that outlives it.
        using (var first = new FlightRun()) meshes = first.Flight.StickmanStorage.BodyMeshes.ToList();
        for (int i = 1; i < meshes.Count; i++) Assert.True(meshes[i].Radius > meshes[i - 1].Radius);

        // Twenty levels past the end of the list must settle on the last mesh instead of indexing
        // outside it.
        using var run = new FlightRun(p => p.GetConcreteSkill(SkillType.StickmanWeight)!.skillLevel = meshes.Count + 20);
        Assert.Equal(meshes[^1], run.Flight.Leader.bodyRenderer!.SharedMesh);
    }

    [Fact]
    public void EveryTrampolineSkinHasALookAndTheSelectedOneIsWornAfterABuild()
    {
        using var run = new FlightRun();
        var catalogue = run.Game.Context.Content!.TrampolineStorage;
        foreach (var skin in catalogue.TrampolineSkins)
        {
            var instance = skin.Template!.Instantiate(run.Game.Scene, null);
            // Checks that each template carries a skin controller with an animator, which the code
            // that plays the pad's animations needs.
            Assert.NotNull(instance.GetComponent<TrampolineSkinController>()?.animator);
            GameObject.Destroy(instance);
        }

        var pad = run.Flight.LaunchTrampoline;
        Assert.Equal("Trampoline Alpha", pad.CurrentSkin!.Name);
        run.Player.SelectTrampoline(TrampolineType.Gamma);
        run.BuildLevel();
        Assert.Equal("Trampoline Gamma", pad.CurrentSkin!.Name);
        // A rebuild has to replace the old skin, not add to it, so exactly one controller may
        // remain in the container.
        Assert.Single(CountIn<TrampolineSkinController>(pad.trampolineContainer!));
        Assert.Equal("Idle", pad.CurrentSkin.animator!.CurrentStateName);

        run.Launch();
        run.Step();
        Assert.Equal("Landing", pad.CurrentSkin.animator.CurrentStateName);
    }

    /// <summary>
    /// Returns the components themselves, not a number. Inactive ones are included, so a leftover
    /// skin that was merely hidden would still be found.
    /// </summary>
    static List<T> CountIn<T>(Transform t) where T : class
    {
        var list = new List<T>();
        t.GameObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
