/*
 * Checks that desktop settings survive the trip to disk and back, and that input the game can't
 * use costs a warning and never a crash or the player's file. Most tests build a real file in
 * their own TempDirectory, call SettingsFile.Load or Save on it, then compare the result through
 * AssertSame with either Changed() or a fresh DesktopSettings, which holds the defaults. Parse is
 * called directly where only the content matters. One test drives SettingsKeeper with made-up
 * clock times, and one runs the whole game as a process. The last class checks how key bindings
 * turn into engine keys.
 */
using System.Diagnostics;
using System.Text;
using Glidebound.Desktop.Settings;
using Raylib_cs;

namespace Glidebound.Desktop.Tests;

public sealed class SettingsFileTests
{
    /// <summary>
    /// Builds a new object on each call, so a test may compare against a second Changed() without
    /// sharing state with the one it saved. The negative WindowY matters: a window can stand above
    /// the top of the main screen, and the sign must survive the file.
    /// </summary>
    static DesktopSettings Changed()
    {
        var s = new DesktopSettings
        {
            WindowWidth = 1280, WindowHeight = 720, WindowX = 40, WindowY = -20, FullScreen = true,
            Quality = "low", MusicVolume = 0.25f, EffectsVolume = 0.6f, InterfaceScale = 0.75f,
        };
        s.Keys.Set(KeyBindings.Glide, [KeyboardKey.J, KeyboardKey.Space]);
        s.Keys.Set(KeyBindings.Pause, [KeyboardKey.Backspace]);
        return s;
    }

    /// <summary>
    /// Compares by value, since a loaded object is never the same instance. The floats must match
    /// exactly, so a writer that rounded 0.6 would fail here. A setting missing from the two tuples
    /// is not compared, so a new one has to be added to both.
    /// </summary>
    static void AssertSame(DesktopSettings expected, DesktopSettings actual)
    {
        Assert.Equal(
            (expected.WindowWidth, expected.WindowHeight, expected.WindowX, expected.WindowY, expected.FullScreen, expected.Quality, expected.MusicVolume, expected.EffectsVolume, expected.InterfaceScale),
            (actual.WindowWidth, actual.WindowHeight, actual.WindowX, actual.WindowY, actual.FullScreen, actual.Quality, actual.MusicVolume, actual.EffectsVolume, actual.InterfaceScale));
        Assert.True(expected.Keys.SameAs(actual.Keys));
    }

    [Fact]
    public void Settings_written_are_read_back_as_they_were()
    {
        using var dir = new TempDirectory();
        // The "glidebound" folder does not exist yet, so Save has to create the missing parent
        // itself.
        var path = Path.Combine(dir.Path, "glidebound", "settings.json");
        var s = Changed();

        Assert.True(SettingsFile.Save(path, s));
        var back = SettingsFile.Load(path, out var warning);

        Assert.Null(warning);
        AssertSame(s, back);
        // A leftover *.tmp would mean that Save had written beside the target without moving or
        // removing its working copy.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));
    }

    [Fact]
    public void No_file_gives_the_defaults_without_a_word()
    {
        // A missing file is the ordinary state of a first run, so it gives defaults and a null
        // warning, unlike a file that exists but can't be used.
        using var dir = new TempDirectory();
        var s = SettingsFile.Load(Path.Combine(dir.Path, "none.json"), out var warning);
        Assert.Null(warning);
        AssertSame(new DesktopSettings(), s);
    }

    /// <summary>
    /// Each row is a label for the failure message and the raw text of the file. The "too big" row
    /// is well-formed JSON with the accepted version, so nothing but its 70,000 characters of
    /// padding can get it refused. The "broken half" row lacks only its closing brace, as a cut-off
    /// write would.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "garbage", "\u0001\u0002 not json {" },
        { "a list", "[1, 2, 3]" },
        { "no version", "{\"musicVolume\": 0.5}" },
        { "a future version", "{\"version\": 2, \"musicVolume\": 0.5}" },
        { "a broken half", "{\"version\": 1, \"musicVolume\": 0.5" },
        { "too big", "{\"version\": 1, \"pad\": \"" + new string('x', 70_000) + "\"}" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_used_is_left_alone_with_one_warning_and_replaced_at_the_next_write(string what, string text)
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "settings.json");
        File.WriteAllText(path, text);

        var s = SettingsFile.Load(path, out var warning);

        // Assert.True is used in place of NotNull so that a failure prints the label of the row.
        Assert.True(warning != null, what);
        Assert.Contains(path, warning);
        AssertSame(new DesktopSettings(), s);
        // Load must only read: the text is compared before Save is called, as Save replaces it.
        Assert.Equal(text, File.ReadAllText(path));

        // Save replaces even the version 2 row when called directly. Holding back from a newer
        // file is the job of SettingsKeeper, so callers that go round the keeper lose that
        // protection.
        Assert.True(SettingsFile.Save(path, s));
        SettingsFile.Load(path, out var after);
        Assert.Null(after);
    }

    [Fact]
    public void Bytes_that_are_not_utf8_are_refused()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "settings.json");
        // 0xC3 opens a two-byte UTF-8 sequence and must be followed by a byte from 0x80 to 0xBF;
        // 0x28 is not one. The bytes are written raw because WriteAllText would encode any string
        // as valid UTF-8.
        File.WriteAllBytes(path, [.. Encoding.ASCII.GetBytes("{\"version\": 1, \"quality\": \""), 0xC3, 0x28, (byte)'"', (byte)'}']);
        SettingsFile.Load(path, out var warning);
        Assert.NotNull(warning);
    }

    [Fact]
    public void A_directory_in_the_files_place_is_refused()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "settings.json");
        Directory.CreateDirectory(path);
        SettingsFile.Load(path, out var warning);
        // The warning has to say what is in the way, not merely that reading failed.
        Assert.Contains("directory", warning);
    }

    [PosixFact]
    public void A_named_pipe_in_the_files_place_is_refused_without_waiting_for_a_writer()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "settings.json");
        // The pipe must exist before Load runs, or the test would only see the missing-file case,
        // hence the wait for mkfifo to end.
        using (var mk = Process.Start("mkfifo", path)) mk.WaitForExit();
        // File.Exists is true for a pipe, so an existence check alone can't keep Load from opening
        // it.
        Assert.True(File.Exists(path));

        // Opening a pipe for reading blocks until someone opens it for writing, and nobody does
        // here. Load therefore runs on a task with a ten-second limit, so a regression fails with
        // a message instead of hanging the run. The lambda folds "settings came back" and "there
        // was a warning" into one bool.
        var load = Task.Run(() => SettingsFile.Load(path, out var w) is { } && w != null);
        Assert.True(load.Wait(TimeSpan.FromSeconds(10)), "reading the pipe blocked");
        Assert.True(load.Result);
    }

    [PosixFact]
    public void An_unreadable_file_is_refused()
    {
        // SetUnixFileMode throws on Windows, so the test leaves before reaching it.
        if (OperatingSystem.IsWindows() || Environment.UserName == "root") return; // root reads whatever the mode says
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "settings.json");
        // The saved values differ from the defaults, so getting defaults back below shows that
        // nothing was read from the file.
        SettingsFile.Save(path, Changed());
        File.SetUnixFileMode(path, UnixFileMode.None);
        var s = SettingsFile.Load(path, out var warning);
        Assert.NotNull(warning);
        AssertSame(new DesktopSettings(), s);
    }

    [PosixFact]
    public void A_settings_file_linked_from_elsewhere_is_written_through_the_link_keeping_its_permissions()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDirectory();
        var kept = Path.Combine(dir.Path, "dotfiles", "glidebound.json");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.WriteAllText(kept, "{\"version\": 1}");
        File.SetUnixFileMode(kept, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var path = Path.Combine(dir.Path, "config", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.CreateSymbolicLink(path, kept);

        // Renaming a finished temporary file over the path would replace the link with a plain
        // file and leave the linked one stale. Save has to find the target and write there, and
        // the target must keep its owner-only mode instead of taking the mode of a new file.
        Assert.True(SettingsFile.Save(path, Changed()));

        Assert.Equal(kept, new FileInfo(path).LinkTarget);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(kept));
        AssertSame(Changed(), SettingsFile.Load(path, out var warning));
        Assert.Null(warning);
    }

    /// <summary>
    /// Each row is one entry spliced into an otherwise good file, and the name that must turn up in
    /// the list of bad values. Nested entries are named with a dot. A width without a height is
    /// reported as "window size", and an unknown name such as "colour" is reported too.
    /// </summary>
    [Theory]
    [InlineData("\"musicVolume\": 2", "musicVolume")]
    [InlineData("\"musicVolume\": \"loud\"", "musicVolume")]
    [InlineData("\"effectsVolume\": -0.1", "effectsVolume")]
    [InlineData("\"quality\": \"ultra\"", "quality")]
    [InlineData("\"interfaceScale\": 3", "interfaceScale")]
    [InlineData("\"ghost\": \"on\"", "ghost")]
    [InlineData("\"window\": {\"width\": 50, \"height\": 700}", "window.width")]
    [InlineData("\"window\": {\"width\": 800}", "window size")]
    [InlineData("\"window\": {\"width\": 800, \"height\": 600, \"fullScreen\": \"yes\"}", "window.fullScreen")]
    [InlineData("\"keys\": {\"glide\": [\"NoSuchKey\"]}", "keys.glide")]
    [InlineData("\"keys\": {\"glide\": []}", "keys.glide")]
    [InlineData("\"keys\": {\"glide\": [\"Enter\"]}", "keys.glide")]
    [InlineData("\"keys\": {\"pause\": [\"Left\"]}", "keys.pause")]
    [InlineData("\"keys\": {\"jump\": [\"J\"]}", "keys.jump")]
    [InlineData("\"colour\": \"red\"", "colour")]
    public void A_bad_value_falls_back_to_its_default_and_the_rest_stands(string entry, string named)
    {
        var text = "{\"version\": 1, \"effectsVolume\": 0.3, " + entry + "}";
        var s = SettingsFile.Parse(Encoding.UTF8.GetBytes(text), out var bad, out var whole);

        // A null here says the document as a whole was usable; single bad entries are reported
        // through the other out value.
        Assert.Null(whole);
        Assert.NotNull(s);
        Assert.Contains(named, bad);
        var defaults = new DesktopSettings();
        // The row with -0.1 puts effectsVolume in the object twice, after the good 0.3, so the
        // neighbour check does not apply to it.
        if (!entry.Contains("effectsVolume")) Assert.Equal(0.3f, s!.EffectsVolume);
        if (entry.Contains("musicVolume")) Assert.Equal(defaults.MusicVolume, s!.MusicVolume);
        // Width and height stand or fall together: width 50 is refused, and the acceptable height
        // 700 goes with it, so the window never gets half of a stored size.
        if (named is "window.width" or "window size") Assert.Equal((defaults.WindowWidth, defaults.WindowHeight), (s!.WindowWidth, s.WindowHeight));
        if (entry.Contains("glide")) Assert.True(defaults.Keys.SameAs(s!.Keys));
    }

    [Fact]
    public void Several_bad_values_make_one_warning()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "settings.json");
        // One value is out of range and one has the wrong type, with a good one after them that
        // must still be read.
        File.WriteAllText(path, "{\"version\": 1, \"musicVolume\": 9, \"quality\": 4, \"effectsVolume\": 0.5}");
        var s = SettingsFile.Load(path, out var warning);
        Assert.NotNull(warning);
        Assert.Contains("musicVolume", warning);
        Assert.Contains("quality", warning);
        Assert.Equal(0.5f, s.EffectsVolume);
    }

    [Fact]
    public void The_keeper_writes_a_change_once_it_settles_never_mid_drag_and_keeps_a_size_asked_for_one_run()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "settings.json");
        var stored = new DesktopSettings { WindowWidth = 700, WindowHeight = 900 };
        SettingsFile.Save(path, stored);

        // The run's size overrides the stored 700 by 900 in Current only. Flush must not carry 576
        // into the file, or a size given for one run would become permanent.
        var keeper = new SettingsKeeper(path, runWidth: 1024, runHeight: 576);
        Assert.Equal(1024, keeper.Current.WindowWidth);
        keeper.Update(0.0, holding: false);
        keeper.Flush();
        Assert.Equal(900, SettingsFile.Load(path, out _).WindowHeight); // the run's size stays the run's

        keeper.Current.MusicVolume = 0.4f;
        keeper.Update(1.0, holding: false);
        // The change was first seen at 1.0, so at 1.2 it is 0.2 seconds old and too young to be
        // written: the file still holds the default 1.
        keeper.Update(1.2, holding: false);
        Assert.Equal(1f, SettingsFile.Load(path, out _).MusicVolume);
        // A full second has passed, but holding stands for a drag in progress and blocks the
        // write. At 2.1 the hold is over and the change is written at once: holding postpones the
        // write without starting the wait again.
        keeper.Update(2.0, holding: true);
        Assert.Equal(1f, SettingsFile.Load(path, out _).MusicVolume);
        keeper.Update(2.1, holding: false);
        var after = SettingsFile.Load(path, out _);
        Assert.Equal(0.4f, after.MusicVolume);
        Assert.Equal((700, 900), (after.WindowWidth, after.WindowHeight));

        // The player resized the window: that size is his.
        keeper.Current.WindowWidth = 800;
        keeper.Current.WindowHeight = 600;
        // No Update comes between the resize and this call, so Flush has to write without waiting
        // for the change to settle.
        keeper.Flush();
        var resized = SettingsFile.Load(path, out _);
        Assert.Equal((800, 600), (resized.WindowWidth, resized.WindowHeight));
    }

    [DisplayFact]
    public void A_window_run_over_a_garbage_settings_file_plays_warns_once_and_leaves_the_players_file_as_it_was()
    {
        using var data = new TempDirectory();
        var path = Path.Combine(data.Path, "settings.json");
        File.WriteAllText(path, "this is not a settings file");

        var (exit, output, error) = GameProcess.Run(TimeSpan.FromSeconds(120),
            "--frames", "30", "--data-dir", data.Path, "--settings", path);

        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{error}");
        Assert.Equal(1, CountOf(error, $"The settings file \"{path}\""));
        // The player changed nothing: his file is not the game's to replace.
        Assert.Equal("this is not a settings file", File.ReadAllText(path));
        // Setting the old file aside belongs to writing a change. With nothing to write, no copy
        // may appear either.
        Assert.Empty(Directory.GetFiles(data.Path, "settings.json.unusable-*"));
        Assert.False(File.Exists(Path.Combine(data.Path, "_playerSave.unreadable")));
    }

    /// <summary>
    /// Counts occurrences that don't overlap, as the search resumes after the whole match: "aa" is
    /// found twice in "aaaa". The part must not be empty, because the position would then never
    /// advance and the loop would not end.
    /// </summary>
    static int CountOf(string text, string part)
    {
        int n = 0, at = 0;
        while ((at = text.IndexOf(part, at, StringComparison.Ordinal)) >= 0) { n++; at += part.Length; }
        return n;
    }
}

/// <summary>
/// Shows how DesktopInput merges the player's bindings with the fixed meaning of the menu keys.
/// Glide is bound to Up and J: J joins Space on the engine's Space, while Up stays on the engine's
/// Up. Space is no longer bound to the glide yet still presses the engine's Space. Set replaces the
/// whole list, so A no longer steers left, and actions that were not set keep their default keys.
/// </summary>
public sealed class KeyBindingInputTests
{
    [Fact]
    public void Bound_keys_press_their_actions_keys_and_the_menu_keys_keep_one_meaning()
    {
        var bindings = KeyBindings.Default();
        bindings.Set(KeyBindings.Glide, [KeyboardKey.Up, KeyboardKey.J]);
        bindings.Set(KeyBindings.SteerLeft, [KeyboardKey.Left, KeyboardKey.Q]);
        var input = new Glidebound.Desktop.Input.DesktopInput(bindings);

        Assert.Equal([KeyboardKey.Space, KeyboardKey.J], input.DevicesOf(Glidebound.Engine.Key.Space));
        Assert.Equal([KeyboardKey.Up], input.DevicesOf(Glidebound.Engine.Key.Up));
        Assert.Equal([KeyboardKey.Left, KeyboardKey.Q], input.DevicesOf(Glidebound.Engine.Key.Left));
        Assert.DoesNotContain(KeyboardKey.A, input.DevicesOf(Glidebound.Engine.Key.Left)); // unbound now
        Assert.Equal([KeyboardKey.Right, KeyboardKey.D], input.DevicesOf(Glidebound.Engine.Key.Right));
        Assert.Equal([KeyboardKey.P], input.DevicesOf(Glidebound.Engine.Key.P));
    }
}
