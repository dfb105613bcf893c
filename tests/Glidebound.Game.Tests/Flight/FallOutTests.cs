/*
 * Launches a hero, moves him far sideways beyond the sea, and checks through the game-wide finish
 * action that the run ends once, as a loss.
 */
using System.Numerics;
using Glidebound.Game.Core;

namespace Glidebound.Game.Tests.Flight;

[Collection("Scene")]
public sealed class FallOutTests
{
    [Fact]
    public void AHeroFallingPastTheSeasEdgeStillEndsTheRun()
    {
        using var run = new FlightRun();
        run.Launch();
        int finishes = 0;
        // Starts as true so that the later check passes only if the handler really received false.
        bool won = true;
        Action<bool> onFinish = w => { finishes++; won = w; };
        GameManager.LevelFinishAction += onFinish;
        try
        {
            // Far to the side, where no sea lies under him.
            run.Body.Position = new Vector3(run.Body.Position.X, 30f, 5000f);
            Assert.True(run.RunUntil(() => finishes > 0, 30), "the run never ended");
            Assert.False(won);
            Assert.Equal(1, finishes);
        }
        finally
        {
            // The action is static and would otherwise keep this handler after the test, even a
            // failed one.
            GameManager.LevelFinishAction -= onFinish;
        }
    }
}
