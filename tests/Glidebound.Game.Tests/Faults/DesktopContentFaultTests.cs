/*
 * Starts the desktop program as a separate process over a copied content directory, which it is
 * told of through an environment variable. Broken takes a few rows from ContentFaultTests.Broken,
 * whose helpers break the copy and build the expected sentence. The test then looks for that
 * sentence on the error stream and in the log file, while a second test runs an intact copy to the
 * end.
 */
using Glidebound.Game.Content.Json;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Faults;

/// <summary>The desktop game over a broken content directory: exit code 1 and the one sentence, no stack trace.</summary>
public sealed class DesktopContentFaultTests
{
    const string ContentVariable = "GLIDEBOUND_CONTENT_DIR";
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public static TheoryData<ContentFaultTests.Breakage, string> Broken()
    {
        // One fault of each kind, across the files.
        var all = ContentFaultTests.Broken;
        var picked = new TheoryData<ContentFaultTests.Breakage, string>();
        foreach (var row in all)
        {
            var breakage = (ContentFaultTests.Breakage)row[0];
            // Compared with Breakage.ToString(), so a row reworded in ContentFaultTests drops out
            // of this selection without an error.
            if (breakage.ToString() is "tuning.json: missing" or "tuning.json: a named pipe" or "world.json: cut off" or "world.json: a bonus of nothing"
                or "skins.json: a skin of no kind" or "sounds.json: a sound left out")
                picked.Add(breakage, (string)row[1]);
        }
        return picked;
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void TheGameExitsWithCode1AndTheSentence(ContentFaultTests.Breakage breakage, string message)
    {
        using var content = new TempDirectory();
        using var data = new TempDirectory();
        ContentFaultTests.BrokenCopy(content, breakage, out var jsonError);
        string sentence = ContentFaultTests.Expected(message, content.Path, jsonError);

        var (exit, output, error) = GameProcess.Run(Timeout, new Dictionary<string, string> { [ContentVariable] = content.Path },
            "--headless", "--frames", "30", "--data-dir", data.Path);

        Assert.True(exit == 1, $"exit code {exit}\n{output}\n{error}");
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The sentence must be the first line that is not blank, and the next check allows it only
        // once.
        Assert.Equal(sentence, lines.FirstOrDefault());
        Assert.Single(lines, l => l.Contains(sentence, StringComparison.Ordinal));
        // Frames of a .NET stack trace read "at Namespace.Type.Method", so this text would betray
        // one on either stream.
        Assert.DoesNotContain(" at Glidebound.", error + output);
        Assert.Contains(sentence, File.ReadAllText(Path.Combine(data.Path, "glidebound.log")));
    }

    /// <summary>
    /// The counterpart to the faults: with the same copying, variable and arguments, exit code 0
    /// shows that code 1 comes from the breakage.
    /// </summary>
    [Fact]
    public void AnIntactCopyOfTheContentRunsItsFrames()
    {
        using var content = new TempDirectory();
        using var data = new TempDirectory();
        foreach (var f in Directory.GetFiles(GameContent.DefaultDirectory, "*.json"))
            File.Copy(f, Path.Combine(content.Path, Path.GetFileName(f)));

        var (exit, output, error) = GameProcess.Run(Timeout, new Dictionary<string, string> { [ContentVariable] = content.Path },
            "--headless", "--frames", "30", "--data-dir", data.Path);

        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{error}");
    }
}
