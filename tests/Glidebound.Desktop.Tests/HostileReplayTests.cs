/*
 * Gives the game process recordings that are well formed but hold impossible values, and checks
 * that each is refused. A case takes the small recording from Stamped, spoils it, and writes it
 * with RunRecordingFormat, so the file parses and only its values are wrong. The process must exit
 * with 1 and print one error line that starts with the bare file name and holds the reason.
 */
using System.Diagnostics;
using System.Numerics;
using Glidebound.Game.Content.Json;
using Glidebound.Game.Replay;
using Xunit.Abstractions;

namespace Glidebound.Desktop.Tests;

/// <summary>--replay of a file made by anyone, check sum and version right: one sentence, exit 1, and the replay never starts.</summary>
public sealed class HostileReplayTests(ITestOutputHelper output)
{
    static RunRecording Stamped()
    {
        // The hash is that of the content loaded here, so a case is not turned away for other
        // content before its values are looked at.
        var r = new RunRecording(8, 2) { ContentHash = GameContent.Load().Hash, Seed = 3, SegmentsAtBuild = 5 };
        for (int i = 0; i < 4; i++) r.AddFrame(1f / 60f, 0f, false, 0);
        r.AddCheckpoint(new RunCheckpoint(0, Vector3.Zero, Vector3.UnitX));
        r.Outcome = new RunOutcome(false, 3f, 0, 0, 3);
        return r;
    }

    public static TheoryData<string, string> Cases => new()
    {
        { "a thousand starting segments", "segments" },
        { "a NaN delta", "lasts" },
        { "a million frames of no length", "lasts 0 s" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_recording_ends_in_one_sentence_with_exit_1(string what, string says)
    {
        using var data = new TempDirectory();
        var r = Stamped();
        switch (what)
        {
            case "a thousand starting segments": r.SegmentsAtBuild = 1000; break;
            // Every ordered comparison with NaN is false, so a check for "below 0 or above the
            // limit" would let this delta through.
            case "a NaN delta": r.Clear(); for (int i = 0; i < 4; i++) r.AddFrame(float.NaN, 0f, false, 0); r.AddCheckpoint(new RunCheckpoint(0, Vector3.Zero, default)); r.Outcome = new RunOutcome(false, 3f, 0, 0, 3); break;
            // A million deltas of 0 s still add up to 0 s, so a limit on total time alone would
            // not stop this file.
            default: r.Clear(); for (int i = 0; i < 1_000_000; i++) r.AddFrame(0f, 0f, false, 0); r.Outcome = new RunOutcome(false, 3f, 0, 0, 999_999); break;
        }
        string file = Path.Combine(data.Path, "gift.run");
        File.WriteAllBytes(file, RunRecordingFormat.Write(r));

        var watch = Stopwatch.StartNew();
        var (exit, _, error) = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--replay", file, "--data-dir", data.Path);
        output.WriteLine($"{what}: exit {exit} after {watch.Elapsed.TotalSeconds:0.00} s (with the runtime's start)");

        Assert.True(exit == 1, $"exit {exit}\n{error}");
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("gift.run ", line);
        Assert.Contains(says, line);
        Assert.DoesNotContain("matches", line);
    }
}
