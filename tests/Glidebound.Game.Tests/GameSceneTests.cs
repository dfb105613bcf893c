/*
 * Builds a test game, steps it ten times and checks for a camera and canvas; a throwing Dispose
 * fails it too.
 */
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests;

[Collection("Scene")]
public sealed class GameSceneTests
{
    [Fact]
    public void TheSceneBuildsRunsAndTearsDownCleanly()
    {
        using var game = new TestGame();
        game.Step(10);
        Assert.NotNull(game.Context.Camera);
        Assert.NotNull(game.Context.Canvas);
    }
}
