/*
 * Runs DesktopHost inside the test process with no window and checks its two ways out: a run of a
 * fixed number of frames, and a content error thrown while the scene is built. A probe component
 * notes its callbacks in static members, which the first test resets before the run and reads
 * after it. The second test swaps the process's error writer to catch the sentence that the host
 * prints.
 */
using Glidebound.Desktop.Hosting;
using Glidebound.Engine;
using Glidebound.Game.Content.Json;

namespace Glidebound.Desktop.Tests;

[Collection("Scene")]
public sealed class HeadlessHostTests
{
    /// <summary>Records its life's end, as a saving component would.</summary>
    sealed class QuitProbe : Component
    {
        /// <summary>
        /// Static, so the test can read them without holding the component. They outlive a run and
        /// must be reset before each one.
        /// </summary>
        public static readonly List<string> Calls = new();
        public static int Updates;
        protected override void Update() => Updates++;
        protected override void OnApplicationQuit() => Calls.Add("quit");
        protected override void OnDisable() => Calls.Add("disable");
        protected override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void A_headless_run_steps_the_frames_asked_for_then_runs_the_quit_sequence()
    {
        QuitProbe.Calls.Clear();
        QuitProbe.Updates = 0;
        Scene? built = null;
        var host = new DesktopHost(new DesktopOptions { Headless = true, Frames = 90 });

        int code = host.Run(scene =>
        {
            built = scene;
            using (scene.BeginBuild()) new GameObject(scene, "Probe").AddComponent<QuitProbe>();
        });

        Assert.Equal(0, code);
        Assert.Equal(90, host.Frames);
        Assert.Equal(90, QuitProbe.Updates);
        // Compares order and count too: a destroy before the disable, or a second quit, fails.
        Assert.Equal(new[] { "quit", "disable", "destroy" }, QuitProbe.Calls);
        Assert.True(built!.IsDisposed);
        // Frames of 1/60 s: 90 of them are one and a half seconds of game time.
        Assert.Equal(1.5, built.Clock.GameTime, 3);
    }

    [Fact]
    public void A_content_error_exits_1_with_its_one_sentence_and_runs_no_frame()
    {
        var host = new DesktopHost(new DesktopOptions { Headless = true, Frames = 10 });
        var error = new StringWriter();
        var old = Console.Error;
        // Console.Error belongs to the whole process, so the old writer is put back in a finally,
        // even when the assertion fails.
        Console.SetError(error);
        try
        {
            int code = host.Run(_ => throw new ContentException("tuning.json: \"launchForce\" is -3, but it must be positive."));
            Assert.Equal(ExitCodes.DataError, code);
        }
        finally
        {
            Console.SetError(old);
        }

        Assert.Equal(0, host.Frames);
        Assert.Equal("tuning.json: \"launchForce\" is -3, but it must be positive.", error.ToString().Trim());
    }
}
