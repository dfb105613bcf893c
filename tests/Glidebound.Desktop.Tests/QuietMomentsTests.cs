using Glidebound.Desktop.Hosting;
using Glidebound.Game.Core;

namespace Glidebound.Desktop.Tests;

/// <summary>Memory is given back once for each run that ends, between frames, and the listener goes with the window.</summary>
[Collection("Scene")]
public sealed class QuietMomentsTests
{
    [Fact]
    public void Each_run_end_gives_memory_back_once_and_frames_between_ends_do_nothing()
    {
        var before = GameManager.LevelFinishAction;
        using (var quiet = new QuietMoments())
        {
            quiet.Update(1f / 60f);
            Assert.Equal(0, quiet.Count);

            GameManager.LevelFinishAction?.Invoke(true);
            quiet.Update(1f / 60f);
            quiet.Update(1f / 60f);
            Assert.Equal(1, quiet.Count);

            // Two ends before a frame still cost one.
            GameManager.LevelFinishAction?.Invoke(true);
            GameManager.LevelFinishAction?.Invoke(true);
            for (int i = 0; i < 10; i++) quiet.Update(1f / 60f);
            Assert.Equal(2, quiet.Count);
        }
        Assert.Equal(before, GameManager.LevelFinishAction);
    }
}
