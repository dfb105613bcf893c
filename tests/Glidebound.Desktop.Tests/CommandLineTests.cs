/*
 * Checks how GameCommandLine.Invoke turns arguments into a DesktopOptions and an exit code. The
 * tests go through Parse, which hands over a callback where the game would start, so no game is
 * launched. The callback records the options it receives, so null options mean it was not reached;
 * the tests for refused arguments and for help rely on that.
 */
using Glidebound.Desktop.Hosting;

namespace Glidebound.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// The callback returns 0, so any other code comes from the handling of the arguments itself.
    /// Both writers are kept as text for the tests to search.
    /// </summary>
    static (int Code, DesktopOptions? Options, string Out, string Err) Parse(params string[] args)
    {
        DesktopOptions? seen = null;
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameCommandLine.Invoke(args, o => { seen = o; return 0; }, output, error);
        return (code, seen, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("--replay")]
    [InlineData("--export-icon")]
    [InlineData("--export-sounds")]
    [InlineData("--settings")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot")]
    public void An_empty_path_is_refused_in_one_sentence(string flag)
    {
        // Text made of blanks has to be refused in the same way as text with no characters.
        foreach (var empty in new[] { "", "  " })
        {
            var (code, o, _, err) = Parse(flag, empty);

            Assert.Equal(ExitCodes.BadArguments, code);
            Assert.Null(o);
            Assert.Contains($"{flag} wants a", err);
            Assert.Contains("not an empty text", err);
            // Frames of a .NET stack trace begin with "at", so this rules out a printed exception.
            Assert.DoesNotContain(" at ", err);
        }
    }

    [Fact]
    public void Every_flag_reaches_the_options()
    {
        var (code, o, _, err) = Parse("--data-dir", "/tmp/g", "--seed", "42", "--headless", "--frames", "7",
            "--screenshot", "s.png", "--size", "800x600", "--export-sounds", "snd", "--autoplay", "--bench");

        // With err as the message, a failure shows what the command line complained about.
        Assert.True(code == 0, err);
        Assert.NotNull(o);
        Assert.Equal("/tmp/g", o!.DataDir);
        Assert.Equal(42, o.Seed);
        Assert.True(o.Headless);
        Assert.Equal(7, o.Frames);
        Assert.Equal("s.png", o.ScreenshotPath);
        // The size is split at the x, width first: 800x600 gives 800 and 600.
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal("snd", o.ExportSoundsDir);
        Assert.True(o.Autoplay);
        Assert.True(o.Bench);
    }

    /// <summary>
    /// The row with HIGH pins that case does not matter, and the row without arguments pins the
    /// default.
    /// </summary>
    [Theory]
    [InlineData(new string[0], Glidebound.Desktop.Rendering.Quality.Auto)]
    [InlineData(new[] { "--quality", "low" }, Glidebound.Desktop.Rendering.Quality.Low)]
    [InlineData(new[] { "--quality", "HIGH" }, Glidebound.Desktop.Rendering.Quality.High)]
    [InlineData(new[] { "--quality", "auto" }, Glidebound.Desktop.Rendering.Quality.Auto)]
    public void Quality_is_auto_unless_asked(string[] args, Glidebound.Desktop.Rendering.Quality expected)
    {
        var (code, o, _, err) = Parse(args);

        Assert.True(code == 0, err);
        Assert.Equal(expected, o!.Quality);
    }

    [Fact]
    public void No_flags_mean_a_portrait_window_until_the_player_quits()
    {
        var (code, o, _, _) = Parse();

        Assert.Equal(0, code);
        Assert.Equal((540, 960), (o!.Width, o.Height));
        // Frames and Seed stay null when not given, which keeps a missing flag apart from a real
        // number such as seed 0.
        Assert.Null(o.Frames);
        Assert.False(o.Headless);
        Assert.Null(o.Seed);
    }

    /// <summary>
    /// The rows cover a number out of range, text where a number belongs, a size with one side, a
    /// zero, negative or oversized side, an unknown flag, a missing value and a value outside the
    /// known set.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "x")]
    [InlineData("--size", "540")]
    [InlineData("--size", "0x960")]
    [InlineData("--size", "540x-960")]
    [InlineData("--size", "99999x960")]
    [InlineData("--no-such-flag")]
    [InlineData("--data-dir")]
    [InlineData("--quality", "ultra")]
    [InlineData("--quality")]
    public void Bad_arguments_exit_2_without_running(params string[] args)
    {
        var (code, o, _, err) = Parse(args);

        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(err));
    }

    [Fact]
    public void Help_lists_the_flags_and_exits_0_without_running()
    {
        var (code, o, output, _) = Parse("--help");

        Assert.Equal(0, code);
        Assert.Null(o);
        // A new flag is checked here once its name joins this list.
        foreach (var flag in new[] { "--data-dir", "--seed", "--headless", "--frames", "--screenshot", "--size", "--export-sounds", "--autoplay" })
            Assert.Contains(flag, output);
    }
}
