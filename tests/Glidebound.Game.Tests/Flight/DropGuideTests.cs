using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Core;
using Glidebound.Game.Flight;

namespace Glidebound.Game.Tests.Flight;

[Collection("Scene")]
public sealed class DropGuideTests
{
    /// <summary>The nearest placed object of a kind ahead of the hero, or none.</summary>
    static GameObject? Nearest(FlightRun run, DropSurface surface)
    {
        var world = run.Game.Context.ManagerProvider!;
        // Water has no pool and must not be asked for here: it would fall into the last arm and
        // return an obstacle.
        var pool = surface switch
        {
            DropSurface.Trampoline => world.TrampolineManager!.PooledObjects,
            DropSurface.Portal => world.PortalManager!.PooledObjects,
            _ => world.EntourageManager!.PooledObjects,
        };
        var hero = run.Hero.Transform.Position;
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var go in pool)
        {
            // The pool also holds objects that are not placed at the moment.
            if (!go.ActiveInHierarchy) continue;
            var at = go.Transform.Position;
            // Height is left out, so a hero high in the air still gets the object closest along
            // the ground.
            float d = Vector3.Distance(new Vector3(at.X, 0, at.Z), new Vector3(hero.X, 0, hero.Z));
            if (at.X > hero.X && d < bestDistance) { best = go; bestDistance = d; }
        }
        return best;
    }

    /// <summary>Puts the gliding hero high over a point, moving as a glide moves, and lets a frame pass.</summary>
    static void Over(FlightRun run, Vector3 point, Vector3 velocity)
    {
        // Place and velocity are both set on every call, because the frame that follows moves the
        // hero on and the next aim must start from known values.
        run.Hero.Transform.Position = point;
        run.Body.Velocity = velocity;
        run.Step();
    }

    [Theory]
    [InlineData(DropSurface.Trampoline)]
    [InlineData(DropSurface.Portal)]
    [InlineData(DropSurface.Obstacle)]
    [InlineData(DropSurface.Water)]
    public void TheGuideMarksWhereAReleaseLandsAndWhatIsThere(DropSurface surface)
    {
        using var run = new FlightRun();
        run.Launch();
        run.Host.KeyDown(Key.Space);
        run.RunSeconds(1);
        var guide = run.Flight.DropGuide;
        Assert.True(guide.IsShowing, "The guide shows while the canopy is open.");

        // Aim the glide so that a release comes down on an object of the kind (or on open sea).
        var glide = new Vector3(5f, -3f, 1.5f);
        Vector3 target;
        if (surface == DropSurface.Water)
        {
            target = run.Hero.Transform.Position with { Y = 0f };
            for (int tries = 0; tries < 40; tries++)
            {
                Over(run, target + new Vector3(0f, 30f, 0f), glide);
                if (guide.Surface == DropSurface.Water) break;
                target += new Vector3(7f, 0f, 5f);
            }
        }
        else
        {
            var thing = Nearest(run, surface);
            Assert.NotNull(thing);
            target = thing!.Transform.Position;
        }
        var start = target + new Vector3(0f, 30f, 0f);
        Over(run, start, glide);
        // Shift by the drift of the fall, so it comes down on the target's middle.
        var miss = guide.LandingPoint - target;
        Over(run, start - new Vector3(miss.X, 0f, miss.Z), glide);
        Assert.Equal(surface, guide.Surface);

        var marks = new[] { run.Flight.DropGuide.padMark!, guide.portalMark!, guide.missMark! };
        var shown = surface switch { DropSurface.Trampoline => 0, DropSurface.Portal => 1, _ => 2 };
        for (int i = 0; i < marks.Length; i++) Assert.Equal(i == shown, marks[i].ActiveSelf);
        var predicted = guide.LandingPoint;
        var markAt = guide.Transform.Position;
        Assert.True(Vector2.Distance(new(markAt.X, markAt.Z), new(predicted.X, predicted.Z)) < 0.01f, "The mark lies under the landing point.");

        // Release, and follow the real fall.
        var probe = new GameObject(run.Game.Scene, "Landing Probe").AddComponent<LandingProbe>();
        probe.hero = run.Hero;
        probe.Watch();
        run.Host.KeyUp(Key.Space);
        Assert.True(run.RunUntil(() => probe.landed != null, 6), "The released hero comes down.");
        var real = probe.landed!.Value;
        float off = Vector2.Distance(new(real.X, real.Z), new(predicted.X, predicted.Z));
        // The fall is run on the physics' own steps, from the pose the release starts at: it comes down on the spot.
        Assert.True(off < 0.3f, $"The guide's spot is {off:0.00} m from where he came down ({probe.how}).");
        Assert.Equal(surface switch
        {
            DropSurface.Trampoline => "bounce",
            DropSurface.Portal => "portal",
            DropSurface.Water => "sea",
            _ => "stop",
        }, probe.how);
        Assert.False(guide.IsShowing, "Released: the guide is gone.");
    }

    [Fact]
    public void TheGuideHidesOnceTheCanopyClosesAndInTheMenu()
    {
        using var run = new FlightRun();
        run.Step(5);
        Assert.False(run.Flight.DropGuide.IsShowing);
        run.Launch();
        run.Step(5);
        Assert.False(run.Flight.DropGuide.IsShowing, "Falling without the canopy: no guide.");
        run.Host.KeyDown(Key.Space);
        run.Step(2);
        Assert.True(run.Flight.DropGuide.IsShowing);
        // Space is still held here, so it is the end of the run that hides the guide, not a
        // release.
        GameManager.LevelFinishAction?.Invoke(false);
        run.Step(2);
        Assert.False(run.Flight.DropGuide.IsShowing);
        // ActiveSelf is each mark's own switch, so a hidden parent would not be enough to pass.
        Assert.False(run.Flight.DropGuide.padMark!.ActiveSelf || run.Flight.DropGuide.portalMark!.ActiveSelf || run.Flight.DropGuide.missMark!.ActiveSelf);
        run.Host.KeyUp(Key.Space);
    }

    /// <summary>A guide on its own over a 2×2×2 box standing on a turned or stretched stand, the sea below.</summary>
    sealed class Stand : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly DropGuide Guide;
        public readonly Transform Base;
        public readonly BoxCollider Box;

        /// <summary>
        /// The box hangs under the base and takes on its turn and scale; being the guide's deck, it
        /// is reported as Deck when met.
        /// </summary>
        public Stand(float yaw, Vector3 scale)
        {
            Base = new GameObject(Host.Scene, "Stand").Transform;
            Base.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            Base.LocalScale = scale;
            var box = new GameObject(Host.Scene, "Deck", Base);
            box.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
            Box = box.AddComponent<BoxCollider>();
            Box.Size = new Vector3(2f, 2f, 2f);
            Guide = new GameObject(Host.Scene, "Guide").AddComponent<DropGuide>();
            Guide.deck = Box;
            Host.Step(HeadlessHost.DefaultFrame);
        }

        /// <summary>What a release from standstill, high over this point along the x axis, comes down on.</summary>
        public DropSurface From(float x) => Guide.Predict(new Vector3(x, 20f, 0f), Vector3.Zero);

        public void Dispose() => Host.Quit();
    }

    // The hero (radius 1) touches the box while his centre is within his radius of it — of its faces,
    // edges and corners, not of a bigger box: the reach along the world x axis grows with a turn and
    // with a stretch.
    [Theory]
    [InlineData(0f, 1f, 1.95f, DropSurface.Deck)]
    [InlineData(0f, 1f, 2.05f, DropSurface.Water)]
    [InlineData(45f, 1f, 2.35f, DropSurface.Deck)]   // reach √2 + 1 over the corner
    [InlineData(45f, 1f, 2.5f, DropSurface.Water)]
    [InlineData(0f, 3f, 3.9f, DropSurface.Deck)]     // reach 3 + 1
    [InlineData(0f, 3f, 4.1f, DropSurface.Water)]
    [InlineData(0f, 0.25f, 1.2f, DropSurface.Deck)]  // reach 0.25 + 1
    [InlineData(0f, 0.25f, 1.3f, DropSurface.Water)]
    [InlineData(30f, -2f, -3.15f, DropSurface.Deck)]  // mirrored and turned: within 1 of the corner (2, 1) up to 3.22
    [InlineData(30f, -2f, -3.3f, DropSurface.Water)]
    public void AFallMeetsABoxWithinTheHerosReachOfItsTurnedOrStretchedSides(float yaw, float stretch, float x, DropSurface expected)
    {
        // At 45° a point at x = 2.75 lies 2.75 × cos 45° ≈ 1.94 along each side axis of the box,
        // inside the reach of 1 + 1; x = 2.9 gives 2.05 and misses.
        using var stand = new Stand(yaw, new Vector3(stretch, 1f, 1f));
        Assert.Equal(expected, stand.From(x));
    }

    // A pad bounces the hero on any touch of its box, its corners beyond the round pad too, unless the
    // step of the touch carries him on into the sea before the bounce can lift him. Whatever the mark,
    // the real release does what it says.
    [Theory]
    [InlineData(0f, 9f, DropSurface.Trampoline)]
    [InlineData(1.4f, 9f, DropSurface.Trampoline)]
    [InlineData(2.4f, 9f, DropSurface.Trampoline)]
    [InlineData(-2.4f, 9f, DropSurface.Trampoline)]
    [InlineData(3.6f, 9f, DropSurface.Water)]
    [InlineData(0f, 40f, DropSurface.Trampoline)]
    [InlineData(2.6f, 40f, DropSurface.Trampoline)]
    [InlineData(2.9f, 40f, DropSurface.Trampoline)]
    public void APadPromisesABounceOnlyWhereTheReleaseBounces(float offset, float height, DropSurface expected)
    {
        using var run = new FlightRun();
        run.Launch();
        run.Host.KeyDown(Key.Space);
        run.RunSeconds(1);
        var guide = run.Flight.DropGuide;
        var pad = Nearest(run, DropSurface.Trampoline)!.Transform.Position;
        var glide = new Vector3(5f, -3f, 0f);
        var start = pad + new Vector3(0f, height, 0f);
        Over(run, start, glide);
        var drift = guide.LandingPoint - pad;
        Over(run, start - new Vector3(drift.X, 0f, drift.Z) + new Vector3(0f, 0f, offset), glide);
        var shown = guide.Surface;
        Assert.Equal(shown == DropSurface.Trampoline, guide.padMark!.ActiveSelf);
        Assert.Equal(shown != DropSurface.Trampoline, guide.missMark!.ActiveSelf);

        int bounces = run.Hero.Bounces;
        run.Host.KeyUp(Key.Space);
        run.RunUntil(() => run.Hero.Bounces > bounces || !run.Hero.IsAlive, 8);
        // Up and on: still in the air a second after the bounce.
        if (run.Hero.Bounces > bounces) run.RunSeconds(1);
        bool bounced = run.Hero.Bounces > bounces && run.Hero.IsAlive;
        Assert.True(bounced == (shown == DropSurface.Trampoline), $"The mark was {shown}, the release {(bounced ? "bounced" : "was lost")} after {run.Hero.Bounces - bounces} bounces.");
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void TheGuideSeesABoxThatMovedOrChangedSizeSinceTheLastFall()
    {
        using var stand = new Stand(0f, Vector3.One);
        Assert.Equal(DropSurface.Deck, stand.From(1.95f));
        float fall = stand.Guide.FallTime;

        // The base carries the box away without any change to the box's own local values, and no
        // frame passes between the forecasts.
        stand.Base.Position = new Vector3(500f, 0f, 0f);
        Assert.Equal(DropSurface.Water, stand.From(1.95f));
        stand.Base.Position = Vector3.Zero;
        Assert.Equal(DropSurface.Deck, stand.From(1.95f));
        Assert.Equal(fall, stand.Guide.FallTime);

        // Half of 1 plus the hero's radius gives a reach of 1.5, short of 1.95.
        stand.Box.Size = new Vector3(1f, 2f, 2f);
        Assert.Equal(DropSurface.Water, stand.From(1.95f));
        stand.Box.Size = new Vector3(2f, 2f, 2f);
        // The box now spans 24 to 26 m, above the release height of 20, so the fall starts below
        // it.
        stand.Box.Transform.LocalPosition = new Vector3(0f, 25f, 0f);
        Assert.Equal(DropSurface.Water, stand.From(1.95f));
        stand.Box.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        stand.Base.GameObject.SetActive(false);
        Assert.Equal(DropSurface.Water, stand.From(1.95f));
        stand.Base.GameObject.SetActive(true);
        Assert.Equal(DropSurface.Deck, stand.From(1.95f));
        // Without its parent the box keeps its local values, and the forecast must still find it
        // on its own.
        stand.Box.Transform.SetParent(null, worldPositionStays: false);
        stand.Box.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        Assert.Equal(DropSurface.Deck, stand.From(1.95f));
    }
}
