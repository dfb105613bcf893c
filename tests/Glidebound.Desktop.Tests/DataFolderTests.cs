/*
 * Checks what happens around one data folder: the lock on it, the request to raise the running
 * window, the crash report and the log. The tests of the lock's own calls use SingleInstance
 * inside this process; the others start the real game and judge it by its exit code, its stderr
 * and the files it leaves. Each test has its own TempDirectory, so sessions of different tests do
 * not compete for one lock. StartSession returns a game that is still playing, while RunRedirected
 * waits for its game to end.
 */
using System.Diagnostics;
using Glidebound.Desktop.Hosting;
using Glidebound.Engine;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.Replay;

namespace Glidebound.Desktop.Tests;

/// <summary>One game per data folder, and what a crash leaves in it.</summary>
public sealed class DataFolderTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>Starts a headless session that runs until it is stopped, and waits until it plays.</summary>
    static Process StartSession(string dataDir, List<string> seen)
    {
        // No --frames is passed, so the game does not end by itself and the caller has to stop it.
        var game = GameProcess.Start("--headless", "--data-dir", dataDir);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            var line = game.StandardError.ReadLine();
            // Null means that stderr was closed, as when the game ended early; the lines seen so
            // far then go into the exception.
            if (line == null) break;
            seen.Add(line);
            if (line.Contains("started without a window")) return game;
        }
        // Reached at the deadline or when stderr ended. Killing comes before the throw so that no
        // game outlives the failed test.
        game.Kill(entireProcessTree: true);
        throw new InvalidOperationException("the first copy did not start:\n" + string.Join("\n", seen));
    }

    [PosixFact]
    public void A_second_copy_on_a_folder_in_use_refuses_and_a_killed_copy_never_blocks_the_next()
    {
        using var data = new TempDirectory();
        var seen = new List<string>();
        using var first = StartSession(data.Path, seen);
        // Keeps emptying the first copy's stderr. If nobody read it, the pipe could fill up and
        // block a game that has to play on.
        _ = first.StandardError.ReadToEndAsync();
        try
        {
            var (exit, output, error) = GameProcess.Run(Timeout, "--headless", "--frames", "30", "--data-dir", data.Path);

            Assert.Equal(ExitCodes.DataError, exit);
            // Single fails on no line as well as on two, so the refusal must be the one non-empty
            // line on stderr.
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("already running", line);
            Assert.Contains($"'{data.Path}'", line);
            Assert.False(first.HasExited, "the copy that holds the folder must play on");
        }
        finally
        {
            // The hardest end there is: no quit sequence, nothing let go by the game itself.
            using (var kill = Process.Start("kill", ["-KILL", first.Id.ToString()])) kill.WaitForExit();
            // The next start has to meet a dead holder, not a dying one, so the end is awaited,
            // for up to 30 seconds.
            first.WaitForExit(30_000);
        }
        // The file being there must not count as the lock: the start below has to succeed although
        // it still exists.
        Assert.True(File.Exists(Path.Combine(data.Path, SingleInstance.LockFileName)), "the dead copy's lock file stays behind");

        var (code, _, err) = GameProcess.Run(Timeout, "--headless", "--frames", "30", "--data-dir", data.Path);
        Assert.True(code == 0, $"the lock of a killed copy blocked the start: exit {code}\n{err}");
    }

    [Fact]
    public void The_lock_is_held_until_let_go_and_its_refusal_is_one_line_whatever_the_folder_is_called()
    {
        using var data = new TempDirectory();
        string folder = Path.Combine(data.Path, "two\nlines");
        Directory.CreateDirectory(folder);

        using (var held = SingleInstance.TryTake(folder, out string none))
        {
            Assert.NotNull(held);
            Assert.Equal("", none);
            // This second attempt comes from the process that already holds the lock, and it must
            // be refused all the same.
            Assert.Null(SingleInstance.TryTake(folder, out string refusal));
            Assert.DoesNotContain("\n", refusal);
            Assert.Contains("two\\u000Alines", refusal);
        }
        // The end of the using block disposed the first holder, so the lock must be free to take
        // again.
        using var again = SingleInstance.TryTake(folder, out _);
        Assert.NotNull(again);
    }

    [PosixFact]
    public void A_second_start_asks_the_window_that_holds_the_folder_to_come_to_the_front()
    {
        using var data = new TempDirectory();
        using var held = SingleInstance.TryTake(data.Path, out _)!;
        Assert.False(held.RaiseRequested(10));

        // Written a little in the future, so the file's time is newer than what the holder saw at start.
        SingleInstance.AskToRaise(data.Path);
        File.SetLastWriteTimeUtc(Path.Combine(data.Path, SingleInstance.RaiseFileName), DateTime.UtcNow.AddSeconds(5));

        Assert.True(held.RaiseRequested(20));
        // One request is reported once: the call before returned true, and this one returns false
        // without the test touching the file in between.
        Assert.False(held.RaiseRequested(30));
    }

    /// <summary>
    /// Each row pairs a value for --test-crash with the words the report must give after "Where: ".
    /// </summary>
    public static TheoryData<string, string> Crashes => new()
    {
        { "main", "the main loop" },
        { "thread", "a background thread" },
        { "task", "a background task" },
    };

    [Theory]
    [MemberData(nameof(Crashes))]
    public void A_crash_anywhere_writes_a_report_names_it_in_one_sentence_and_leaves_the_save_as_it_was(string where, string said)
    {
        using var data = new TempDirectory();
        // A save with known values is written before the crash, so that its bytes can be compared
        // afterwards.
        var record = new Player(new GameBaseParameters()) { coins = 1742, isGDRPUsed = true };
        new FilePreferenceStore(data.Path).SetString("_playerSave", PlayerSaveFormat.Write(record));
        string save = Path.Combine(data.Path, "_playerSave.pref");
        var before = File.ReadAllBytes(save);

        var (exit, _, error) = GameProcess.Run(Timeout, "--headless", "--data-dir", data.Path, "--test-crash", where);

        Assert.True(exit == ExitCodes.Crash, $"exit {exit}\n{error}");
        string report = Assert.Single(Directory.GetFiles(data.Path, CrashReport.Prefix + "*.txt"));
        // Other lines may come earlier on stderr, so the last non-empty one is taken and compared
        // as a whole.
        var sentence = error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
        Assert.Equal($"Glidebound crashed; a report was written to '{report}'.", sentence);
        string text = File.ReadAllText(report);
        Assert.Contains("Version: " + RunRules.RecordingVersion, text);
        Assert.Contains("Platform: ", text);
        Assert.Contains("Graphics driver: ", text);
        Assert.Contains("Quality: ", text);
        Assert.Contains("Where: " + said, text);
        Assert.Contains("A crash made on purpose by --test-crash", text);
        // The indented "at" is how .NET prints a stack frame, so the report must hold a stack
        // trace.
        Assert.Contains("   at ", text);
        Assert.Contains("log lines:", text);
        Assert.Equal(before, File.ReadAllBytes(save));
    }

    [Fact]
    public void The_next_start_says_once_that_a_report_is_there()
    {
        using var data = new TempDirectory();
        var (exit, _, _) = GameProcess.Run(Timeout, "--headless", "--data-dir", data.Path, "--test-crash", "main");
        Assert.Equal(ExitCodes.Crash, exit);
        string report = Assert.Single(Directory.GetFiles(data.Path, CrashReport.Prefix + "*.txt"));

        var (first, _, told) = GameProcess.Run(Timeout, "--headless", "--frames", "10", "--data-dir", data.Path);
        // The order of the two runs matters: the first start after the crash tells of the report,
        // and this one must stay silent about it.
        var (second, _, quiet) = GameProcess.Run(Timeout, "--headless", "--frames", "10", "--data-dir", data.Path);

        Assert.Equal((0, 0), (first, second));
        Assert.Contains($"The last session crashed; its report is '{report}'.", told);
        Assert.DoesNotContain("crashed", quiet);
    }

    /// <summary>The game with stderr redirected and no word from the environment about the log.</summary>
    static (int Exit, string Error) RunRedirected(params string[] args)
    {
        var psi = new ProcessStartInfo(GameProcess.DotnetHost) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(GameProcess.GameAssembly);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_CONFIG_HOME"] = GameProcess.ConfigHome;
        // A child process inherits the environment of the test run, where this variable could
        // decide about the log in place of the flag under test.
        psi.Environment.Remove(Glidebound.Desktop.Program.LogToStandardErrorVariable);
        using var game = Process.Start(psi)!;
        // Both streams are read while the game runs, because a full pipe would block it until the
        // wait below ran out.
        _ = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(120_000)) game.Kill(entireProcessTree: true);
        return (game.ExitCode, error.Result);
    }

    [Fact]
    public void A_log_on_a_redirected_stderr_stays_in_its_file_unless_a_flag_asks()
    {
        using var data = new TempDirectory();

        var (exit, error) = RunRedirected("--headless", "--frames", "10", "--data-dir", data.Path);
        Assert.Equal(0, exit);
        Assert.Equal("", error);
        Assert.Contains("started without a window", File.ReadAllText(Path.Combine(data.Path, "glidebound.log")));

        // The arguments differ from the first run only by --log-stderr, so the flag accounts for
        // the echoed line.
        var (code, echoed) = RunRedirected("--headless", "--frames", "10", "--data-dir", data.Path, "--log-stderr");
        Assert.Equal(0, code);
        Assert.Contains("started without a window", echoed);
    }
}
