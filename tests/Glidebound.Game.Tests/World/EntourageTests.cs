using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Core;
using Glidebound.Game.World;

namespace Glidebound.Game.Tests.World;

/// <summary>The obstacles' one-second contact death, with a stand-in hero resting on a real obstacle's top.</summary>
[Collection("Scene")]
public sealed class EntourageTests
{
    // The contact is noticed in a physics step; the delay ends in the first frame after its second,
    // so it may end up to one physics step and one frame late.
    const double Late = 0.02 + 1.0 / 60.0;

    sealed class Rig : IDisposable
    {
        public readonly WorldScene World = new(WorldScene.Data(starting: 1));
        public readonly Entourage Obstacle;
        public readonly HeroStandIn Hero;
        public readonly Vector3 RestingPoint;
        public readonly List<double> Deaths = new();
        readonly Action _onDeath;

        public Rig()
        {
            World.Step();
            // The crate stack: its top crate is a flat box with nothing above it.
            var placed = World.Obstacle(EntourageType.Large);
            placed.Transform.Position = new Vector3(500f, 0f, 0f);
            placed.SetActive(true);
            Obstacle = placed.GetComponent<Entourage>()!;
            var boxes = new List<BoxCollider>();
            placed.GetComponents(boxes);
            var box = boxes.MaxBy(b => b.WorldCenter.Y + b.Size.Y / 2f)!;
            var top = box.WorldCenter + new Vector3(0f, box.Size.Y / 2f, 0f);
            RestingPoint = top + new Vector3(0f, 0.5f - 0.01f, 0f);
            Hero = HeroStandIn.Create(World.Host.Scene, new Vector3(500f, 60f, 300f));
            _onDeath = () => Deaths.Add(World.Host.Scene.Clock.Time);
            GameManager.PlayerDieFromEntourage += _onDeath;
            World.Step();
        }

        public double Now => World.Host.Scene.Clock.Time;

        /// <summary>Puts the hero on the obstacle and returns the time the contact began.</summary>
        public double Land()
        {
            int before = Hero.Enters.Count;
            Hero.DropFrom(RestingPoint);
            Assert.True(World.Host.RunUntil(() => Hero.Enters.Count > before, 1.0), "the hero never touched the obstacle");
            return Hero.Enters[^1];
        }

        public void Leave()
        {
            int before = Hero.Exits.Count;
            Hero.HoldAt(new Vector3(500f, 60f, 300f));
            Assert.True(World.Host.RunUntil(() => Hero.Exits.Count > before, 1.0), "the contact never ended");
        }

        public void RunUntilTime(double t) => World.Host.RunUntil(() => Now >= t, 10.0);

        public void Dispose()
        {
            GameManager.PlayerDieFromEntourage -= _onDeath;
            World.Dispose();
        }
    }

    [Fact]
    public void LeavingAfterNineTenthsOfASecondKillsNobody()
    {
        using var rig = new Rig();
        double began = rig.Land();
        rig.RunUntilTime(began + 0.9);
        rig.Leave();
        Assert.InRange(rig.Hero.Exits[^1] - began, 0.88, 0.95);

        rig.RunUntilTime(began + 2.0);

        Assert.Empty(rig.Deaths);
        Assert.False(rig.Obstacle.IsDeathDelayRunning);
    }

    [Fact]
    public void StayingOneSecondKillsOnceOneSecondAfterTheContactBegan()
    {
        using var rig = new Rig();
        double began = rig.Land();

        rig.RunUntilTime(began + 3.0);

        var death = Assert.Single(rig.Deaths);
        Assert.InRange(death - began, 1.0 - 1e-4, 1.0 + Late + 1e-4);
        Assert.Single(rig.Hero.Enters);
    }

    [Fact]
    public void AContactBrokenAtHalfASecondAndResumedAtSevenTenthsKillsASecondAfterItResumed()
    {
        using var rig = new Rig();
        double began = rig.Land();
        rig.RunUntilTime(began + 0.5);
        rig.Leave();
        rig.RunUntilTime(began + 0.7);
        double resumed = rig.Land();
        Assert.InRange(resumed - began, 0.69, 0.76);

        rig.RunUntilTime(began + 3.0);

        var death = Assert.Single(rig.Deaths);
        Assert.InRange(death - resumed, 1.0 - 1e-4, 1.0 + Late + 1e-4);
        Assert.True(death - began > 1.6, $"death at {death - began:0.000} s after the first contact");
    }

    [Fact]
    public void AnObstacleHiddenBeforeItsSecondEndsKillsNobody()
    {
        using var rig = new Rig();
        double began = rig.Land();
        rig.RunUntilTime(began + 0.4);
        rig.Obstacle.GameObject.SetActive(false);

        rig.RunUntilTime(began + 2.0);

        Assert.Empty(rig.Deaths);
    }

    [Fact]
    public void LeavingOnePartWhileTouchingAnotherKeepsTheSecondRunning()
    {
        using var rig = new Rig();
        var stack = rig.Obstacle.Transform.Position;
        // Where the pallet meets the bottom crates the ball touches both parts; it is put back there
        // every frame, as a hero pressing against the stack would stay.
        var corner = stack + new Vector3(2.6f, 0.2f, 0f);
        Assert.True(rig.World.Host.RunUntil(() => Pin(rig.Hero, corner) && rig.Hero.Enters.Count >= 2, 1.0), "the ball never touched both parts");
        double began = rig.Hero.Enters[0];
        // Up the crates' side: off the pallet, still against the crates.
        var side = stack + new Vector3(2.6f, 1.5f, 0f);
        Assert.True(rig.World.Host.RunUntil(() => Pin(rig.Hero, side) && rig.Hero.Exits.Count >= 1, 1.0), "the ball never left the pallet");
        rig.World.Host.RunUntil(() => !Pin(rig.Hero, side) || rig.Now >= began + 2.0, 3.0);

        var death = Assert.Single(rig.Deaths);
        Assert.InRange(death - began, 1.0 - 1e-4, 1.0 + Late + 1e-4);
        Assert.Single(rig.Hero.Exits);
    }

    static bool Pin(HeroStandIn hero, Vector3 at)
    {
        hero.Body.IsKinematic = false;
        hero.Transform.Position = at;
        hero.Body.Velocity = Vector3.Zero;
        return true;
    }
}
