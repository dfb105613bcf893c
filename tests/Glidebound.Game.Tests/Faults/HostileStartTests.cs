/*
 * Runs the built game as a child process through GameProcess and judges it from outside, by exit
 * code, output and the files it leaves. The refusal rows share one test that turns each row into
 * environment variables and arguments; the other tests prepare a data directory, start the game on
 * it and inspect the result. Most pass a frame count so that the game ends by itself, while the
 * pipe test keeps it running and ends it with a signal. Tests whose conditions the machine cannot
 * offer return early.
 */
using System.Diagnostics;
using Glidebound.Engine;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Faults;

/// <summary>
/// The built game started where things are against it: no display, a pipe for a save, a full disk, a
/// save it may not read. Each ends in one sentence and exit 1, or in a game that plays and says so once.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class HostileStartTests
{
    /// <summary>
    /// Bounds each wait for the child, so a game that hangs fails its test and does not stall the
    /// run.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    static readonly Dictionary<string, string> NoDisplay = new() { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" };

    /// <summary>
    /// Each row holds a name, the settings, the exit code and the first line expected on stderr. A
    /// missing display exits with 1, an argument that makes no sense with 2.
    /// </summary>
    public static TheoryData<string, string[], int, string> Refusals => new()
    {
        { "no display at all", [], 1, "No display found — run it in a desktop session, or with --headless." },
        { "a display nobody serves", ["DISPLAY=:93"], 1, "No display found — run it in a desktop session, or with --headless." },
        { "a remote display nobody serves", ["DISPLAY=127.0.0.1:93"], 1, "No display found — run it in a desktop session, or with --headless." },
        { "only a Wayland socket, which the window library cannot use", ["WAYLAND_DISPLAY=wayland-0"], 1, "No display found — run it in a desktop session, or with --headless." },
        { "an empty data directory", ["--data-dir", ""], 2, "--data-dir wants a directory, not an empty text." },
        { "frames that are no number", ["--frames", "ten"], 2, "--frames wants a whole number, not 'ten'." },
        { "a seed past 32 bits", ["--seed", "99999999999"], 2, "--seed wants a whole number between -2147483648 and 2147483647, not '99999999999'." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void TheGameRefusesWithOneSentence(string what, string[] args, int exit, string sentence)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempDirectory();
        // A copy, because a row may override a display variable and NoDisplay is shared by all
        // rows.
        var env = new Dictionary<string, string>(NoDisplay);
        var rest = new List<string>();
        foreach (var a in args)
        {
            int equals = a.IndexOf('=');
            // "DISPLAY=:93" splits at index 7 into the variable DISPLAY with the value ":93".
            // Anything that starts with a dash, or has no name before an equals sign, stays an
            // argument, and so does the empty text.
            if (equals > 0 && !a.StartsWith('-')) env[a[..equals]] = a[(equals + 1)..];
            else rest.Add(a);
        }
        // A row that brings its own --data-dir keeps it, even when the value is empty, since that
        // is what it tests.
        if (!rest.Contains("--data-dir")) rest.AddRange(["--data-dir", data.Path]);
        rest.AddRange(["--frames", "5"]);
        // Drops the pair just added when the row has its own. For "--frames ten" the first index
        // is 0 and the last is 4, so the trailing "--frames 5" goes and "ten" is what the game
        // sees.
        if (rest.IndexOf("--frames") != rest.LastIndexOf("--frames")) rest.RemoveRange(rest.Count - 2, 2);

        var (code, output, error) = GameProcess.Run(Timeout, env, rest.ToArray());

        Assert.True(code == exit, $"{what}: exit code {code}\n{output}\n{error}");
        // Only the first line that is not empty must match exactly; the check below still searches
        // everything printed for the window library's name.
        Assert.Equal(sentence, error.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim());
        Assert.DoesNotContain("GLFW", output + error);
    }

    [Fact]
    public void TheSoundDevicesNoiseIsOneWarningAtMost()
    {
        // Needs the window: the tests run under a virtual display, which has no sound card.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        using var data = new TempDirectory();
        var (code, output, error) = GameProcess.Run(Timeout, new Dictionary<string, string>(), "--data-dir", data.Path, "--frames", "3");
        Assert.True(code == 0, $"exit code {code}\n{output}\n{error}");
        Assert.DoesNotContain("ALSA lib", error);
        Assert.DoesNotContain("AUDIO:", output + error);
        // No warning at all passes too, as on a machine with a working sound card.
        Assert.True(error.Split('\n').Count(l => l.Contains("sound device", StringComparison.Ordinal)) <= 1, error);
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenExits1WithASentence()
    {
        using var data = new TempDirectory();
        // An ordinary file stands where the screenshot's directory would have to be, so the write
        // fails whatever the user's permissions.
        string blocked = Path.Combine(data.Path, "a-file");
        File.WriteAllText(blocked, "");
        var (code, output, error) = GameProcess.Run(Timeout, new Dictionary<string, string>(),
            "--data-dir", data.Path, "--frames", "3", "--screenshot", Path.Combine(blocked, "shot.png"));
        Assert.True(code == 1, $"exit code {code}\n{output}\n{error}");
        // Only the start is compared, because the reason after the colon depends on the error met.
        Assert.StartsWith($"The screenshot cannot be written to '{Path.Combine(blocked, "shot.png")}': ", error.Trim());
    }

    [Fact]
    public void APipeForASaveIsSetAsideAndTheGameStillQuitsOnSigterm()
    {
        using var data = new TempDirectory();
        string save = new FilePreferenceStore(data.Path).PathFor("_playerSave");
        // Opening a pipe that has no writer blocks, so a game that simply opened its save would
        // never get to the start line awaited below.
        Run("mkfifo", save);

        // Started without a frame limit, since the game must still be running when the signal
        // arrives.
        var game = GameProcess.Start(new Dictionary<string, string>(), null, "--headless", "--data-dir", data.Path);
        var error = new System.Text.StringBuilder();
        using var started = new ManualResetEventSlim();
        game.ErrorDataReceived += (_, e) =>
        {
            // Null marks the end of the stream, not a line.
            if (e.Data == null) return;
            // The handler runs on another thread, and StringBuilder does not guard itself against
            // concurrent use.
            lock (error) error.AppendLine(e.Data);
            if (e.Data.Contains("started without a window", StringComparison.Ordinal)) started.Set();
        };
        // Begun only after the handler is attached, so no early line is missed.
        game.BeginErrorReadLine();
        try
        {
            Assert.True(started.Wait(Timeout), "the game did not start over a pipe: " + error);
            // Sent only after the start line was seen, so the signal meets a game that is up and
            // not one still loading.
            Run("kill", "-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(game.WaitForExit(Timeout), "SIGTERM did not end the game");
            // The timed wait can return while stderr lines are still on their way; this one also
            // waits for the end of the redirected stream, so the text checked below is complete.
            game.WaitForExit();
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            // Reached with a live process only when a check above failed; without it the game
            // would outlive the test.
            if (!game.HasExited) game.Kill();
            game.Dispose();
        }
        string kept = Assert.Single(Directory.GetFileSystemEntries(data.Path, "_playerSave.unreadable-*"));
        // Still a pipe, so it was moved as it is and not replaced by a file made from its
        // contents.
        Assert.Equal(FileKind.Pipe, SafeFile.KindOf(kept));
        Assert.Contains("it is a named pipe", error.ToString());
        // The quit saved the new record under the save's name, as a file.
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(save));
    }

    [SmallDiskFact]
    public void OnAFullDiskTheGamePlaysTellsAndKeepsTheLastSaveWhole()
    {
        using var disk = new SmallDisk(128);
        var record = new Player(new GameBaseParameters()) { coins = 777, isGDRPUsed = true, isRateUs = true };
        // Stored while there is still room; the text read back next is what must survive the
        // session on the full disk.
        new FilePreferenceStore(disk.Path).SetString("_playerSave", PlayerSaveFormat.Write(record));
        string before = File.ReadAllText(Path.Combine(disk.Path, "_playerSave.pref"));
        disk.Fill(0);

        var (code, output, error) = GameProcess.Run(Timeout, new Dictionary<string, string>(),
            "--headless", "--autoplay", "--seed", "5", "--frames", "3000", "--data-dir", disk.Path);

        Assert.True(code == 0, $"exit code {code}\n{output}\n{error}");
        // One notice for the spell, whichever writer met the full disk first.
        Assert.Equal(1, error.Split('\n').Count(l => l.Contains("later failures to write there are not logged until writing works again")));
        // Such text is how a stack trace names the game's own methods, so an exception dumped to
        // stderr fails here.
        Assert.DoesNotContain(" at Glidebound.", error);
        Assert.Equal(before, File.ReadAllText(Path.Combine(disk.Path, "_playerSave.pref")));
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));

        // Space again: the next session saves as usual.
        File.Delete(Path.Combine(disk.Path, "filler"));
        (code, output, error) = GameProcess.Run(Timeout, new Dictionary<string, string>(),
            "--headless", "--frames", "30", "--data-dir", disk.Path);
        Assert.True(code == 0, $"exit code {code}\n{output}\n{error}");
        Assert.DoesNotContain("could not be saved", error);
        Assert.True(PlayerSaveFormat.TryRead(File.ReadAllText(Path.Combine(disk.Path, "_playerSave.pref")), new GameBaseParameters(), out var saved, out _));
        // The session may add coins, so the check is that the 777 stored before the trouble were
        // not lost.
        Assert.True(saved.coins >= 777);
    }

    [Fact]
    public void ASaveThePlayerMayNotReadIsSetAsideWithItsPermissions()
    {
        using var data = new TempDirectory();
        string save = new FilePreferenceStore(data.Path).PathFor("_playerSave");
        // The 4242 coins are a mark by which the set-aside file is recognised at the end.
        File.WriteAllText(save, PlayerSaveFormat.Write(new Player(new GameBaseParameters()) { coins = 4242 }));
        File.SetUnixFileMode(save, UnixFileMode.None);
        int? user = null;
        if (Environment.UserName == "root")
        {
            // Root reads everything: the game runs as nobody, in a data directory of nobody's.
            if (!File.Exists("/usr/bin/setpriv")) return;
            user = 65534;
            // Only the directory changes hands. Renaming a file needs rights on its directory and
            // not on the file, so the game can set aside a save that it cannot open.
            Run("chown", "65534:65534", data.Path);
        }
        else if (File.Exists(save) && CanRead(save)) return; // permissions do not stop reads here

        // Points the home directory at a place the chosen user can write to.
        var env = new Dictionary<string, string> { ["HOME"] = data.Path, ["DOTNET_CLI_HOME"] = data.Path };
        var (code, output, error) = GameProcess.Finish(GameProcess.Start(env, user, "--headless", "--frames", "60", "--data-dir", data.Path), Timeout);

        Assert.True(code == 0, $"exit code {code}\n{output}\n{error}");
        Assert.Contains("Permission denied", error);
        string kept = Assert.Single(Directory.GetFiles(data.Path, "_playerSave.unreadable-*"));
        // Setting the save aside must not loosen its permissions, so the mode is checked before
        // the test itself grants read access to look inside.
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(kept));
        File.SetUnixFileMode(kept, UnixFileMode.UserRead);
        Assert.Contains("\"coins\":4242", File.ReadAllText(kept));
    }

    /// <summary>
    /// Tries a real read, since the mode alone does not tell what this user may do. Only a refusal
    /// counts as no; another error passes through and fails the test.
    /// </summary>
    static bool CanRead(string path)
    {
        try { File.ReadAllBytes(path); return true; }
        catch (UnauthorizedAccessException) { return false; }
    }

    static void Run(string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.WaitForExit();
        // A failed mkfifo, chown or kill stops the test here, before the game is judged on a
        // set-up that never happened.
        Assert.Equal(0, p.ExitCode);
    }
}
