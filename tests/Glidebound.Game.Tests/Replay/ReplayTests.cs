using Glidebound.Engine;
using Glidebound.Game.Replay;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Replay;

/// <summary>A run of the automatic player, recorded headless, plays again to the same end bit for bit.</summary>
[Collection("Scene")]
public sealed class ReplayTests
{
    public static TheoryData<string> Rates => new() { "1/30", "1/60", "1/144", "jittery" };

    static Func<int, float> Deltas(string rate) => rate switch
    {
        "1/30" => _ => 1f / 30f,
        "1/60" => _ => 1f / 60f,
        "1/144" => _ => 1f / 144f,
        // A window's frames: 7 to 33 ms, on the recordings' grid or off it.
        _ => frame =>
        {
            float d = 0.007f + (frame * 7919 % 263) / 10000f;
            return frame % 3 == 0 ? d : RunRecordingFormat.OnDeltaGrid(d);
        },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void A_recorded_run_replays_to_the_same_outcome_at_any_frame_rate(string rate)
    {
        var file = ReplayRig.RecordAutoplayRun(Deltas(rate));
        var recorded = RunRecordingFormat.Read(file, "run.run");

        var replay = ReplayRig.Replay(file);

        Assert.True(replay.Matched, replay.Verdict);
        Assert.Equal(recorded.Outcome, replay.Played!.Outcome);
        Assert.True(recorded.Outcome!.Value.Distance > 30f, "the run never left the pier");
        // Under 50 KB a minute of play even at 144 frames a second.
        double perMinute = file.Length / recorded.Duration * 60;
        Assert.True(perMinute < 50_000, $"{perMinute:0} bytes a minute at {rate}");
    }

    [Fact]
    public void A_later_run_of_a_session_replays_alone_in_a_fresh_game()
    {
        // The third run: upgrades bought, the pools grown by two runs, a world laid out again over them.
        var file = ReplayRig.RecordAutoplayRun(_ => 1f / 60f, run: 3);

        var replay = ReplayRig.Replay(file);

        Assert.True(replay.Matched, replay.Verdict);
    }

    [Fact]
    public void A_late_run_of_a_long_session_replays_alone_in_a_fresh_game()
    {
        // The sixth run: five runs of contacts, pools and shapes made and given back before it.
        var file = ReplayRig.RecordAutoplayRun(_ => 1f / 30f, seed: 1, run: 6, maxSeconds: 900);
        var recorded = RunRecordingFormat.Read(file, "run.run");

        var replay = ReplayRig.Replay(file);

        Assert.True(replay.Matched, replay.Verdict);
        Assert.Equal(recorded.Outcome, replay.Played!.Outcome);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_paused_inside_frames_replays_as_if_it_never_stopped(bool giveUp)
    {
        var (file, gaveUp) = RecordPausedRun(giveUp);

        var replay = ReplayRig.Replay(file);

        Assert.True(replay.Matched, replay.Verdict);
        Assert.Equal(giveUp, gaveUp);
    }

    /// <summary>An automatic run paused with Esc three times in flight, the hands changed during each pause; or given up in the second pause.</summary>
    static (byte[] File, bool GaveUp) RecordPausedRun(bool giveUp)
    {
        using var game = new TestGame(seed: 2026, autoplay: true);
        var recorder = game.Context.Recorder!;
        var hero = game.Context.DependencyContainer.FatPlayerController!;
        Assert.True(game.RunUntil(() => recorder.IsRecording && hero.Bounces > 0, 400), "the run never bounced");
        // Esc on the frame the glide lock after the bounce ends, and on two later frames in flight.
        int[] pauses = { 0, 90, 200 };
        int taken = 0;
        for (int n = 0; n < pauses.Length && recorder.IsRecording; n++)
        {
            // The lock after the bounce lasts half a second: it ends in the 30th frame of 1/60 s.
            game.Step(n == 0 ? 29 : pauses[n] - pauses[n - 1]);
            if (!recorder.IsRecording) break;
            if (n == 0) Assert.False(hero.CanFly);
            // Pressed inside the frame: the pause window reads it in its update.
            game.Host.KeyDown(Key.Escape);
            game.Step();
            game.Host.KeyUp(Key.Escape);
            Assert.True(game.Scene.IsPaused);
            taken++;
            // That frame ran whole: its wait ended in it, as it does without a pause.
            if (n == 0) Assert.True(hero.CanFly);
            // The hands change while the game stands still.
            game.Scene.Input.SetVirtualKey(Key.Space, !game.Scene.Input.GetKey(Key.Space));
            game.Step(20);
            if (giveUp && n == 1)
            {
                Assert.True(hero.IsAlive && !hero.IsFinishing);
                game.Context.Interface!.Pause.GiveUp();
                break;
            }
            game.Host.KeyDown(Key.Escape);
            game.Step();
            game.Host.KeyUp(Key.Escape);
            Assert.False(game.Scene.IsPaused);
        }
        Assert.Equal(giveUp ? 2 : pauses.Length, taken);
        Assert.True(game.RunUntil(() => !recorder.IsRecording && recorder.Recording.Outcome != null, 400), "the run never ended");
        return (RunRecordingFormat.Write(recorder.Recording), recorder.Recording.GiveUpFrame >= 0);
    }

    [Fact]
    public void Other_hands_make_a_replay_part_from_its_recording_and_say_where()
    {
        var file = ReplayRig.RecordAutoplayRun(_ => 1f / 60f);
        var recording = RunRecordingFormat.Read(file, "run.run");
        int glide = 0;
        while (!recording.Glide(glide)) glide++;
        // The same run where the player let go of the glide for half a second, from the 30th frame of his first glide.
        var edited = new RunRecording();
        CopyHeader(recording, edited);
        for (int i = 0; i < recording.FrameCount; i++)
            edited.AddFrame(recording.Delta(i), recording.Steer(i), recording.Glide(i) && (i < glide + 30 || i > glide + 60), recording.Check(i));
        for (int i = 0; i < recording.CheckpointCount; i++) edited.AddCheckpoint(recording.Checkpoint(i));
        edited.Outcome = recording.Outcome;

        var replay = ReplayRig.Replay(RunRecordingFormat.Write(edited));

        Assert.False(replay.Matched);
        Assert.True(replay.Verdict!.Contains($"at frame {glide + 30}:"), replay.Verdict);
    }

    [Fact]
    public void A_run_cut_off_before_its_end_is_followed_as_far_as_it_goes()
    {
        var file = ReplayRig.RecordAutoplayRun(_ => 1f / 60f);
        var recording = RunRecordingFormat.Read(file, "run.run");
        // What a soak saves when a run goes wrong: the frames so far, no outcome.
        var cut = new RunRecording();
        CopyHeader(recording, cut);
        for (int i = 0; i < 900; i++) cut.AddFrame(recording.Delta(i), recording.Steer(i), recording.Glide(i), recording.Check(i));
        for (int i = 0; i < recording.CheckpointCount && recording.Checkpoint(i).Frame < 900; i++) cut.AddCheckpoint(recording.Checkpoint(i));

        var replay = ReplayRig.Replay(RunRecordingFormat.Write(cut));

        Assert.True(replay.Matched, replay.Verdict);
        Assert.Contains("all 900 frames", replay.Verdict);
    }

    static void CopyHeader(RunRecording from, RunRecording to)
    {
        to.GameVersion = from.GameVersion;
        to.ContentHash = from.ContentHash;
        to.Seed = from.Seed;
        to.SegmentsAtBuild = from.SegmentsAtBuild;
        to.SkillLevels = from.SkillLevels;
        to.Cloth = from.Cloth;
        to.Trampoline = from.Trampoline;
        to.FixedDeltaTime = from.FixedDeltaTime;
        to.StartInFrame = from.StartInFrame;
        to.StartDelta = from.StartDelta;
        to.GiveUpFrame = from.GiveUpFrame;
    }
}
