/*
 * Feeds RunRecordingFormat.Read files whose check sum holds but whose contents break a limit. Good
 * builds a valid run, Written and Frames spoil it before the ordinary writer seals it, and
 * RandomFlags and ClaimedFrames patch finished bytes and seal them again with Resealed. Make turns
 * each name in Hostile into such a file, so the two lists must stay in step. The theory checks the
 * message and the memory used, and the remaining tests cover a valid run, a file name with a
 * newline and a library whose best file is refused.
 */
using System.Numerics;
using System.Security.Cryptography;
using Glidebound.Engine;
using Glidebound.Game.Core;
using Glidebound.Game.Replay;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Replay;

/// <summary>
/// Recordings made by anyone, with a check sum that holds: every field is held to what the game itself
/// can record before anything is built, so a hostile file ends in one sentence, at once and small.
/// </summary>
public sealed class HostileRecordingTests
{
    /// <summary>
    /// With the default six frames the checkpoints sit on frames 0 and 5 and the outcome ends at 5,
    /// the last index. A change here can move the header, which FirstFrameAt adds up by hand.
    /// </summary>
    static RunRecording Good(int frames = 6)
    {
        var r = new RunRecording(8, 2) { ContentHash = new byte[32], Seed = 9, SegmentsAtBuild = 4, SkillLevels = [2, 1, 3] };
        // The steering is (i % 3) / 4, so it cycles through 0, 0.25 and 0.5 and stays within full
        // lock.
        for (int i = 0; i < frames; i++) r.AddFrame(1f / 60f, i % 3 / 4f, i % 2 == 0, (byte)i);
        r.AddCheckpoint(new RunCheckpoint(0, new Vector3(0, 2, 0), new Vector3(5, 9, 0)));
        r.AddCheckpoint(new RunCheckpoint(frames - 1, new Vector3(12, 4, 0), new Vector3(5, -2, 0)));
        r.Outcome = new RunOutcome(false, 12f, 30, 1, frames - 1);
        return r;
    }

    /// <summary>Where the first frame's flags byte is in a file of <see cref="Good"/> (every count there takes one byte).</summary>
    static int FirstFrameAt(RunRecording r) =>
        // magic, layout, version, content hash, seed, segments, skills, skins, physics step, give-up, start, its delta, game speed, frame count
        8 + 2 + 1 + System.Text.Encoding.UTF8.GetByteCount(r.GameVersion) + 1 + r.ContentHash.Length + 4 + 1 + 1 + r.SkillLevels.Length + 1 + 1 + 4 + 1 + 1 + 4 + 4 + 1;

    /// <summary>The bytes with their check sum made right again, as a careful forger would.</summary>
    static byte[] Resealed(byte[] data)
    {
        // The last 8 bytes of a file are the first 8 of the SHA-256 of everything before them. The
        // array is changed in place and the same one is returned.
        SHA256.HashData(data.AsSpan(0, data.Length - 8))[..8].CopyTo(data, data.Length - 8);
        return data;
    }

    /// <summary>
    /// The change is made before writing, so the check sum covers the bad value and only a check of
    /// the field itself can refuse the file.
    /// </summary>
    static byte[] Written(Action<RunRecording> change)
    {
        var r = Good();
        change(r);
        return RunRecordingFormat.Write(r);
    }

    static RunRecording Frames(int count, float delta, float steer = 0f)
    {
        var r = Good(0);
        for (int i = 0; i < count; i++) r.AddFrame(delta, steer, false, 0);
        // The end frame is the last index, 2 for three frames; Math.Max gives 0 rather than -1 for
        // a run without frames.
        r.Outcome = new RunOutcome(false, 1f, 0, 0, Math.Max(0, count - 1));
        return r;
    }

    /// <summary>
    /// The second value must appear in the message, which shows that the reader refused the file
    /// for the intended field and not for some other one.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "a negative delta", "lasts" },
        { "an infinite delta", "lasts" },
        { "a NaN delta", "lasts" },
        { "a million frames of no length", "lasts 0 s" },
        { "NaN steering", "steers" },
        { "steering past full lock", "steers" },
        { "random frame flags", "is marked in a way no frame is" },
        { "thousands of starting segments", "count of 5000" },
        { "a skin that does not exist", "no skin" },
        { "no cloth at all", "no skin" },
        { "a skill at level 0", "level 0" },
        { "two skills", "2 skills" },
        { "a physics step of a microsecond", "physics step" },
        { "a checkpoint at infinity", "out of this world" },
        { "a checkpoint after the last frame", "after the last one" },
        { "a frame count the file cannot hold", "cut short" },
        { "a give-up after the end", "given up" },
        { "a run that ends before its last frame", "ends at frame" },
        { "a NaN distance", "flew" },
        { "negative coins", "coins" },
    };

    /// <summary>
    /// A name without a case throws here, before the read, so a misspelt row in Hostile fails
    /// instead of passing as a refusal.
    /// </summary>
    static byte[] Make(string what) => what switch
    {
        "a negative delta" => RunRecordingFormat.Write(Frames(3, -0.01f)),
        "an infinite delta" => RunRecordingFormat.Write(Frames(3, float.PositiveInfinity)),
        "a NaN delta" => RunRecordingFormat.Write(Frames(3, float.NaN)),
        "a million frames of no length" => RunRecordingFormat.Write(Frames(1_000_000, 0f)),
        "NaN steering" => RunRecordingFormat.Write(Frames(3, 1f / 60f, float.NaN)),
        "steering past full lock" => RunRecordingFormat.Write(Frames(3, 1f / 60f, 3f)),
        "random frame flags" => RandomFlags(),
        "thousands of starting segments" => Written(r => r.SegmentsAtBuild = 5000),
        "a skin that does not exist" => Written(r => r.Cloth = (ClothType)77),
        "no cloth at all" => Written(r => r.Cloth = ClothType.None),
        "a skill at level 0" => Written(r => r.SkillLevels = [1, 0, 1]),
        "two skills" => Written(r => r.SkillLevels = [1, 1]),
        "a physics step of a microsecond" => Written(r => r.FixedDeltaTime = 1e-6f),
        "a checkpoint at infinity" => Written(r => r.AddCheckpoint(new RunCheckpoint(5, new Vector3(float.PositiveInfinity, 0, 0), default))),
        "a checkpoint after the last frame" => Written(r => r.AddCheckpoint(new RunCheckpoint(40, default, default))),
        "a frame count the file cannot hold" => ClaimedFrames(900_000),
        "a give-up after the end" => Written(r => r.GiveUpFrame = 40),
        "a run that ends before its last frame" => Written(r => r.Outcome = r.Outcome!.Value with { EndFrame = 2 }),
        "a NaN distance" => Written(r => r.Outcome = r.Outcome!.Value with { Distance = float.NaN }),
        "negative coins" => Written(r => r.Outcome = r.Outcome!.Value with { Coins = -5 }),
        _ => throw new ArgumentException(what),
    };

    static byte[] RandomFlags()
    {
        var r = Good();
        var data = RunRecordingFormat.Write(r);
        // Only the flags byte of the first frame is replaced. Without the new seal the check sum
        // would no longer match, and the flags would not be what is tested.
        data[FirstFrameAt(r)] = 0xE1;
        return Resealed(data);
    }

    /// <summary>A header that promises more frames than follow (the count as a three-byte number).</summary>
    static byte[] ClaimedFrames(int claimed)
    {
        var r = Good(0);
        r.Outcome = null;
        var data = RunRecordingFormat.Write(r).ToList();
        // The frame count is the single byte just before the first frame, because Good(0) has a
        // count of 0.
        int at = FirstFrameAt(r) - 1;
        data.RemoveAt(at);
        // The count is written seven bits at a time, lowest first, with the top bit set while more
        // bytes follow. 900,000 becomes A0 F7 36: 32, then 119, then 54. Three bytes in this form
        // fit counts from 16,384 to 2,097,151.
        data.InsertRange(at, [(byte)(claimed | 0x80), (byte)((claimed >> 7) | 0x80), (byte)(claimed >> 14)]);
        return Resealed(data.ToArray());
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_recording_ends_in_one_sentence_before_anything_grows(string what, string says)
    {
        var data = Make(what);
        // The counter is read after Make, so building the input, a million frames in one case,
        // does not count against the reader.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var ex = Assert.Throws<RecordingException>(() => RunRecordingFormat.Read(data, "gift.run"));

        // The limit below is 1 MiB. Buffers for 900,000 claimed frames would pass it at only two
        // bytes a frame.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.StartsWith("gift.run ", ex.Message);
        Assert.Contains(says, ex.Message);
        Assert.EndsWith(".", ex.Message);
        Assert.DoesNotContain("\n", ex.Message);
        // Refused as soon as the bad field is met: no buffers for the frames it only claims.
        Assert.True(allocated < 1 << 20, $"{what}: {allocated} bytes allocated");
    }

    [Fact]
    public void A_recording_the_game_made_passes_every_check()
    {
        var r = Good();
        // The counterpart of the hostile cases: a check made too strict would refuse this run.
        var back = RunRecordingFormat.Read(RunRecordingFormat.Write(r), "mine.run");
        Assert.Equal(r.FrameCount, back.FrameCount);
        Assert.Equal(r.Outcome, back.Outcome);
    }

    [Fact]
    public void A_file_name_with_a_newline_stays_on_one_line()
    {
        var ex = Assert.Throws<RecordingException>(() => RunRecordingFormat.Read("nope"u8, "a\nb.run"));
        Assert.DoesNotContain("\n", ex.Message);
        Assert.StartsWith("a\\u000Ab.run ", ex.Message);
    }

    [Fact]
    public void The_ghost_ignores_a_best_run_that_fails_the_checks()
    {
        using var dir = new TempDirectory();
        var library = ReplayLibrary.In(dir.Path);
        Directory.CreateDirectory(library.Directory);
        // The file is written straight to the best path, without Keep, and its check sum holds, so
        // only the check of the frames can turn it away.
        File.WriteAllBytes(library.BestPath, RunRecordingFormat.Write(Frames(3, float.NaN)));

        Assert.Null(library.Best());
        // Best answers null instead of throwing, and the warning is the only sign. The path,
        // inside this test's own directory, ties the log entry to this test.
        Assert.Contains(DebugLog.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("The best run cannot be read") && e.Text.Contains(library.BestPath));
    }
}
