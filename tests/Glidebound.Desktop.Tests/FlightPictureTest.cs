namespace Glidebound.Desktop.Tests;

/// <summary>The flight as the window draws it: the sea under the hero is there, whole, and blue.</summary>
public sealed class FlightPictureTest
{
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
