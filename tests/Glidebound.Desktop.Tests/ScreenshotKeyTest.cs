using System.Diagnostics;

namespace Glidebound.Desktop.Tests;

/// <summary>F12 pressed on the real window, as a player presses it, on a virtual display of the test's own.</summary>
public sealed class ScreenshotKeyTest
{
    [KeyboardDisplayFact]
    public void F12_writes_one_picture_into_screenshots_and_nothing_into_the_working_directory()
    {
        using var work = new TempDirectory();
        using var data = new TempDirectory();
        string shots = Path.Combine(data.Path, "screenshots");
        string log = Path.Combine(data.Path, "glidebound.log");
        // A display of its own: the key goes to this window whatever else the test run has open.
        using var display = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "800x1100x24"])
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        })!;
        try
        {
            string number = display.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb gave no display number.");
            string name = ":" + number.Trim();
            var start = new ProcessStartInfo(GameProcess.DotnetHost, ["exec", GameProcess.GameAssembly, "--quality", "low", "--data-dir", data.Path])
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = work.Path,
            };
            start.Environment["DISPLAY"] = name;
            start.Environment["XDG_CONFIG_HOME"] = GameProcess.ConfigHome;
            using var game = Process.Start(start)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var error = game.StandardError.ReadToEndAsync();
            try
            {
                Assert.True(WaitFor(() => File.Exists(log) && Read(log).Contains("started in a"), 120), "the window did not open");
                // No window manager: the keys go to the window under the pointer, in the middle of the screen.
                Xdotool(name, "mousemove", "400", "550");
                Xdotool(name, "keydown", "F12");
                Thread.Sleep(200);
                Xdotool(name, "keyup", "F12");
                Assert.True(WaitFor(() => Directory.Exists(shots) && Directory.GetFiles(shots).Length > 0, 60), "F12 saved no picture");
                // The library would have written its copy in the same frame; give it a few more.
                Thread.Sleep(1000);
            }
            finally
            {
                GameProcess.Terminate(game);
                if (!game.WaitForExit(60_000)) game.Kill(entireProcessTree: true);
            }
            string said = output.Result + error.Result;
            var picture = Assert.Single(Directory.GetFiles(shots));
            Assert.Matches(@"glidebound-\d{8}-\d{6}-\d{3}\.png$", picture);
            Assert.Equal((540, 960), (PngImage.Read(picture).Width, PngImage.Read(picture).Height));
            Assert.Empty(Directory.GetFileSystemEntries(work.Path));
            Assert.DoesNotContain("creenshot could not", said);
            Assert.DoesNotContain("Failed to export", said);
            Assert.DoesNotContain("[warning] The screenshot", Read(log));
        }
        finally
        {
            if (!display.HasExited) display.Kill();
            display.WaitForExit();
        }
    }

    static string Read(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }

    static bool WaitFor(Func<bool> done, int seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (done()) return true;
            Thread.Sleep(100);
        }
        return done();
    }

    static void Xdotool(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool", args) { UseShellExecute = false };
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}

/// <summary>A fact that starts its own virtual display and presses keys with xdotool; skipped where either is missing.</summary>
public sealed class KeyboardDisplayFactAttribute : FactAttribute
{
    public KeyboardDisplayFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) { Skip = "Keys are pressed through the X server."; return; }
        foreach (var tool in new[] { "Xvfb", "xdotool" })
        {
            bool found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));
            if (!found) { Skip = $"{tool} is not installed."; return; }
        }
    }
}
