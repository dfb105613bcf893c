/*
 * Plays a recorded run in a headless scene built for watching, where ReplayPacing decides how many
 * recorded frames each window frame plays and the ReplayBar shows the progress and takes clicks.
 * Control runs in a loop: pacing.Advance pulls frames from the session and steps the host through
 * a callback, then bar.Refresh copies the state of both to the bar. Clicks go the other way, from
 * the bar's pointer calls through TakeAsk to pacing.Apply. Game actions outlive a scene, so each
 * test that builds one quits its host and clears GameActions before the next test runs.
 */
using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Content;
using Glidebound.Game.Replay;
using Glidebound.Game.Settings;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Replay;

/// <summary>A run watched in the window: any speed, paused and stepped, it ends as recorded; the bar follows it.</summary>
[Collection("Scene")]
public sealed class WatchTests
{
    public static TheoryData<string> Ways => new() { "x1", "x4", "x0.25", "paused, a frame at a time", "x4 with pauses" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_watched_replay_ends_with_the_recorded_outcome_whatever_the_pace(string way)
    {
        var recorded = ReplayFixtures.Recording();
        var session = new ReplaySession(recorded, "run.run");
        var pacing = new ReplayPacing();
        using var data = new TempDirectory();
        var host = new HeadlessHost();
        try
        {
            var context = GameScene.Build(host.Scene, new GameOptions { DataDirectory = data.Path, Replay = session, Watching = true, Analytics = false });
            var bar = context.ReplayBar!;
            // "x1" has no case because a new ReplayPacing already stands at speed 1.
            switch (way)
            {
                case "x4": case "x4 with pauses": pacing.SetSpeed(4f); break;
                case "x0.25": pacing.SetSpeed(0.25f); break;
                case "paused, a frame at a time": pacing.TogglePause(); break;
            }
            int windowFrames = 0, lastPlayed = 0;
            // The limit on window frames turns a replay that never finishes into a failed
            // assertion below instead of a hang.
            while (!session.IsDone && windowFrames < 400_000)
            {
                // A step is good for one frame only, so it is asked for again before each Advance,
                // and each Advance must then play exactly one.
                if (way == "paused, a frame at a time") pacing.StepFrame();
                // The toggle falls on window frames 0, 97, 194 and so on: the replay starts
                // paused, runs from 97 to 193, then stands still again.
                if (way == "x4 with pauses" && windowFrames % 97 == 0) pacing.TogglePause();
                // Advance returns how many recorded frames it played. The scene steps by the delta
                // Advance hands to the callback, not by the window's 1/60, which is what keeps the
                // result the same at any speed.
                int ran = pacing.Advance(session, 1f / 60f, d => host.Step(d));
                if (pacing.Paused && way != "paused, a frame at a time") Assert.Equal(0, ran);
                if (way == "paused, a frame at a time") Assert.Equal(1, ran);
                bar.Refresh(session, pacing, "run.run");
                Assert.True(session.FramesPlayed >= lastPlayed, "the bar went backwards");
                lastPlayed = session.FramesPlayed;
                windowFrames++;
            }

            Assert.True(session.Matched, session.Verdict);
            Assert.Equal(recorded.Outcome, session.Played!.Outcome);
            Assert.Equal(1f, bar.position!.Value, 3);
            Assert.Contains("over", bar.status!.Value);
            // ×4 shows four recorded frames a window frame, ×0.25 one every four.
            double perWindowFrame = recorded.FrameCount / (double)windowFrames;
            // The two ways that pause are not measured: under "x4 with pauses" about half the
            // window frames play nothing. The ranges reach further below the nominal pace than
            // above it, since the window frames spent in the menu before the run count too.
            switch (way)
            {
                case "x1": Assert.InRange(perWindowFrame, 0.8, 1.05); break;
                case "x4": Assert.InRange(perWindowFrame, 3.2, 4.2); break;
                case "x0.25": Assert.InRange(perWindowFrame, 0.2, 0.26); break;
            }
        }
        finally
        {
            host.Quit();
            // The handlers still attached are listed after the scene has quit, which should have
            // removed them, and before Clear, which would hide them. The assertion waits until
            // after Clear, so that a failure here leaves nothing behind for the next test.
            var left = GameActions.WithHandlers();
            GameActions.Clear();
            Assert.True(left.Count == 0, string.Join(", ", left));
        }
    }

    [Fact]
    public void Hiding_the_interface_hides_the_game_and_the_bar_and_showing_brings_both_back()
    {
        var session = new ReplaySession(ReplayFixtures.Recording(), "run.run");
        var pacing = new ReplayPacing();
        using var data = new TempDirectory();
        var host = new HeadlessHost();
        try
        {
            var context = GameScene.Build(host.Scene, new GameOptions { DataDirectory = data.Path, Replay = session, Watching = true, Analytics = false });
            var bar = context.ReplayBar!;
            // The toggle changes only the pacing's state; the alphas follow when Refresh hands
            // that state to the bar. The second toggle needs no Advance for the same reason.
            pacing.ToggleInterface();
            pacing.Advance(session, 1f / 60f, d => host.Step(d));
            bar.Refresh(session, pacing, "run.run");
            Assert.Equal(0f, bar.gameInterface!.Alpha);
            Assert.Equal(0f, bar.barGroup!.Alpha);
            pacing.ToggleInterface();
            bar.Refresh(session, pacing, "run.run");
            Assert.Equal(1f, bar.gameInterface.Alpha);
            Assert.Equal(1f, bar.barGroup.Alpha);
        }
        finally
        {
            host.Quit();
            GameActions.Clear();
        }
    }

    [Fact]
    public void A_scene_quit_for_a_replay_lets_go_of_the_window_settings_it_shares_with_the_next()
    {
        // The window keeps one settings model while watching swaps the game's scene for a replay's and back.
        var settings = new GameSettings();
        using var data = new TempDirectory();
        var first = new HeadlessHost();
        first.Scene.AddSystem(settings);
        GameScene.Build(first.Scene, new GameOptions { DataDirectory = data.Path, Store = new MemoryPreferenceStore(), Analytics = false, KeepRuns = true });
        var oldAudio = AudioSystem.For(first.Scene);
        first.Quit();
        GameActions.Clear();
        float before = oldAudio.MusicVolume;

        // The new value is picked from the far side of 0.5, so it surely differs from the old: 0.8
        // gives 0.1, 0.3 gives 0.9. Audio of the first scene that still listened would therefore
        // change and fail the next check.
        settings.MusicVolume.Value = before > 0.5f ? 0.1f : 0.9f;

        Assert.Equal(before, oldAudio.MusicVolume);
        var second = new HeadlessHost();
        try
        {
            // The same settings object goes into the second scene before it is built, and a change
            // to it must now reach that scene's audio.
            second.Scene.AddSystem(settings);
            GameScene.Build(second.Scene, new GameOptions { DataDirectory = data.Path, Store = new MemoryPreferenceStore(), Analytics = false, KeepRuns = true });
            settings.MusicVolume.Value = 0.5f;
            Assert.Equal(0.5f, AudioSystem.For(second.Scene).MusicVolume);
        }
        finally
        {
            second.Quit();
            GameActions.Clear();
        }
    }

    /// <summary>
    /// The centre is in canvas units, the same space the bar's pointer methods are given here.
    /// </summary>
    static Vector2 CentreOf(Component c) => c.GetComponent<RectTransform>()!.CanvasRect.Center;

    /// <summary>
    /// A click is a press and a release at one point, with no frame stepped in between.
    /// </summary>
    static void Click(ReplayBar bar, Vector2 at)
    {
        bar.PointerDown(at);
        bar.PointerUp(at);
    }

    /// <summary>
    /// Each name is the GameObject name of a button on the bar. The lookup uses Single, so a
    /// renamed button or two of one name fail the test.
    /// </summary>
    public static TheoryData<string, ReplayAsk> BarButtons => new()
    {
        { "Pause Button", ReplayAsk.Pause }, { "Slower Button", ReplayAsk.Slower }, { "Faster Button", ReplayAsk.Faster },
        { "Frame Button", ReplayAsk.Frame }, { "Start Button", ReplayAsk.Start }, { "Hide Button", ReplayAsk.Hide },
        { "Leave Button", ReplayAsk.Leave },
    };

    [Theory]
    [MemberData(nameof(BarButtons))]
    public void A_click_on_a_bar_button_asks_for_that_button_once(string name, ReplayAsk ask)
    {
        var session = new ReplaySession(ReplayFixtures.Recording(), "run.run");
        using var data = new TempDirectory();
        var host = new HeadlessHost();
        try
        {
            var context = GameScene.Build(host.Scene, new GameOptions { DataDirectory = data.Path, Replay = session, Watching = true, Analytics = false });
            var bar = context.ReplayBar!;
            host.Step(1f / 60f);
            var button = bar.buttons.Single(b => b.button.GameObject.Name == name).button;
            var at = CentreOf(button);

            Click(bar, at);
            Assert.Equal(ask, bar.TakeAsk());
            // TakeAsk empties what it returns, so one click cannot be acted on twice.
            Assert.Equal(ReplayAsk.None, bar.TakeAsk());

            // Pressed on the button and let go off it is no click.
            bar.PointerDown(at);
            // The release lies 400 canvas units from the press, well off the button.
            bar.PointerUp(new Vector2(at.X, at.Y + 400f));
            Assert.Equal(ReplayAsk.None, bar.TakeAsk());
        }
        finally
        {
            host.Quit();
            GameActions.Clear();
        }
    }

    [Fact]
    public void Bar_clicks_pace_the_replay_the_way_the_keys_do()
    {
        var session = new ReplaySession(ReplayFixtures.Recording(), "run.run");
        var pacing = new ReplayPacing();
        using var data = new TempDirectory();
        var host = new HeadlessHost();
        try
        {
            var context = GameScene.Build(host.Scene, new GameOptions { DataDirectory = data.Path, Replay = session, Watching = true, Analytics = false });
            var bar = context.ReplayBar!;
            Vector2 At(string name) => CentreOf(bar.buttons.Single(b => b.button.GameObject.Name == name).button);
            // Does what the window has to do with a click: drains every ask until None, applies
            // each, then refreshes the bar so that its label and visibility show the new state.
            void ClickAndApply(string name)
            {
                Click(bar, At(name));
                for (var ask = bar.TakeAsk(); ask != ReplayAsk.None; ask = bar.TakeAsk()) Assert.True(pacing.Apply(ask));
                bar.Refresh(session, pacing, "run.run");
            }
            // Into the run itself, past the menu's frames.
            for (int i = 0; i < 10_000 && session.FramesPlayed < 10; i++) pacing.Advance(session, 1f / 60f, d => host.Step(d));
            bar.Refresh(session, pacing, "run.run");

            ClickAndApply("Pause Button");
            Assert.True(pacing.Paused);
            Assert.Equal("Go on", bar.pauseLabel!.Value);
            Assert.Equal(0, pacing.Advance(session, 1f / 60f, d => host.Step(d)));
            int frames = session.FramesPlayed;
            // The frame button grants a single frame while the pause stays on, so the next Advance
            // plays one and the count grows by one.
            ClickAndApply("Frame Button");
            Assert.Equal(1, pacing.Advance(session, 1f / 60f, d => host.Step(d)));
            Assert.Equal(frames + 1, session.FramesPlayed);
            // Two steps up lead from 1 over 2 to 4, and one step down returns to 2.
            ClickAndApply("Faster Button");
            ClickAndApply("Faster Button");
            Assert.Equal(4f, pacing.Speed);
            ClickAndApply("Slower Button");
            Assert.Equal(2f, pacing.Speed);
            ClickAndApply("Pause Button");
            Assert.False(pacing.Paused);
            Assert.Equal("Pause", bar.pauseLabel.Value);

            // Hidden, the bar is not there to click: any click brings it back.
            ClickAndApply("Hide Button");
            Assert.True(pacing.InterfaceHidden);
            ClickAndApply("Leave Button");
            Assert.False(pacing.InterfaceHidden);
            Assert.Equal(1f, bar.barGroup!.Alpha);
        }
        finally
        {
            host.Quit();
            GameActions.Clear();
        }
    }

    [Fact]
    public void Clicks_and_drags_on_a_watched_run_never_reach_its_hands()
    {
        // The run's own play button, its stick's area and the bar's card (not a button) are pressed and
        // dragged all run long; the run must still be exactly the recorded one.
        var recorded = ReplayFixtures.Recording();
        var session = new ReplaySession(recorded, "run.run");
        var pacing = new ReplayPacing();
        using var data = new TempDirectory();
        var host = new HeadlessHost();
        try
        {
            var context = GameScene.Build(host.Scene, new GameOptions { DataDirectory = data.Path, Replay = session, Watching = true, Analytics = false });
            var bar = context.ReplayBar!;
            var ui = UISystem.For(host.Scene);
            var play = CentreOf(context.Interface!.Main.tapToPlayButton!);
            var reference = Canvas.ReferenceResolution;
            // None of the four spots lies on a bar button, since every frame below expects no ask
            // from the bar.
            Vector2[] spots = [play, new(reference.X / 2f, reference.Y * 0.7f), new(reference.X * 0.2f, reference.Y * 0.5f), CentreOf(bar.status!) + new Vector2(0f, 30f)];
            int frame = 0;
            while (!session.IsDone && frame < 100_000)
            {
                var at = spots[frame % spots.Length];
                // Presses come on every seventh frame and the spot changes on every frame. As 7
                // and 4 share no factor, the presses at frames 0, 7, 14 and 21 fall on spots 0, 3,
                // 2 and 1. A press at frame 0 is moved near spot 3 at frame 3 and let go near spot
                // 1 at frame 5, so each drag crosses the screen.
                if (frame % 7 == 0) bar.PointerDown(at);
                if (frame % 7 == 3) bar.PointerMove(at + new Vector2(120f, 80f));
                pacing.Advance(session, 1f / 60f, d => host.Step(d));
                // Checked on every frame, so also on those between a press and its release, when a
                // leaked press would still be held.
                Assert.False(ui.IsPointerDown, "the run's pointer went down");
                if (frame % 7 == 5) bar.PointerUp(at + new Vector2(120f, 80f));
                bar.Refresh(session, pacing, "run.run");
                Assert.Equal(ReplayAsk.None, bar.TakeAsk());
                frame++;
            }

            Assert.True(session.Matched, session.Verdict);
            Assert.Equal(recorded.Outcome, session.Played!.Outcome);
        }
        finally
        {
            host.Quit();
            GameActions.Clear();
        }
    }

    [Fact]
    public void Speeds_step_through_the_five_and_stop_at_the_ends()
    {
        var p = new ReplayPacing();
        Assert.Equal(1f, p.Speed);
        // The speeds are 0.25, 0.5, 1, 2 and 4. Five steps up from 1 stop at 4 and the surplus is
        // forgotten: three steps down then give 2, 1 and 0.5. Of the last two steps down, the
        // second changes nothing.
        for (int i = 0; i < 5; i++) p.Faster();
        Assert.Equal(4f, p.Speed);
        for (int i = 0; i < 3; i++) p.Slower();
        Assert.Equal(0.5f, p.Speed);
        p.Slower();
        p.Slower();
        Assert.Equal(0.25f, p.Speed);
        // SetSpeed takes only one of the five speeds; 3 lies within their range but is not among
        // them.
        Assert.Throws<ArgumentOutOfRangeException>(() => p.SetSpeed(3f));
    }
}
