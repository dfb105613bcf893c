/*
 * Checks the replay and race options by starting the game as a separate process. One test takes a
 * run that the automatic player made in the window and replays it headless, expecting a match and
 * an untouched save. The others go through AssertRefused, which makes one bad file for each kind
 * in BadFiles and expects exit 1, one sentence on the error stream and nothing on the output.
 * Recording supplies the bytes that most of those files are made from.
 */
using Glidebound.Game.Content.Json;
using Glidebound.Game.Replay;
using Glidebound.Game.UI;

namespace Glidebound.Desktop.Tests;

/// <summary>--replay: a run played in the window comes out the same headless; a file that cannot be replayed gets one sentence and exit 1.</summary>
public sealed class ReplayCommandTests
{
    /// <summary>The automatic player's first run in the window, shared with the window smoke test.</summary>
    internal static Task<WindowRun> WindowRun() => TestSupport.WindowRun.Autoplay(ReplayLibrary.DirectoryName, "run-*" + ReplayLibrary.Extension);

    [DisplayFact]
    public async Task A_run_played_in_the_window_replays_headless_to_the_same_end_and_leaves_the_save_alone()
    {
        // The window run is shared with another test, so its data folder must be left as it was
        // found.
        var played = await WindowRun();
        Assert.True(played.Kept != null, $"no run was kept\n{played.Output}\n{played.Error}");
        var replays = Path.Combine(played.DataDir, ReplayLibrary.DirectoryName);
        var save = Path.Combine(played.DataDir, "_playerSave.pref");
        // Read before the replay starts, so that the comparison below shows whether the replay
        // wrote to the save.
        var saved = File.ReadAllBytes(save);

        var (exit, output, error) = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--replay", played.Kept, "--data-dir", played.DataDir);

        Assert.True(exit == 0, $"exit {exit}\n{output}\n{error}");
        Assert.Contains("matches its recording", output);
        Assert.Equal(saved, File.ReadAllBytes(save));
        // Still one file: replaying a run must not keep a second recording of it.
        Assert.Single(RunFiles(replays));
    }

    /// <summary>
    /// GetFiles throws on a folder that does not exist; an empty list lets the caller's assertion
    /// report the missing run instead.
    /// </summary>
    static string[] RunFiles(string dir) => Directory.Exists(dir) ? Directory.GetFiles(dir, "run-*" + ReplayLibrary.Extension) : [];

    /// <summary>
    /// The first text picks the case in AssertRefused and the second is what the sentence must
    /// contain. A kind with no case there would write no file and so act like "missing".
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "missing", "cannot be read" },
        { "a directory", "cannot be read" },
        { "text", "is not a Glidebound run recording" },
        { "cut", "is cut short" },
        { "garbled", "is damaged" },
        { "other content", "other game content" },
        { "other version", "was recorded by Glidebound 0.9.0" },
        // Same game version, made before a change to how runs play: refused, not replayed astray.
        { "older run rules", "was recorded by Glidebound 1.0.0; this is 1.0.0 (run rules 2)" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_replayed_gets_one_sentence_and_exit_1(string kind, string says) => AssertRefused("--replay", kind, says);

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_raced_gets_one_sentence_and_exit_1(string kind, string says) => AssertRefused("--race", kind, says);

    static void AssertRefused(string option, string kind, string says)
    {
        using var data = new TempDirectory();
        var path = Path.Combine(data.Path, "some.run");
        // Carries the current recording version and content hash, so a file cut or garbled from it
        // is wrong in that one way only.
        var good = Recording(RunRules.RecordingVersion, GameContent.Load().Hash);
        switch (kind)
        {
            case "missing": break;
            case "a directory": Directory.CreateDirectory(path); break;
            case "text": File.WriteAllText(path, "{\"bestDistance\": 12}"); break;
            case "cut": File.WriteAllBytes(path, good[..(good.Length * 2 / 3)]); break;
            case "garbled":
                var g = (byte[])good.Clone();
                g[g.Length - 13] ^= 0xFF; // inside the outcome's distance: the file still parses, its sum does not match
                File.WriteAllBytes(path, g);
                break;
            case "other content": File.WriteAllBytes(path, Recording(RunRules.RecordingVersion, new byte[32])); break;
            // The bare application version lacks the run rules that RecordingVersion adds: "1.0.0"
            // against "1.0.0 (run rules 2)". Both texts are written out in BadFiles, so raising
            // the version or the rules means changing them there.
            case "older run rules": File.WriteAllBytes(path, Recording(ApplicationVersion.Current, GameContent.Load().Hash)); break;
            case "other version": File.WriteAllBytes(path, Recording("0.9.0", GameContent.Load().Hash)); break;
        }

        var (exit, output, error) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", option, path, "--data-dir", data.Path);

        Assert.Equal(1, exit);
        // The log's own lines aside, the error is one sentence.
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !System.Text.RegularExpressions.Regex.IsMatch(l, @"^\d{4}-\d\d-\d\d .*\[(info|warning)\]")).ToList();
        // Fails on no line as well as on two, so a silent exit 1 does not pass.
        var line = Assert.Single(lines);
        Assert.Contains(says, line);
        Assert.EndsWith(".", line);
        Assert.Equal("", output.Trim());
    }

    /// <summary>
    /// Builds a recording in memory: 40 frames of 1/60 s, about 0.67 s in all, with the flag set
    /// from frame 21 on.
    /// </summary>
    static byte[] Recording(string version, byte[] contentHash)
    {
        var r = new RunRecording(4, 2) { GameVersion = version, ContentHash = contentHash, Seed = 5 };
        for (int i = 0; i < 40; i++) r.AddFrame(1f / 60f, 0f, i > 20, (byte)i);
        r.AddCheckpoint(new RunCheckpoint(0, new System.Numerics.Vector3(30.4f, 3f, 0f), default));
        // The 39 is the index of the last of the 40 frames. The garbled case counts 13 bytes back
        // from the end of the written file to hit the distance, so a change to what is written
        // last moves its target.
        r.Outcome = new RunOutcome(false, 12f, 0, 0, 39);
        return RunRecordingFormat.Write(r);
    }
}
