/*
 * Runs the engine's frame loop without a window and checks what it calls, in which order, and what
 * makes it stop. A scripted host and a ticker component write to one shared list, so the expected
 * order of begin, update and end can be compared as a sequence. Each test takes a fresh set from
 * Make, swaps the host's delegates or sets a frame limit before Loop.Run, and reads the list once
 * the loop has returned.
 */
using Glidebound.Engine.Tests.Core;

namespace Glidebound.Engine.Tests.Hosting;

[Collection("Scene")]
public sealed class FrameLoopTests
{
    /// <summary>A host that logs its steps and can stop the loop at any of them.</summary>
    sealed class ScriptedHost(List<string> log) : IFrameHost
    {
        /// <summary>
        /// By default a frame is accepted and takes one step; a test replaces either delegate to
        /// refuse a frame, step twice or quit.
        /// </summary>
        public Func<FrameLoop, bool> Begin = _ => true;
        public Func<FrameLoop, bool> Run = loop => { loop.Step(); return true; };

        public bool BeginFrame(FrameLoop loop)
        {
            // Logged before the delegate is asked, so a refused frame still leaves a "begin" with
            // nothing after it.
            log.Add("begin");
            return Begin(loop);
        }

        public bool RunFrame(FrameLoop loop) => Run(loop);

        /// <summary>
        /// The loop has already counted the frame when it calls this, so the first one reads "end
        /// 1", not "end 0".
        /// </summary>
        public void EndFrame(FrameLoop loop, bool last) => log.Add(last ? $"end {loop.Frames} last" : $"end {loop.Frames}");
    }

    static (HeadlessHost Host, List<string> Log, ScriptedHost Frames) Make()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        // The label stays at its default "?", which is why the expected logs say "?.Update".
        new GameObject(host.Scene, "ticker").AddComponent<Ticker>().Log = log;
        return (host, log, new ScriptedHost(log));
    }

    [Fact]
    public void The_host_wraps_every_frame_and_the_limit_ends_on_its_last()
    {
        var (host, log, frames) = Make();
        using var _ = host;
        host.Loop.FrameLimit = 3;

        host.Loop.Run(frames, () => false);

        Assert.Equal(new[]
        {
            "begin", "?.Update", "end 1",
            "begin", "?.Update", "end 2",
            "begin", "?.Update", "end 3 last",
        }, log);
        Assert.Equal(3, host.Loop.Frames);
        // A headless run's clock moves by each step, so real-time waits see the frames go by.
        Assert.Equal(3 * FrameLoop.DefaultFrame, host.RealTime.Now, 6);
    }

    [Fact]
    public void Several_steps_in_one_frame_count_as_one_frame()
    {
        var (host, log, frames) = Make();
        using var _ = host;
        host.Loop.FrameLimit = 2;
        // A replay at double speed in the window: two recorded frames a window frame.
        frames.Run = loop => { loop.Step(); loop.Step(); return true; };

        host.Loop.Run(frames, () => false);

        Assert.Equal(2, host.Loop.Frames);
        Assert.Equal(4, log.Count(l => l == "?.Update"));
        // Two loop frames of two steps each: the loop counts 2, while the scene counts its 4
        // steps.
        Assert.Equal(4, host.Scene.FrameCount);
    }

    [Fact]
    public void A_spent_frame_source_ends_the_loop_without_counting_or_ending_that_frame()
    {
        var (host, log, frames) = Make();
        using var _ = host;
        int left = 2;
        frames.Run = loop =>
        {
            // The counter reads 2, 1, then 0: two frames step, and the third returns false after
            // its "begin" was logged, so there is no "end 3".
            if (left-- == 0) return false;
            loop.Step();
            return true;
        };

        host.Loop.Run(frames, () => false);

        Assert.Equal(new[] { "begin", "?.Update", "end 1", "begin", "?.Update", "end 2", "begin" }, log);
        Assert.Equal(2, host.Loop.Frames);
    }

    [Fact]
    public void A_host_that_says_stop_before_the_frame_runs_nothing_of_it()
    {
        var (host, log, frames) = Make();
        using var _ = host;
        // Frames is 0 at the first begin and 1 at the second, so exactly one frame gets through.
        frames.Begin = loop => loop.Frames < 1;

        host.Loop.Run(frames, () => false);

        Assert.Equal(new[] { "begin", "?.Update", "end 1", "begin" }, log);
    }

    [Fact]
    public void A_quit_asked_or_a_scene_gone_stops_before_the_next_frame()
    {
        var (host, log, frames) = Make();
        using var _ = host;
        bool quit = false;
        // Ctrl+C mid-frame: that frame is finished, no other begins.
        frames.Run = loop => { loop.Step(); quit = true; return true; };
        host.Loop.Run(frames, () => quit);
        // The entry is "end 1" without "last": a quit seen between frames comes too late for
        // EndFrame to be told.
        Assert.Equal(new[] { "begin", "?.Update", "end 1" }, log);

        var (other, otherLog, otherFrames) = Make();
        // The game quitting itself inside a frame: that frame is still counted and ended.
        otherFrames.Run = loop => { loop.Step(); loop.Scene.Quit(); return true; };
        other.Loop.Run(otherFrames, () => false);
        Assert.Equal(new[] { "begin", "?.Update", "end 1" }, otherLog);
        Assert.True(other.Scene.IsDisposed);
    }
}
