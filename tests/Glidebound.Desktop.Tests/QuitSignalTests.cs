/*
 * Starts the game headless as its own process, waits for its start line on standard error, sends
 * SIGTERM and checks that it quits in order with exit code 0.
 */
using System.Diagnostics;

namespace Glidebound.Desktop.Tests;

public sealed class QuitSignalTests
{
    [PosixFact]
    public void Sigterm_runs_the_quit_sequence_and_exits_0()
    {
        using var data = new TempDirectory();
        using var game = GameProcess.Start("--headless", "--data-dir", data.Path);
        // Read all along, so the game cannot stall on a full output pipe.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var seen = new List<string>();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            var line = game.StandardError.ReadLine();
            if (line == null) break;
            seen.Add(line);
            if (line.Contains("started without a window")) break;
        }
        Assert.True(seen.Exists(l => l.Contains("started without a window")), "the game did not start:\n" + string.Join("\n", seen));

        // Sent only after the start line was seen, so the signal meets a running game and not one
        // still loading.
        using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString()])) kill.WaitForExit();
        var rest = game.StandardError.ReadToEndAsync();
        bool exited = game.WaitForExit(30_000);
        if (!exited) game.Kill(entireProcessTree: true);

        Assert.True(exited, "the game ignored SIGTERM");
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{rest.Result}");
        Assert.Contains("quit after", rest.Result);
    }
}
