using Glidebound.Game.Flight;
namespace Glidebound.Game.Tests.Flight;

/// <summary>
/// A hero who turns back past the home sea (found by the soak: a long glide steered far off the placed
/// sea) still ends his run, lost, on the result panel, instead of falling for ever under no water.
/// </summary>
[Collection("Scene")]
public sealed class SeaEdgeTests
{
    [Fact]
    public void AHeroFarBehindTheLaunchEndsHisRunLost()
    {
        using var run = new FlightRun();
        run.Launch();
        Assert.True(run.RunUntil(() => run.Hero.Transform.Position.Y > 20f, 10), "the launch should lift the hero");

        // Carried off behind the pier and the home sea, where no water lies beneath him.
        var p = run.Hero.Transform.Position;
        run.Hero.Transform.Position = new System.Numerics.Vector3(-6000f, p.Y, p.Z);
        Assert.True(run.RunUntil(() => !run.Hero.IsAlive, 60), $"the hero is still falling at {run.Hero.Transform.Position}");

        Assert.True(run.Hero.Transform.Position.Y > FatPlayerController.FallOutHeight - 2f, $"he fell to {run.Hero.Transform.Position.Y} before he was lost");
        Assert.Equal(1f, run.Player.bonusForGold);
        Assert.True(run.RunUntil(() => run.Game.Context.Interface!.LevelEnd.panelContainer!.ActiveInHierarchy, 5), "the run should end on the result panel");
    }
}
