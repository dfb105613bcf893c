/*
 * Turns the argument array into one DesktopOptions record and hands it to the caller's run
 * function, whose return value becomes the exit code. Invoke declares the options with their
 * validators, gathers them under a root command and registers an action that fills the record. It
 * then parses: errors are printed and end the call with exit code 2 before the action can start,
 * while a clean parse is invoked and reaches either the action or the library's own help.
 * WholeNumber, NotEmpty and TryParseSize hold the checks, so the action reads values that have
 * already passed them.
 */
using System.CommandLine;
using System.Globalization;
using Glidebound.Engine;

namespace Glidebound.Desktop.Hosting;

/// <summary>The game's command line: flags into <see cref="DesktopOptions"/>, bad arguments into exit code 2.</summary>
public static class GameCommandLine
{
    /// <summary>Parses <paramref name="args"/>; runs <paramref name="run"/> with the options, or prints help or the errors.</summary>
    public static int Invoke(string[] args, Func<DesktopOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        // Looked up on each call, so a writer set earlier through Console.SetOut or SetError is
        // the one used.
        output ??= Console.Out;
        error ??= Console.Error;

        var dataDir = new Option<string?>("--data-dir") { Description = $"Directory for saves, the log and analytics (default: {PlatformFolders.Current.DataDirectoryHelp}).", HelpName = "DIR" };
        NotEmpty(dataDir, "a directory");
        var seed = WholeNumber("--seed", "Seed of the game's random generator, for a repeatable run.");
        var headless = new Option<bool>("--headless") { Description = "Run the game loop without a window (frames of 1/60 s)." };
        var frames = WholeNumber("--frames", "Quit after N frames.");
        // Catches numbers that parse but are too small: "0" gets this message, while "ten" fails
        // TryParse here and keeps only the message from WholeNumber.
        frames.Validators.Add(r =>
        {
            // A value that is no number at all is reported by the parser itself.
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out int n) && n < 1) r.AddError("--frames must be at least 1.");
        });
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the last frame to PATH.", HelpName = "PATH" };
        NotEmpty(screenshot, "a file path");
        var size = new Option<string?>("--size") { Description = "Window size in pixels, e.g. 540x960 (the default) or 1280x720.", HelpName = "WxH" };
        // Only judges the text; the numbers are thrown away and parsed again in the action by the
        // same method, which is why the action can ignore the method's result.
        size.Validators.Add(r =>
        {
            var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : null;
            if (text != null && !TryParseSize(text, out _, out _))
                r.AddError($"--size wants WIDTHxHEIGHT with each side between 100 and 8192, not '{text}'.");
        });
        var exportSounds = new Option<string?>("--export-sounds") { Description = "Write every synthesised sound as a WAV file into DIR and quit.", HelpName = "DIR" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the game play itself (for demos and soak runs)." };
        var human = new Option<bool>("--human") { Description = "The automatic player plays with a person's limits: decides once a frame from what the screen shows, reacts after 250 ms, taps keys for 100 ms at least (implies --autoplay)." };
        var bench = new Option<bool>("--bench") { Description = "Measure the frame rate: the real flight at each quality level against a bare Raylib loop, then 200 meshes against the same drawn bare, and quit. With --quality only that level's flight; --frames sets how many frames of each are measured." };

        var replay = new Option<string?>("--replay") { Description = "Play a recorded run again (from replays/ in the data directory) and check it ends as recorded; with --headless as fast as it can.", HelpName = "FILE" };
        var race = new Option<string?>("--race") { Description = "Race a recorded run (a friend's .run file): a run on its world with its ghost beside the hero.", HelpName = "FILE" };
        var exportIcon = new Option<string?>("--export-icon") { Description = "Write the game's icon to PATH and quit: a 256-pixel PNG, a Windows icon (PATH ending in .ico, 16 to 256 pixels), or an icon theme into a folder (hicolor, 16 to 512 pixels).", HelpName = "PATH" };
        var overlay = new Option<bool>("--overlay") { Description = "Start with the F3 overlay shown: frame time, fps, draw calls, quality, memory." };
        var settings = new Option<string?>("--settings") { Description = $"The desktop settings file (default: {Settings.SettingsFile.FileName} in {PlatformFolders.Current.SettingsDirectoryHelp}).", HelpName = "FILE" };
        var quality = new Option<string?>("--quality") { Description = "Picture quality: low, high, or auto (low on a software renderer).", HelpName = "low|high|auto" };
        // Same arrangement as --size: a bad word becomes a parse error here, so the action's own
        // TryParse sees only accepted words.
        quality.Validators.Add(r =>
        {
            var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : null;
            if (text != null && !Rendering.QualityChoice.TryParse(text, out _)) r.AddError($"--quality wants low, high or auto, not '{text}'.");
        });
        NotEmpty(exportSounds, "a directory");
        NotEmpty(replay, "a file path");
        NotEmpty(exportIcon, "a file path");
        NotEmpty(settings, "a file path");
        var logToStderr = new Option<bool>("--log-stderr") { Description = "Echo the log on stderr even when stderr is not a terminal." };
        // For the crash report's tests only: not in the help.
        var testCrash = new Option<string?>("--test-crash") { Hidden = true };
        // Any other word is a parse error and so exit code 2; being hidden takes the option out of
        // the help, not out of the parsing.
        testCrash.AcceptOnlyFromAmong("main", "thread", "task");
        var showcase = new Option<bool>("--showcase") { Description = "Show every mesh kind, a label and a button instead of the game (a renderer check)." };

        // An option is recognised only if it is in this list. A new one needs its entry here as
        // well as a line in the action that copies its value.
        var root = new RootCommand("Glidebound: glide a fat hero across an endless sea.")
        {
            dataDir, seed, headless, frames, screenshot, size, exportSounds, autoplay, human, quality, bench, showcase, settings, overlay, exportIcon, replay, race,
            logToStderr, testCrash,
        };
        root.SetAction(result =>
        {
            // These defaults stand only when --size is absent, because TryParseSize overwrites
            // both variables as soon as it is called.
            int w = DesktopOptions.DefaultWidth, h = DesktopOptions.DefaultHeight;
            var sizeText = result.GetValue(size);
            if (sizeText != null) TryParseSize(sizeText, out w, out h);
            // A missing --quality is parsed as "auto", so the level alone can't tell it from a
            // typed "auto"; QualityFromCommandLine below keeps that difference, as
            // SizeFromCommandLine does for a typed 540x960.
            Rendering.QualityChoice.TryParse(result.GetValue(quality) ?? "auto", out var level);
            // Values are copied as given, without combining them: --human alone sets AutoplayHuman
            // and leaves Autoplay false, so whoever reads the record has to look at both.
            var options = new DesktopOptions
            {
                DataDir = result.GetValue(dataDir),
                Seed = result.GetValue(seed),
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames),
                ScreenshotPath = result.GetValue(screenshot),
                Width = w,
                Height = h,
                SizeFromCommandLine = sizeText != null,
                SettingsPath = result.GetValue(settings),
                Overlay = result.GetValue(overlay),
                ExportIconPath = result.GetValue(exportIcon),
                ExportSoundsDir = result.GetValue(exportSounds),
                Autoplay = result.GetValue(autoplay),
                AutoplayHuman = result.GetValue(human),
                Bench = result.GetValue(bench),
                Showcase = result.GetValue(showcase),
                ReplayFile = result.GetValue(replay),
                RaceFile = result.GetValue(race),
                Quality = level,
                QualityFromCommandLine = result.GetValue(quality) != null,
                LogToStandardError = result.GetValue(logToStderr),
                TestCrash = result.GetValue(testCrash),
            };
            return run(options);
        });

        var parsed = root.Parse(args);
        // Errors are handled before Invoke so that they come out one per line on the chosen writer
        // with BadArguments; left to Invoke, the library would answer with its own output and exit
        // code.
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) error.WriteLine(e.Message);
            error.WriteLine("Run with --help to see the options.");
            return ExitCodes.BadArguments;
        }
        // With the default handler off, an exception thrown inside run passes through to Invoke's
        // caller instead of being printed and turned into an exit code by the library.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    /// <summary>A number option whose errors speak plain words ("--frames wants a whole number, not 'ten'").</summary>
    static Option<int?> WholeNumber(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = r =>
        {
            string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            // Digits with an optional sign, whatever the user's locale: "-5" passes, while "1,000"
            // and " 7" are refused. Limits such as a minimum of 1 are left to the option's
            // validators.
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
            // The wider parse only chooses the message: "3000000000" overflows int but fits long,
            // so it is told the range, while "ten" is told it is no whole number.
            r.AddError(long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
                ? $"{name} wants a whole number between {int.MinValue} and {int.MaxValue}, not '{text}'."
                : $"{name} wants a whole number, not '{text}'.");
            // This null doesn't pass for an absent option, since the error just added stops the
            // run before the action reads any value.
            return null;
        },
    };

    /// <summary>
    /// Rejects a value given as "" or only spaces, as an unset shell variable in quotes would
    /// produce. An absent option has no token, passes, and stays null so its default applies.
    /// </summary>
    static void NotEmpty(Option<string?> option, string what) =>
        option.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value)) r.AddError($"{option.Name} wants {what}, not an empty text.");
        });

    /// <summary>
    /// Reads "540x960" as 540 and 960. Go by the result before using the numbers: "99x500" returns
    /// false yet leaves 99 and 500 in them.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        // Splits at the first separator, so in "540x960x2" the rest is "960x2", which fails as a
        // height.
        int x = text.IndexOfAny(['x', 'X', '×']);
        // Refuses a missing separator (-1), an empty width ("x960") and an empty height ("540x").
        if (x <= 0 || x == text.Length - 1) return false;
        // NumberStyles.None takes bare digits only, so signs and spaces fail: "+540x960" and "540
        // x 960" are both refused.
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        // Both ends are included: 100x8192 passes, 99x8192 doesn't. The --size error message
        // repeats these limits in words, so change them together.
        return width is >= 100 and <= 8192 && height is >= 100 and <= 8192;
    }
}
