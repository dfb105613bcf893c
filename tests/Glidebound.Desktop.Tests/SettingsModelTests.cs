/*
 * Puts settings through SettingsFile and SettingsKeeper by way of the model's own list, so a new
 * stored setting of a known kind is covered without a new test. OtherValue picks a value for each
 * kind and throws for a kind it does not know. The file tests look at which entries are dropped
 * and how they are named. The keeper tests write a file first, create the keeper over it, change
 * Current, then call Update with made-up seconds and check what is on disk; no test sleeps.
 */
using System.Text;
using Glidebound.Desktop.Settings;
using Glidebound.Game.Settings;

namespace Glidebound.Desktop.Tests;

/// <summary>The one settings model through the file and the keeper: what is kept, what is dropped, what is never written over.</summary>
public sealed class SettingsModelTests
{
    /// <summary>A value of the setting other than its default, one it can hold.</summary>
    static object OtherValue(Setting s) => s switch
    {
        BoolSetting b => !b.Default,
        NumberSetting n => n.Step > 0 ? n.Min : n.Default == n.Max ? (n.Min + n.Max) / 2f : n.Max,
        ChoiceSetting c => c.Choices.First(x => x != c.Default),
        IntegerSetting i => (int?)(i.Min + 10),
        KeysSetting k => new[] { k.Action switch { GameSettings.Glide => "G", GameSettings.SteerLeft => "J", GameSettings.SteerRight => "L", _ => "Backspace" } },
        _ => throw new InvalidOperationException(s.Name),
    };

    [Fact]
    public void Every_setting_the_file_keeps_goes_through_it_and_back_and_the_player_saves_own_stay_out()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "settings.json");
        var s = new DesktopSettings();
        // OtherValue must give something that TrySet accepts and that is not the default. For a
        // number without steps whose default is its maximum that is the midpoint: from 0 to 1 with
        // default 1, it gives 0.5.
        foreach (var setting in s.Stored)
            Assert.True(setting.TrySet(OtherValue(setting)), $"{setting.Name} takes {OtherValue(setting)}");
        Assert.True(SettingsFile.Save(path, s));

        var back = SettingsFile.Load(path, out var warning);
        Assert.Null(warning);
        Assert.True(back.SameAs(s), File.ReadAllText(path));
        // SameAs would also hold if both sides had stayed at their defaults, so each value is
        // checked to have really moved.
        foreach (var setting in back.Stored) Assert.False(setting.IsDefault, setting.Name);

        var text = File.ReadAllText(path);
        // Settings kept in the player's save must not have a second home here, or the two copies
        // could disagree. The name is searched for in the whole text, so it may not occur even
        // inside another word.
        foreach (var own in s.Model.All.Where(x => x.Store == SettingStore.PlayerSave)) Assert.DoesNotContain(own.Name, text);
    }

    [Fact]
    public void A_key_list_with_one_unknown_key_keeps_its_good_keys_and_the_other_values_with_one_warning_naming_it()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "settings.json");
        File.WriteAllText(path, """
            {"version": 1, "musicVolume": 0.4, "keys": {"glide": ["W", "NoSuchKey", "Space"], "pause": ["K"]}, "gameSpeed": 0.7}
            """);
        var s = SettingsFile.Load(path, out var warning, out var verdict);

        // The good keys keep their order and only the unknown one goes. This differs from a list
        // with no usable key at all, which falls back to the default keys.
        Assert.Equal(["W", "Space"], s.Model.KeysOf(GameSettings.Glide).Value);
        Assert.Equal(["K"], s.Model.KeysOf(GameSettings.Pause).Value);
        Assert.Equal(0.4f, s.MusicVolume);
        Assert.Equal(0.7f, s.Model.GameSpeed.Value, 3);
        Assert.Equal(SettingsFile.Verdict.SomeBad, verdict);
        Assert.NotNull(warning);
        Assert.Contains("keys.glide", warning);
        Assert.DoesNotContain("keys.pause", warning);
    }

    /// <summary>
    /// A speed of 0.7 is accepted in the test above, while 0.75 and 0.5 are refused. The isMusicOn
    /// row is a well-formed bool, so there it is the name that is refused.
    /// </summary>
    [Theory]
    [InlineData("\"gameSpeed\": 0.75", "gameSpeed")]
    [InlineData("\"gameSpeed\": 0.5", "gameSpeed")]
    [InlineData("\"glideMode\": \"sometimes\"", "glideMode")]
    [InlineData("\"reduceMotion\": 1", "reduceMotion")]
    [InlineData("\"isMusicOn\": false", "isMusicOn")]
    public void A_bad_comfort_value_drops_only_itself(string entry, string named)
    {
        var s = SettingsFile.Parse(Encoding.UTF8.GetBytes("{\"version\": 1, \"ghost\": false, " + entry + "}"), out var bad, out var whole);
        Assert.Null(whole);
        // The list must hold exactly this one name: the good "ghost" entry in front of it may not
        // be reported along with it.
        Assert.Equal([named], bad);
        Assert.False(s!.Ghost);
        Assert.Equal(1f, s.Model.GameSpeed.Value);
        Assert.Equal(GameSettings.Hold, s.Model.GlideMode.Value);
    }

    [Fact]
    public void A_byte_order_mark_is_read_past()
    {
        // EF BB BF is the UTF-8 byte order mark, which some editors put in front of the text. It
        // is not part of the JSON, so Parse has to step over it before reading.
        var bytes = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("{\"version\": 1, \"quality\": \"high\"}")).ToArray();
        var s = SettingsFile.Parse(bytes, out var bad, out var whole);
        Assert.Null(whole);
        Assert.Empty(bad);
        Assert.Equal("high", s!.Quality);
    }

    /// <summary>
    /// The first two rows are what a person editing by hand easily leaves behind, and strict JSON
    /// allows neither. The third is valid JSON with one value out of range. Each holds a key
    /// binding the player would not want to lose.
    /// </summary>
    public static TheoryData<string, string> PlayersFiles => new()
    {
        { "a trailing comma", "{\"version\": 1, \"musicVolume\": 0.3, \"keys\": {\"glide\": [\"W\"]},}" },
        { "a comment", "{\"version\": 1, // my keys\n \"keys\": {\"glide\": [\"W\"]}}" },
        { "a bad value", "{\"version\": 1, \"musicVolume\": 7, \"keys\": {\"glide\": [\"W\"]}}" },
    };

    [Theory]
    [MemberData(nameof(PlayersFiles))]
    public void A_file_the_game_cannot_use_whole_is_not_written_over_for_the_window_and_kept_aside_before_a_change_is_written(string what, string text)
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "settings.json");
        File.WriteAllText(path, text);
        var keeper = new SettingsKeeper(path);

        // The window opens somewhere and is moved: that is not the player asking for a new file.
        keeper.Current.WindowX = 300;
        keeper.Current.WindowY = 200;
        keeper.Update(0, false);
        keeper.Update(5, false);
        // Not even Flush, which skips the settling wait, may write for a mere change of window
        // position while the file on disk is one the game could not fully use.
        keeper.Flush();
        Assert.True(File.ReadAllText(path) == text, what);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.unusable-*"));

        // A volume is the player's own choice, so this change does earn a write. Update first sees
        // it at 10 and finds it settled at 11.
        keeper.Current.EffectsVolume = 0.2f;
        keeper.Update(10, false);
        keeper.Update(11, false);

        // The old text has to be safe under another name, unchanged to the letter, before the new
        // file takes its place.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.unusable-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        var written = SettingsFile.Load(path, out var warning);
        Assert.Null(warning);
        Assert.Equal(0.2f, written.EffectsVolume);
    }

    [Fact]
    public void A_newer_games_file_is_never_written_over()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "settings.json");
        const string text = "{\"version\": 9, \"musicVolume\": 0.3, \"hdr\": true}";
        File.WriteAllText(path, text);
        // A newer version is treated more strictly than a damaged file: a player's change is not
        // written and no copy is set aside. The 0.9 lives only in Current until the run ends.
        var keeper = new SettingsKeeper(path);
        keeper.Current.MusicVolume = 0.9f;
        keeper.Update(0, false);
        keeper.Update(5, false);
        keeper.Flush();
        Assert.Equal(text, File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.unusable-*"));
    }

    [Fact]
    public void Nothing_is_written_while_the_window_holds_the_settings_and_a_change_taken_back_is_never_written()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "settings.json");
        var keeper = new SettingsKeeper(path);
        // The snapshot is taken before the change, so that Restore can bring back exactly what the
        // keeper started from.
        var before = keeper.Current.Model.Snapshot();
        keeper.Current.Model.ReduceMotion.Value = true;
        keeper.Update(0, holding: true);
        keeper.Update(5, holding: true);
        Assert.False(File.Exists(path));
        // After the restore, Current equals what was loaded, so the later updates have nothing to
        // write. The keeper must compare values here; merely remembering that something changed
        // would create the file.
        keeper.Current.Model.Restore(before);
        keeper.Update(6, false);
        keeper.Update(9, false);
        Assert.False(File.Exists(path));
    }

    [PosixFact]
    public void A_settings_file_that_is_a_link_to_a_device_is_refused_and_the_device_stays()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "settings.json");
        File.CreateSymbolicLink(path, "/dev/null");
        // The refusal is decided when the keeper loads, and the verdict then has to hold for Flush
        // as well as for a direct Save.
        var keeper = new SettingsKeeper(path);
        Assert.Equal(SettingsFile.Verdict.NotAFile, keeper.Verdict);
        keeper.Current.MusicVolume = 0.1f;
        keeper.Flush();
        Assert.False(SettingsFile.Save(path, keeper.Current));
        Assert.Equal("/dev/null", new FileInfo(path).LinkTarget);
        // Save follows links, so replacing the target with a new file, when run with enough
        // rights, would turn /dev/null into a plain file for the whole machine.
        Assert.Equal(Engine.FileKind.Device, Engine.SafeFile.KindOf("/dev/null"));
    }
}
