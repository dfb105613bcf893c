using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Flight;

namespace Glidebound.Game.Tests.Flight;

[Collection("Scene")]
public sealed class GuideArrowsTests
{
    static Vector3 Viewport(FlightRun run, Vector3 world) => run.Game.Context.Camera!.WorldToViewportPoint(world);

    // High up, the mark lies far below the view: an arrow at the window's edge points down to it, in
    // the mark's colour; low over the sea the mark is in sight and the arrow goes.
    [Fact]
    public void AMarkOutOfSightGetsAnArrowAtTheEdge()
    {
        using var run = FlightRun.Gliding();
        var arrows = run.Flight.Arrows;
        var guide = run.Flight.DropGuide;
        var hero = run.Hero.Transform.Position;
        // A slow glide at a great height: the fall comes down almost under him, far below the view.
        bool off = false;
        for (int i = 0; i < 300 && !off; i++)
        {
            run.Hero.Transform.Position = new Vector3(hero.X, 120f, hero.Z);
            run.Body.Velocity = new Vector3(2f, -3f, 0f);
            run.Step();
            var v = Viewport(run, guide.Transform.Position);
            off = v.Z <= 0f || v.Y < arrows.margin || v.Y > 1f - arrows.margin || v.X < arrows.margin || v.X > 1f - arrows.margin;
        }
        Assert.True(off, $"The mark left the view ({Viewport(run, guide.Transform.Position)}, {guide.Surface}, hero {run.Hero.Transform.Position}, camera {run.Game.Context.Camera!.Transform.Position}).");
        Assert.True(guide.IsShowing);
        Assert.True(arrows.MarkArrowShown);
        var size = run.Game.Context.Canvas!.ReferenceSize;
        var at = GuideArrows.PlaceOf(arrows.markArrow!);
        Assert.InRange(at.X, 0f, size.X);
        Assert.InRange(at.Y, 0f, size.Y);

        for (int i = 0; i < 60 && arrows.MarkArrowShown; i++)
        {
            run.Hero.Transform.Position = new Vector3(run.Hero.Transform.Position.X, 6f, hero.Z);
            run.Body.Velocity = new Vector3(6f, -3f, 0f);
            run.Step();
        }
        var seen = Viewport(run, guide.Transform.Position);
        Assert.True(seen.Z > 0f && seen.Y >= arrows.margin, $"The mark is in sight low down ({seen}).");
        Assert.False(arrows.MarkArrowShown);
        run.Host.KeyUp(Key.Space);
    }

    // Off the course with nothing ahead to come down on, the game says so.
    [Fact]
    public void NothingInReachIsSaid()
    {
        using var run = FlightRun.Gliding();
        var arrows = run.Flight.Arrows;
        var hero = run.Hero.Transform.Position;
        // Low and far out to the side of every placed pad and portal.
        for (int i = 0; i < 10; i++)
        {
            run.Hero.Transform.Position = new Vector3(hero.X, 4f, hero.Z + 400f);
            run.Body.Velocity = new Vector3(5f, -3f, 0f);
            run.Step();
        }
        Assert.True(arrows.NothingInReachShown);
        Assert.Equal(GuideArrows.NothingInReach, arrows.reachLabel!.Value);
        run.Host.KeyUp(Key.Space);
        run.RunSeconds(0.2);
        Assert.False(arrows.NothingInReachShown);
    }
}
