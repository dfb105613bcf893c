using System.Numerics;
using Glidebound.Engine;

namespace Glidebound.Game.Tests.Flight;

[Collection("Scene")]
public sealed class DropGuideTests
{
    /// <summary>The nearest placed object of a kind ahead of the hero, or none.</summary>
    static GameObject? Nearest(FlightRun run, DropSurface surface)
    {
        var world = run.Game.Context.ManagerProvider!;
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
            if (!go.ActiveInHierarchy) continue;
            var at = go.Transform.Position;
            float d = Vector3.Distance(new Vector3(at.X, 0, at.Z), new Vector3(hero.X, 0, hero.Z));
            if (at.X > hero.X && d < bestDistance) { best = go; bestDistance = d; }
        }
        return best;
    }

    /// <summary>Puts the gliding hero high over a point, moving as a glide moves, and lets a frame pass.</summary>
    static void Over(FlightRun run, Vector3 point, Vector3 velocity)
    {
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
        Assert.True(off < 1f, $"The guide's spot is {off:0.00} m from where he came down ({probe.how}).");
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
        GameManager.LevelFinishAction?.Invoke(false);
        run.Step(2);
        Assert.False(run.Flight.DropGuide.IsShowing);
        Assert.False(run.Flight.DropGuide.padMark!.ActiveSelf || run.Flight.DropGuide.portalMark!.ActiveSelf || run.Flight.DropGuide.missMark!.ActiveSelf);
        run.Host.KeyUp(Key.Space);
    }

    /// <summary>A fall onto the far part of a pad whose holders stretch and turn it still meets the pad.</summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f)]
    [InlineData(6f, 0.3f, 6f, -70f)]
    [InlineData(0.25f, 3f, 0.5f, 35f)]
    [InlineData(8f, 1f, 0.2f, 120f)]
    public void AFallNearAPadsEdgeMeetsItHoweverItsHoldersAreScaledAndTurned(float sx, float sy, float sz, float yaw)
    {
        using var run = new FlightRun();
        run.Launch();
        run.Host.KeyDown(Key.Space);
        run.RunSeconds(1);
        var pad = Nearest(run, DropSurface.Trampoline)!;
        var holder = new GameObject(run.Game.Scene, "Holder");
        holder.Transform.Position = pad.Transform.Position;
        holder.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        holder.Transform.LocalScale = new Vector3(sx, sy, sz);
        pad.Transform.SetParent(holder.Transform, worldPositionStays: true);
        var boxes = new List<BoxCollider>();
        pad.GetComponentsInChildren(boxes);
        var box = boxes.Find(b => b.Tag == FlightContent.HeroTrampolineTag && !b.IsTrigger)!;
        // Nine tenths of the way from the middle to the pad's end along its own length.
        var spot = box.Transform.TransformPoint(box.Center + new Vector3(box.Size.X * 0.45f, 0f, 0f));

        Over(run, spot + new Vector3(0f, 30f, 0f), new Vector3(0f, -3f, 0f));

        var guide = run.Flight.DropGuide;
        Assert.Equal(DropSurface.Trampoline, guide.Surface);
        Assert.True(Vector2.Distance(new(guide.LandingPoint.X, guide.LandingPoint.Z), new(spot.X, spot.Z)) < 0.05f);
        run.Host.KeyUp(Key.Space);
    }
}
