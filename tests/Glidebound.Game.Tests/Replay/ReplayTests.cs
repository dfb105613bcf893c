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
