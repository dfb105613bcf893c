/*
 * Feeds frame times in seconds to a 60-frame window and checks the milliseconds and frame rate
 * that come out.
 */
using Glidebound.Desktop.Diagnostics;

namespace Glidebound.Desktop.Tests;

public sealed class FrameStatsTests
{
    [Fact]
    public void A_hitch_shows_as_the_slowest_frame_and_the_window_forgets_old_frames()
    {
        var stats = new FrameStats(frames: 60);
        for (int i = 0; i < 59; i++) stats.Add(1f / 60f);
        stats.Add(0.25f);
        Assert.Equal(250.0, stats.WorstMilliseconds, 3);
        Assert.Equal((59 * 1000.0 / 60 + 250) / 60, stats.MeanMilliseconds, 3);

        // Sixty new frames push out the 0.25 s one, and the NaN must change nothing: 33.3 ms, 30
        // frames a second.
        for (int i = 0; i < 60; i++) stats.Add(1f / 30f);
        stats.Add(float.NaN);
        Assert.Equal(1000.0 / 30, stats.WorstMilliseconds, 3);
        Assert.Equal(30.0, stats.FramesPerSecond, 3);
    }
}
