using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Content;
using Glidebound.Game.Content.World;
using Glidebound.Game.Core;
using Glidebound.Game.Flight;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.UI;
using Glidebound.Game.World;

namespace Glidebound.Game.Tests.World;

/// <summary>
/// xUnit does not run classes of one collection in parallel. These tests need that, because actions
/// such as GameManager.LevelFinishAction are static and shared by the whole process.
/// </summary>
[Collection("Scene")]
public sealed class PortalTests
{
    /// <summary>A portal from the real pool, set up with a bonus as a chunk does, standing at <paramref name="at"/>.</summary>
    static Portal Place(GameContext context, Vector3 at, int bonus = 0)
    {
        var placed = context.ManagerProvider!.PortalManager!.GetFreeObject();
        var portal = placed.GetComponent<Portal>()!;
        // Reserving marks the portal as taken, so that the pool does not hand the same one out
        // again while the test uses it.
        portal.Reserve();
        var info = context.World!.PortalSettings.BonusInfos[bonus];
        // With false as the last argument the plain label, canvasWithNoAdds, is the one in use;
        // the first test checks that canvasWithAdds is switched off.
        portal.SetupObject(info.MaterialPair, info, false);
        placed.Transform.Position = at;
        placed.SetActive(true);
        return portal;
    }

    /// <summary>
    /// Besides making the anchor, this puts the game in a run. A test that needs another status
    /// must set it after this call.
    /// </summary>
    static Transform Anchor(TestGame game)
    {
        var anchor = new GameObject(game.Scene, "Camera Anchor Stand-in").Transform;
        game.Context.DependencyContainer.CameraPosition = anchor;
        game.Context.DependencyContainer.PlayerStatus = PlayerStatus.InGame;
        return anchor;
    }

    [Fact]
    public void TheLabelShowsTheBonusAndIsShownAtExactlyItsDistanceButNotBeyond()
    {
        using var game = new TestGame();
        game.Step();
        var portal = Place(game.Context, new Vector3(0f, 0f, -2000f), bonus: 1);
        var canvas = portal.canvasWithNoAdds!;
        // The offsets of 500 and 500.01 below rest on this distance, so it is checked first.
        Assert.Equal(500f, canvas.distanceToShowCanvas);
        var label = canvas.GetComponent<WorldLabel>()!;
        Assert.Equal(game.Context.World!.PortalSettings.BonusInfos[1].BonusText, label.Text);
        Assert.False(portal.canvasWithAdds!.GameObject.ActiveSelf);
        var anchor = Anchor(game);
        var at = canvas.LabelRect!.Position;

        // The offset runs along x alone, so the distance equals the offset: 500 still counts as in
        // reach, 500.01 does not.
        anchor.Position = at + new Vector3(500f, 0f, 0f);
        game.Step();
        Assert.True(canvas.IsShown);

        anchor.Position = at + new Vector3(500.01f, 0f, 0f);
        game.Step();
        Assert.False(canvas.IsShown);

        // Outside a run the label keeps its last state.
        game.Context.DependencyContainer.PlayerStatus = PlayerStatus.InMenu;
        // At distance 0 the label would be shown during a run. Staying hidden proves that its
        // update was skipped.
        anchor.Position = at;
        game.Step();
        Assert.False(canvas.IsShown);
    }

    /// <summary>
    /// The expected scale is the label's squared distance from the world's origin less the
    /// anchor's, divided by 10000 and held at 2.5. For the second row, 150² + 50² = 25000 gives
    /// 2.5; for the third, 200² = 40000 would give 4 but is capped; in the last, 10000 - 10000
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 0f, 0f, 1f)]      // squared reaches 10000 apart
    [InlineData(150f, 50f, 0f, 0f, 2.5f)]   // 25000 apart
    [InlineData(200f, 0f, 0f, 0f, 2.5f)]    // 40000 apart: no bigger
    [InlineData(100f, 0f, 0f, 100f, 0f)]    // equal squared reach
    public void TheLabelGrowsWithTheDifferenceOfSquaredReachesAndFacesTheAnchor(float lx, float lz, float ax, float az, float expected)
    {
        using var game = new TestGame();
        // The label is turned and scaled only while the world is drawn, so the headless test has
        // to claim that it is.
        RenderSystem.For(game.Scene).IsDrawn = true;
        game.Step();
        // The expected scales hold for this shipped setting; if it changes, the failure shows here
        // and not as a puzzling scale.
        Assert.Equal(1000, game.Context.GameStorage.GameBaseParameters.DistanceToStartScaling);
        var portal = Place(game.Context, new Vector3(lx, 0f, lz));
        var canvas = portal.canvasWithNoAdds!;
        var anchor = Anchor(game);
        // The anchor takes the label's height, so y cancels out of the squared distances and the
        // direction between them is level.
        anchor.Position = new Vector3(ax, canvas.LabelRect!.Position.Y, az);

        game.Step();

        Assert.True(canvas.IsShown);
        var s = canvas.LabelRect.LocalScale;
        Assert.Equal(expected, s.X, 4);
        Assert.Equal(s.X, s.Y);
        Assert.Equal(s.X, s.Z);
        // Turned half round from looking at the anchor: its back (forward axis) points away from it.
        var away = Vector3.Normalize(canvas.LabelRect.Position - anchor.Position);
        // For unit vectors a dot product above 0.999 means less than about 2.6 degrees apart. The
        // turn is checked even in the row where the scale is 0.
        Assert.True(Vector3.Dot(canvas.LabelRect.Forward, away) > 0.999f);
    }

    /// <summary>
    /// The portal stands where the drawn case gives a scale of 2.5, so a scale of one shows that
    /// the step was left out and not that it came to 1 by chance.
    /// </summary>
    [Fact]
    public void WithNothingDrawingTheWorldTheLabelIsShownButNeitherTurnedNorGrown()
    {
        using var game = new TestGame();
        game.Step();
        var portal = Place(game.Context, new Vector3(150f, 0f, 50f));
        var canvas = portal.canvasWithNoAdds!;
        var anchor = Anchor(game);
        anchor.Position = new Vector3(0f, canvas.LabelRect!.Position.Y, 0f);
        var rotation = canvas.LabelRect.Rotation;

        game.Step();

        Assert.True(canvas.IsShown);
        Assert.Equal(Vector3.One, canvas.LabelRect.LocalScale);
        Assert.Equal(rotation, canvas.LabelRect.Rotation);
    }

    [Fact]
    public void TwoTouchesOfTheFrameFinishTheRunOnceAndSetTheBonusOnce()
    {
        using var game = new TestGame();
        game.Step();
        var portal = Place(game.Context, new Vector3(300f, 0f, 400f), bonus: 2);
        var bonus = game.Context.World!.PortalSettings.BonusInfos[2].BonusValue;
        Anchor(game);
        var joystick = game.Context.DependencyContainer.Joystick!;
        joystick.GameObject.SetActive(true);
        int tutorialHidden = 0;
        // Only calls that hide the tutorial are counted; one that shows it passes false for
        // neither branch and leaves the count alone.
        Action<bool> onTutorial = shown => { if (!shown) tutorialHidden++; };
        UI_Panel_Game.SetTutorialAction += onTutorial;
        try
        {
            var hero = HeroStandIn.Create(game.Scene, new Vector3(300f, 30f, 380f), kinematic: false);
            // This is 2 m above the top of the ring, so a body dropped from here lands on the
            // frame.
            var above = portal.Transform.Position + new Vector3(0f, PortalTemplate.RingCentre + PortalTemplate.RingRadius + 2f, 0f);

            hero.DropFrom(above);
            Assert.True(game.RunUntil(() => portal.portalCollider!.IsUsed, 3.0), "the hero never touched the frame");
            Assert.Equal(bonus, game.Context.PlayerStorage!.ConcretePlayer.bonusForGold);
            Assert.False(joystick.GameObject.ActiveSelf);
            Assert.Equal(1, tutorialHidden);

            // The bonus and the joystick are put back to values that a second handling of the
            // touch would change, so the checks at the end would notice it.
            game.Context.PlayerStorage.ConcretePlayer.bonusForGold = 1f;
            joystick.GameObject.SetActive(true);
            // Holding the hero clear of the frame ends the first contact, so the next drop counts
            // as a new one. The touch count is read only after this wait.
            hero.HoldAt(new Vector3(300f, 40f, 380f));
            game.RunSeconds(0.3);
            int touches = hero.Enters.Count;
            hero.DropFrom(above);
            // IsUsed is already true here, so the second contact has to be read from the hero's
            // own record.
            Assert.True(game.RunUntil(() => hero.Enters.Count > touches, 3.0), "the second touch never happened");

            Assert.Equal(1f, game.Context.PlayerStorage.ConcretePlayer.bonusForGold);
            Assert.True(joystick.GameObject.ActiveSelf);
            Assert.Equal(1, tutorialHidden);
        }
        finally
        {
            UI_Panel_Game.SetTutorialAction -= onTutorial;
        }
    }

    [Fact]
    public void ATouchOutsideARunOrByAnythingButTheHeroIsIgnored()
    {
        using var game = new TestGame();
        game.Step();
        var portal = Place(game.Context, new Vector3(300f, 0f, -400f));
        var above = portal.Transform.Position + new Vector3(0f, PortalTemplate.RingCentre + PortalTemplate.RingRadius + 2f, 0f);
        var crate = HeroStandIn.Create(game.Scene, above, kinematic: false);
        crate.GameObject.Tag = "Untagged";
        // The run starts before the crate lands, which leaves its tag as the only reason for the
        // touch to be ignored. The second half swaps this round: right tag, wrong status.
        Anchor(game);
        // Waiting for a recorded contact keeps the next check from passing merely because the
        // crate missed the frame.
        Assert.True(game.RunUntil(() => crate.Enters.Count > 0, 3.0));
        Assert.False(portal.portalCollider!.IsUsed);

        crate.GameObject.Tag = "Player";
        game.Context.DependencyContainer.PlayerStatus = PlayerStatus.InMenu;
        crate.HoldAt(above + new Vector3(0f, 10f, 0f));
        game.RunSeconds(0.2);
        crate.DropFrom(above);
        Assert.True(game.RunUntil(() => crate.Enters.Count > 1, 3.0));
        Assert.False(portal.portalCollider.IsUsed);
    }

    [Fact]
    public void AnApproachedPortalReusedInALaterLevelSwitchesThePoseAgain()
    {
        using var world = new WorldScene(WorldScene.Data(containers: 1, starting: 1));
        world.BuildLevel();
        var chunk = world.Segments()[0].Chunks[0];
        var area = chunk.PortalsOrEntourageContainers[0];
        int poses = 0;
        Action<FatPlayerAnimationType> onPose = type => { if (type == FatPlayerAnimationType.BeforeLanding) poses++; };
        FatPlayerController.SetAnimationAction += onPose;
        try
        {
            chunk.SetPortal(area);
            var portal = area.CurrentObject!.GetComponent<Portal>()!;
            var hero = HeroStandIn.Create(world.Host.Scene, new Vector3(0f, 80f, 0f));
            world.Step(2);

            void PassThrough()
            {
                // This point lies within the approach volume. The stay at a height of 80
                // afterwards takes the hero out again, so each pass is a fresh entry.
                hero.HoldAt(portal.Transform.Position + new Vector3(0f, 8f, 8f));
                world.Step(3);
                hero.HoldAt(new Vector3(0f, 80f, 0f));
                world.Step(3);
            }

            PassThrough();
            Assert.Equal(1, poses);
            PassThrough();
            // The second pass adds no pose: an approach counts once until the portal is released.
            Assert.Equal(1, poses);

            world.FinishLevel(win: true);
            world.BuildLevel(); // the chunk clears: the portal is free and re-armed
            Assert.True(portal.IsFree);
            chunk.SetPortal(area);
            // It must be the same object; a different portal would switch the pose on its first
            // approach and prove nothing about re-arming.
            Assert.Same(portal.GameObject, area.CurrentObject);

            PassThrough();
            Assert.Equal(2, poses);
        }
        finally
        {
            FatPlayerController.SetAnimationAction -= onPose;
        }
    }

    [Fact]
    public void TheRealHeroFallingOntoAPortalWinsWithItsBonusAndDoesNotDrownAfterwards()
    {
        using var game = new TestGame();
        Assert.True(game.RunUntil(() => (game.Context.ManagerProvider!.SegmentManager?.PooledObjects.Count ?? 0) > 0, 30), "the game never built its first level");
        var hero = game.Context.Flight!.Hero;
        var portal = Place(game.Context, new Vector3(260f, 0f, 300f), bonus: 3);
        float bonus = game.Context.World!.PortalSettings.BonusInfos[3].BonusValue;
        var results = new List<bool>();
        Action<bool> onFinish = win => results.Add(win);
        GameManager.LevelFinishAction += onFinish;
        try
        {
            game.Context.DependencyContainer.PlayerStatus = PlayerStatus.InGame;
            FatPlayerController.StartFatPlayerFlyAction?.Invoke(Vector3.Zero);
            // The hero is moved while kinematic, then released with no velocity, so it falls
            // straight down from 14 m above the portal's base whatever speed the start of the
            // flight gave it.
            hero.rb!.IsKinematic = true;
            hero.Transform.Position = portal.Transform.Position + new Vector3(0f, 14f, 0f);
            hero.rb.IsKinematic = false;
            hero.rb.Velocity = Vector3.Zero;

            Assert.True(game.RunUntil(() => results.Count > 0, 6.0), "the run never finished");
            // The extra time lets a late drowning show up, as a second result, a dead hero or a
            // height below zero.
            game.RunSeconds(3.0);

            Assert.Equal(new[] { true }, results);
            Assert.True(hero.IsAlive);
            Assert.Equal(bonus, game.Context.PlayerStorage!.ConcretePlayer.bonusForGold);
            Assert.True(hero.Transform.Position.Y > 0f, $"the hero sank to {hero.Transform.Position}");
        }
        finally
        {
            GameManager.LevelFinishAction -= onFinish;
        }
    }
}
