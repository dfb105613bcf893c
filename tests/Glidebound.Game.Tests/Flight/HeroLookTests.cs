/*
 * Drives the flight scene through a FlightRun and checks how the hero, his parachute and the crew
 * look: animator state names, pose values, mesh proportions, colours and canopy openness. Poses
 * and skins are requested through the static actions of FatPlayerController, and scene steps then
 * let the animators and poses catch up before anything is read. A test builds its own run and
 * disposes it at the end, so levels, skills and skin choices are set up afresh.
 */
using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Content.Flight;
using Glidebound.Game.Core;
using Glidebound.Game.Flight;

namespace Glidebound.Game.Tests.Flight;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because the static
/// actions used here are shared by the whole process.
/// </summary>
[Collection("Scene")]
public sealed class HeroLookTests
{
    /// <summary>
    /// The state name is matched as a prefix because Flying and TrampolineLanding have several
    /// numbered or named variants behind a single request.
    /// </summary>
    [Theory]
    [InlineData(FatPlayerAnimationType.StartJump, "StartJump")]
    [InlineData(FatPlayerAnimationType.Falling, "Falling")]
    [InlineData(FatPlayerAnimationType.Flying, "Flying")]
    [InlineData(FatPlayerAnimationType.Lose, "Lose")]
    [InlineData(FatPlayerAnimationType.TrampolineLanding, "TrampolineLanding")]
    [InlineData(FatPlayerAnimationType.Laying, "Laying")]
    [InlineData(FatPlayerAnimationType.BeforeLanding, "BeforeLanding")]
    [InlineData(FatPlayerAnimationType.Dance, "Dance")]
    [InlineData(FatPlayerAnimationType.FinishSequence, "FinishSequence")]
    public void EveryBodyRequestShowsItsOwnPose(FatPlayerAnimationType type, string state)
    {
        using var run = new FlightRun();
        var animator = run.Hero.animator!;
        // Pose before any request, kept as the baseline; Laying is exempt from the final
        // comparison because it may end in this same pose.
        var lying = run.Flight.HeroPose.Current;
        // Several draws so the random flying and landing choices are all seen.
        var seen = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            FatPlayerController.SetAnimationAction?.Invoke(type);
            run.Step(2);
            Assert.StartsWith(state, animator.CurrentStateName);
            seen.Add(animator.CurrentStateName);
        }
        // The set holds distinct state names, so a missing variant fails here and so does an added
        // one.
        if (type == FatPlayerAnimationType.Flying) Assert.Equal(3, seen.Count);
        if (type == FatPlayerAnimationType.TrampolineLanding) Assert.Equal(5, seen.Count);
        // Thirty steps of 0.02 s give the pose 0.6 s to move away from the baseline.
        run.Step(30);
        if (type != FatPlayerAnimationType.Laying) Assert.NotEqual(lying, run.Flight.HeroPose.Current);
    }

    [Fact]
    public void TheRandomFlyingAndLandingChoicesNeverRepeatInARow()
    {
        using var run = new FlightRun();
        // Zero means nothing drawn yet, so the first comparison also requires that neither opening
        // draw is 0.
        int lastFly = 0, lastLand = 0;
        var flies = new HashSet<int>();
        var lands = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            int fly = run.Hero.RandFlyingAnimation();
            int land = run.Hero.RandLandingAnimation();
            // Only neighbouring draws of the same kind are compared: 1, 2, 1 passes, while 1, 1
            // fails.
            Assert.NotEqual(lastFly, fly);
            Assert.NotEqual(lastLand, land);
            flies.Add(fly);
            lands.Add(land);
            lastFly = fly;
            lastLand = land;
        }
        Assert.Equal(3, flies.Count);
        Assert.Equal(5, lands.Count);
    }

    [Fact]
    public void TheHeroIsFatAndCarriesHisBagOnTheBackTowardTheCamera()
    {
        using var run = new FlightRun();
        run.StartLevel();
        run.RunToTakeoff();
        FatPlayerController.SetAnimationAction?.Invoke(FatPlayerAnimationType.Flying);
        run.Step(30);
        var torso = run.Hero.body!.GameObject.GetComponentInChildren<MeshRenderer>()!;
        // The search returns the first renderer it finds, so the name is pinned before its size is
        // trusted as the torso's.
        Assert.Equal("Torso", torso.Name);
        // In his own frame (before any pose turns him): wider than tall.
        var size = torso.Mesh.Extents * torso.Transform.LocalScale;
        Assert.True(size.X > size.Y * 1.2f, "The body is wider than tall.");
        var bag = run.Hero.bagAnimator!.Transform.Position;
        // He flies toward positive X, so a bag more than 0.5 below his X hangs behind him.
        Assert.True(bag.X < run.Hero.Transform.Position.X - 0.5f, "The bag is on his back, the camera's side.");
    }

    [Fact]
    public void EveryClothSkinHasACanopyAndTheSelectedOneIsWornAfterABuild()
    {
        using var run = new FlightRun();
        var cloth = run.Game.Context.Content!.ClothStorage;
        Assert.Equal(13, cloth.ClothSkins.Count);
        var colours = new HashSet<Color>();
        foreach (var skin in cloth.ClothSkins)
        {
            var instance = skin.Template!.Instantiate(run.Game.Scene, null);
            var chute = instance.GetComponent<ParachuteController>()!;
            Assert.NotNull(chute.animator);
            Assert.Equal(ParachuteBuilder.Cells, chute.pointsList.Count);
            var cell = new List<MeshRenderer>();
            // Inactive children are included because a packed canopy is switched off and its cells
            // would be missed.
            instance.GetComponentsInChildren(cell, includeInactive: true);
            colours.Add(cell[0].Material!.Color);
            GameObject.Destroy(instance);
        }
        // Ten distinct colours among thirteen skins lets up to three repeat.
        Assert.True(colours.Count >= 10, "The skins look different.");

        Assert.Equal("Parachute Alpha", run.Hero.CurrentParachute!.Name);
        run.Player.SelectCloth(ClothType.Delta);
        run.BuildLevel();
        Assert.Equal("Parachute Delta", run.Hero.CurrentParachute!.Name);
        var under = new List<ParachuteController>();
        run.Hero.parachuteContainer!.GameObject.GetComponentsInChildren(under, includeInactive: true);
        // Exactly one parachute under the container shows that the previous skin was removed, not
        // just covered by the new one.
        Assert.Single(under);

        // The shop's change replaces it at once.
        FatPlayerController.SetParachuteSkinAction?.Invoke(cloth.GetClothSkinByType(ClothType.Mu)!.Template!);
        Assert.Equal("Parachute Mu", run.Hero.CurrentParachute!.Name);
        under.Clear();
        run.Hero.parachuteContainer.GameObject.GetComponentsInChildren(under, includeInactive: true);
        Assert.Single(under);
    }

    [Fact]
    public void TheCanopyOpensAboveTheHeroAndPacksAwayAgain()
    {
        using var run = new FlightRun();
        run.Launch();
        var canopy = run.Hero.CurrentParachute!.GetComponent<CanopyPose>()!;
        Assert.Equal(0f, canopy.Openness);
        Assert.False(canopy.canopy!.GameObject.ActiveSelf);
        run.Press();
        run.RunSeconds(0.6);
        // The upper bound lies above 1 so the canopy may overshoot while it springs open.
        Assert.InRange(canopy.Openness, 0.95f, 1.15f);
        Assert.True(canopy.canopy.GameObject.ActiveSelf);
        Assert.True(canopy.canopy.Position.Y > run.Hero.Transform.Position.Y + 4f);
        run.Release();
        run.RunSeconds(0.5);
        Assert.Equal(0f, canopy.Openness);
        Assert.False(canopy.canopy.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheCrewPosesFollowTheirMachines()
    {
        using var run = new FlightRun(p => p.GetConcreteSkill(SkillType.StickmanCount)!.skillLevel = 4);
        var leaderPose = run.Flight.Leader.animator!.GetComponent<StickmanPose>()!;
        var idle = leaderPose.Current;
        run.StartLevel();
        run.Step(10);
        Assert.Equal("Run", run.Flight.Leader.animator.CurrentStateName);
        // The state name alone could change without moving the body, so the pose itself must
        // differ too.
        Assert.NotEqual(idle, leaderPose.Current);
        foreach (var f in run.Flight.Followers)
            if (f.GameObject.ActiveSelf) Assert.Equal("Run", f.animator!.CurrentStateName);
        run.RunToTakeoff();
        Assert.Equal("Jump", run.Flight.Leader.animator.CurrentStateName);
        run.RunSeconds(1.2);
        Assert.Equal("Landing", run.Flight.Leader.animator.CurrentStateName);
    }
}
