namespace Glidebound.Desktop.Tests;

/// <summary>The real window under the virtual display: it opens, draws a real picture, saves it and quits cleanly.</summary>
public sealed class WindowSmokeTest
{
    [DisplayFact]
    public void The_window_runs_120_frames_and_saves_a_screenshot_of_its_size()
    {
        using var data = new TempDirectory();
        string shot = Path.Combine(data.Path, "shot.png");

        var (exit, output, error) = GameProcess.Run(TimeSpan.FromSeconds(120),
            "--frames", "120", "--screenshot", shot, "--data-dir", data.Path);

        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{error}");
        Assert.True(File.Exists(shot), $"no screenshot was written\n{error}");
        var png = PngImage.Read(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // Even the flattest screen of the game (the loading card) has well over a thousand colours from
        // its anti-aliased shapes and text; a flat fill or a black frame has a handful.
        Assert.True(png.DistinctColours() > 500, $"only {png.DistinctColours()} distinct colours");
        Assert.True(File.Exists(Path.Combine(data.Path, "glidebound.log")), "the log was not written to the data directory");
        // The virtual display draws in software: auto picks Low and says so once.
        var log = File.ReadAllText(Path.Combine(data.Path, "glidebound.log"));
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(log, @"\] Quality (low|high) "));
        Assert.Contains("Quality low (auto: software renderer", log);
    }

    [DisplayFact]
    public void A_landscape_window_is_drawn_at_the_size_asked_for()
    {
        using var data = new TempDirectory();
        string shot = Path.Combine(data.Path, "wide.png");

        var (exit, _, error) = GameProcess.Run(TimeSpan.FromSeconds(120),
            "--frames", "30", "--size", "1024x576", "--screenshot", shot, "--data-dir", data.Path);

        Assert.True(exit == 0, $"exit code {exit}\n{error}");
        var png = PngImage.Read(shot);
        Assert.Equal((1024, 576), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 500, $"only {png.DistinctColours()} distinct colours");
    }

    /// <summary>A whole run of the automatic player in the window (the run the replay test plays again).</summary>
    [DisplayFact]
    public async Task The_automatic_player_plays_a_run_in_the_window_and_it_is_kept()
    {
        var run = await ReplayCommandTests.WindowRun();

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.True(run.Kept != null, $"no run was kept\n{run.Output}\n{run.Error}");
        Assert.Contains("Automatic player: run 1 started.", run.Log);
        Assert.DoesNotContain("[error]", run.Log);
    }

    /// <summary>The flight as the window draws it: the sea under the hero is there, whole, and blue.</summary>
    [DisplayFact]
    public void The_sea_fills_the_lower_part_of_the_flight()
    {
        using var data = new TempDirectory();
        string shot = Path.Combine(data.Path, "flight.png");

        var (exit, output, error) = GameProcess.Run(TimeSpan.FromSeconds(240),
            "--bench", "--quality", "low", "--frames", "60", "--screenshot", shot, "--data-dir", data.Path);

        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{error}");
        var png = PngImage.Read(shot);
        int blue = 0, all = 0;
        for (int y = png.Height * 3 / 4; y < png.Height; y += 3)
            for (int x = 0; x < png.Width; x += 3)
            {
                uint p = png[x, y];
                int r = (int)(p >> 24), b = (int)((p >> 8) & 0xFF);
                all++;
                if (b > r + 60) blue++;
            }
        // Pads and boats cover some of it; a sea drawn as torn triangles, or not at all, leaves the pale fog.
        Assert.True(blue > all * 0.6, $"only {blue} of {all} pixels of the lowest quarter are sea blue");
    }
}
