using System.Diagnostics;

namespace Glidebound.Desktop.Tests;

public sealed class SoundOutputTests
{
    /// <summary>
    /// CI has no sound card, so the probe runs with ALSA's null sink as the default device: the real
    /// Raylib output uploads, plays, loops, stops and releases without a speaker.
    /// </summary>
    [PosixFact]
    public void The_sound_device_output_plays_loops_and_stops_sources()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var home = new TempDirectory();
        File.WriteAllText(Path.Combine(home.Path, ".asoundrc"), "pcm.!default {\n  type null\n}\nctl.!default {\n  type hw\n  card 0\n}\n");
        var psi = new ProcessStartInfo(GameProcess.DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(typeof(SoundDeviceProbe).Assembly.Location);
        psi.ArgumentList.Add(SoundDeviceProbe.Command);
        psi.Environment["HOME"] = home.Path;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the probe hung");

        string output = stdout.Result;
        Assert.DoesNotContain("no-device", output);
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{output}\n{stderr.Result}");
        Assert.Contains("all ok", output);
    }
}
