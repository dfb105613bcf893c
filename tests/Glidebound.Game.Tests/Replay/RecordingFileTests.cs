/*
 * Tests the recording and its file format in memory, with no scene and no disk. Sample builds one
 * varied recording, which the first test writes and reads back and the damage theory cuts or
 * alters before expecting a single sentence from Read. The last two tests leave the format aside:
 * one measures the memory used while recording, the other follows the ghost's path through
 * Sample's checkpoints. A change to Sample therefore reaches three of the four tests.
 */
using System.Numerics;
using Glidebound.Game.Core;
using Glidebound.Game.Replay;

namespace Glidebound.Game.Tests.Replay;

/// <summary>The recording file: what goes in comes out, and a file that is not a whole recording says so in one sentence.</summary>
public sealed class RecordingFileTests
{
    /// <summary>
    /// The seven frames have indices 0 to 6, so the give-up at 4 and the end at 6 both fall inside
    /// the run, as the reader demands.
    /// </summary>
    static RunRecording Sample()
    {
        var r = new RunRecording(4, 2)
        {
            ContentHash = Enumerable.Range(0, 32).Select(i => (byte)i).ToArray(),
            Seed = -123456,
            SegmentsAtBuild = 7,
            SkillLevels = [3, 12, 1],
            Cloth = ClothType.Gamma,
            Trampoline = TrampolineType.Beta,
            StartInFrame = true,
            StartDelta = 1f / 60f,
            GiveUpFrame = 4,
        };
        // Deltas and steers on the grid, off it, repeated and changing; more frames than the buffers first hold.
        float[] deltas = [1f / 60f, 1f / 60f, RunRecordingFormat.OnDeltaGrid(0.0071f), 0.0123456f, 1f / 144f, 1f / 144f, 0.25f];
        float[] steers = [0f, 0.5f, 0.5f, -1f, 0.3333f, 1f, 0f];
        // The check bytes are 0, 37, 74 and so on up to 222, all different and within a byte, so a
        // frame read back out of place shows up.
        for (int i = 0; i < deltas.Length; i++) r.AddFrame(deltas[i], steers[i], i % 2 == 1, (byte)(i * 37));
        // Whole-number division makes the checkpoint frames 0, 1, 3, 4 and 6: rising, with uneven
        // gaps, and ending on the last frame.
        for (int i = 0; i < 5; i++) r.AddCheckpoint(new RunCheckpoint(i + i / 2, new Vector3(30.4f + i, 3.05f * i, -0.1f), new Vector3(6f, 40f - i, 0.001f)));
        r.Outcome = new RunOutcome(true, 236.125f, 804, 3, 6);
        return r;
    }

    [Fact]
    public void A_recording_reads_back_bit_for_bit()
    {
        var r = Sample();
        var back = RunRecordingFormat.Read(RunRecordingFormat.Write(r), "a.run");

        Assert.Equal(r.ContentHash, back.ContentHash);
        Assert.Equal((r.GameVersion, r.Seed, r.SegmentsAtBuild, r.Cloth, r.Trampoline, r.StartInFrame, r.StartDelta, r.GiveUpFrame, r.FixedDeltaTime),
            (back.GameVersion, back.Seed, back.SegmentsAtBuild, back.Cloth, back.Trampoline, back.StartInFrame, back.StartDelta, back.GiveUpFrame, back.FixedDeltaTime));
        Assert.Equal(r.SkillLevels, back.SkillLevels);
        Assert.Equal(r.FrameCount, back.FrameCount);
        for (int i = 0; i < r.FrameCount; i++)
        {
            // The raw bits are compared because ordinary equality takes 0 and -0 as the same.
            Assert.Equal(BitConverter.SingleToInt32Bits(r.Delta(i)), BitConverter.SingleToInt32Bits(back.Delta(i)));
            Assert.Equal(BitConverter.SingleToInt32Bits(r.Steer(i)), BitConverter.SingleToInt32Bits(back.Steer(i)));
            Assert.Equal((r.Glide(i), r.Check(i)), (back.Glide(i), back.Check(i)));
        }
        Assert.Equal(r.CheckpointCount, back.CheckpointCount);
        for (int i = 0; i < r.CheckpointCount; i++) Assert.Equal(r.Checkpoint(i), back.Checkpoint(i));
        Assert.Equal(r.Outcome, back.Outcome);
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "empty", "is not a Glidebound run recording" },
        { "text", "is not a Glidebound run recording" },
        { "cut in the header", "is cut short" },
        { "cut in the frames", "is cut short" },
        { "cut before the check sum", "is cut short" },
        { "one byte changed", "is damaged" },
        { "bytes after the end", "is damaged" },
        { "newer layout", "layout 9" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_no_whole_recording_gives_one_sentence_naming_it(string damage, string says)
    {
        var good = RunRecordingFormat.Write(Sample());
        // Only the changed byte and the added byte may be called damage. The cut files and the
        // newer layout have no valid check sum either, so the reader must notice the length and
        // the layout before it judges the sum. Cutting three bytes leaves five of the sum's eight.
        byte[] bad = damage switch
        {
            "empty" => [],
            "text" => "{\"coins\": 12}"u8.ToArray(),
            "cut in the header" => good[..20],
            "cut in the frames" => good[..(good.Length / 2)],
            "cut before the check sum" => good[..^3],
            "one byte changed" => Flip(good, good.Length / 2),
            "bytes after the end" => [.. good, 0],
            "newer layout" => WithLayout(good, 9),
            _ => throw new ArgumentException(damage),
        };

        var ex = Assert.Throws<RecordingException>(() => RunRecordingFormat.Read(bad, "my run.run"));

        Assert.StartsWith("my run.run ", ex.Message);
        Assert.Contains(says, ex.Message);
        Assert.EndsWith(".", ex.Message);
        // With the full stop required at the end, this rules out a second sentence. The dot in "my
        // run.run" does no harm, as no space follows it.
        Assert.DoesNotContain(". ", ex.Message);
        Assert.DoesNotContain("\n", ex.Message);
    }

    static byte[] Flip(byte[] data, int at)
    {
        var copy = (byte[])data.Clone();
        // XOR with a value other than zero changes the byte whatever it was.
        copy[at] ^= 0x5A;
        return copy;
    }

    static byte[] WithLayout(byte[] data, int layout)
    {
        var copy = (byte[])data.Clone();
        // The layout number is two bytes, low byte first, right after the eight opening bytes, so
        // 9 is stored as 09 00. This helper fits numbers up to 255.
        copy[8] = (byte)layout;
        copy[9] = 0;
        return copy;
    }

    [Fact]
    public void Recording_a_frame_allocates_nothing()
    {
        // The default buffers must hold 10,001 frames and 1,001 checkpoints, since growing one
        // would count as an allocation.
        var r = new RunRecording();
        // Both calls once first: their first call is compiled, and that is not a frame's cost.
        r.AddFrame(1f / 60f, 0f, false, 0);
        r.AddCheckpoint(new RunCheckpoint(0, Vector3.Zero, Vector3.One));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++)
        {
            r.AddFrame(1f / 60f, i % 7 / 7f, i % 2 == 0, (byte)i);
            if (i % 10 == 0) r.AddCheckpoint(new RunCheckpoint(i, new Vector3(i, 1, 2), Vector3.One));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_ghost_passes_through_every_checkpoint_and_follows_their_speeds_between()
    {
        var r = Sample();
        // The ghost's time goes by a checkpoint's index and not by its stored frame: checkpoint 3
        // is due at 3 spans although Sample puts it on frame 4.
        double span = RunRecording.CheckpointSteps * r.FixedDeltaTime;
        for (int i = 0; i < r.CheckpointCount; i++)
        {
            Assert.True(r.TryGhostPosition(i * span, out var p));
            Assert.True(Vector3.Distance(r.Checkpoint(i).Position, p) < 1e-3f, $"checkpoint {i}: {p}");
        }
        // The last of the five checkpoints is at 4 spans, so 5.5 spans lies past the path, just as
        // a negative time lies before it.
        Assert.False(r.TryGhostPosition((r.CheckpointCount + 0.5) * span, out _));
        Assert.False(r.TryGhostPosition(-0.1, out _));
        // Between two checkpoints the path leaves the first one along its velocity.
        Assert.True(r.TryGhostPosition(0.01, out var early));
        // Both directions have length 1, so their dot product is the cosine of the angle between
        // them. A straight line to checkpoint 1 would give about 0.986 and fail, so the path has
        // to bend with the velocity.
        var dir = Vector3.Normalize(early - r.Checkpoint(0).Position);
        Assert.True(Vector3.Dot(dir, Vector3.Normalize(r.Checkpoint(0).Velocity)) > 0.99f);
    }
}
