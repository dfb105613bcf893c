using Glidebound.Game.Tests.Flight;

namespace Glidebound.Game.Tests.Faults;

/// <summary>
/// A hero who leaves the placed sea (a long glide steered sideways, or a turn back past the home sea)
/// still ends his run in the water, instead of falling for ever under a world with no water left.
/// </summary>
[Collection("Scene")]
public sealed class SeaEdgeTests
{
    [Theory]
    [InlineData("far off to the side", 0f, 2500f)]
    [InlineData("far behind the launch", -6000f, 0f)]
    public void AHeroPastTheSeasEdgeFallsIntoTheSea(string where, float x, float z)
    {
        using var run = new FlightRun();
        run.Launch();
        Assert.True(run.RunUntil(() => run.Hero.Transform.Position.Y > 20f, 10), "the launch should lift the hero");

        // Carried off where no segment's water lies beneath him.
        var p = run.Hero.Transform.Position;
        run.Hero.Transform.Position = new System.Numerics.Vector3(x == 0f ? p.X : x, p.Y, z);
        Assert.True(run.RunUntil(() => !run.Hero.IsAlive, 60), $"{where}: the hero is still falling at {run.Hero.Transform.Position}");

        // Taken as he passed the bottom of the sea's water, as a splash would have taken him.
        Assert.InRange(run.Hero.Transform.Position.Y, -SegmentTemplate.WaterDepth - 2f, -SegmentTemplate.WaterDepth);
        Assert.Equal(1f, run.Player.bonusForGold);
        Assert.True(run.RunUntil(() => run.Game.Context.Interface!.LevelEnd.panelContainer!.ActiveInHierarchy, 5), $"{where}: the run should end on the result panel");
    }
}
