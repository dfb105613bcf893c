/*
 * Checks the settings window opened from the info bar: its switches, its ways of closing, and the
 * row that depends on a gamepad. OpenSettings starts a game with chosen flags and waits until the
 * window is open; tests then tap controls and compare the player's record with the switches, with
 * SoundManager's static flags and sometimes with the save. A switch takes effect as soon as it is
 * tapped, so saving keeps what is already in force, while closing or cancelling has to put the
 * earlier values back.
 */
using Glidebound.Engine;
using Glidebound.Game.Audio;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.Settings;
using Glidebound.Game.UI;

namespace Glidebound.Game.Tests.UI;

[Collection("Scene")]
public sealed class SettingsTests
{
    /// <summary>
    /// Gathers the three flags in a named tuple, so a test can copy it, change one member and
    /// compare the lot at once.
    /// </summary>
    static (bool Music, bool Sound, bool Vibration) Flags(Player p) => (p.isMusicOn, p.isSoundOn, p.isVibrationcOn);

    /// <summary>
    /// Any name other than "music" or "sound" gives the vibration switch.
    /// </summary>
    static Toggle ToggleOf(UIInfoPanelController bar, string which) => which switch
    {
        "music" => bar.musicButton!,
        "sound" => bar.soundButton!,
        _ => bar.vibrationButton!,
    };

    /// <summary>
    /// The caller owns the returned game and has to dispose it. The flags go into the record before
    /// the start, so the window opens on them.
    /// </summary>
    static Support.TestGame OpenSettings(bool music, bool sound, bool vibration)
    {
        var game = UiGame.StartToMenu(p => { p.isMusicOn = music; p.isSoundOn = sound; p.isVibrationcOn = vibration; });
        // With a gamepad plugged in, so the vibration setting is there to change.
        game.Scene.Input.GamepadConnected = true;
        game.Tap(game.Ui().InfoBar.settingsButton!);
        game.RunSeconds(0.25);
        Assert.True(game.Ui().InfoBar.SettingsOpen);
        return game;
    }

    [Theory]
    [InlineData("music", true, true, true)]
    [InlineData("music", false, true, false)]
    [InlineData("sound", true, false, true)]
    [InlineData("sound", false, true, true)]
    [InlineData("vibration", true, true, false)]
    [InlineData("vibration", false, false, true)]
    public void OneToggleChangesOnlyItsOwnSetting(string which, bool music, bool sound, bool vibration)
    {
        using var game = OpenSettings(music, sound, vibration);
        var bar = game.Ui().InfoBar;
        var before = Flags(game.Record());
        // The switches must mirror the record before the tap, or flipping one would prove nothing
        // about the stored value.
        Assert.Equal((music, sound, vibration), (bar.musicButton!.IsOn, bar.soundButton!.IsOn, bar.vibrationButton!.IsOn));

        game.Tap(ToggleOf(bar, which));

        // Only the tapped member is negated; the other two come from the earlier reading, so a
        // switch that disturbs its neighbour fails here.
        var expected = which switch
        {
            "music" => before with { Music = !music },
            "sound" => before with { Sound = !sound },
            _ => before with { Vibration = !vibration },
        };
        Assert.Equal(expected, Flags(game.Record()));
        // SoundManager keeps its own static flags, which have to follow the record straight away.
        Assert.Equal(game.Record().isMusicOn, SoundManager.CanPlayMusic);
        Assert.Equal(game.Record().isSoundOn, SoundManager.CanPlaySounds);
    }

    [Fact]
    public void MusicOffStopsTheMelodyAndMusicOnPlaysItAgain()
    {
        using var game = OpenSettings(true, true, true);
        var sounds = game.Context.Effects!.SoundManager!;
        Assert.True(sounds.CheckSource(SoundType.MainMelody));

        game.Tap(game.Ui().InfoBar.musicButton!);
        Assert.False(sounds.CheckSource(SoundType.MainMelody));
        Assert.False(SoundManager.CanPlayMusic);

        game.Tap(game.Ui().InfoBar.musicButton!);
        Assert.True(sounds.CheckSource(SoundType.MainMelody));
    }

    [Fact]
    public void TheCloseButtonChangesNothingAndClosesTheWindow()
    {
        using var game = OpenSettings(false, true, false);
        var bar = game.Ui().InfoBar;
        var before = Flags(game.Record());
        using var probe = new ActionProbe().OnSounds();

        game.Tap(bar.closeSettingsButton!);

        Assert.Equal(before, Flags(game.Record()));
        // A single click sound and nothing more: closing an unchanged window must not start or
        // stop the melody.
        Assert.Equal(new[] { "sound ButtonClick" }, probe.Calls);
        // The backdrop goes at once, while the panel itself stays until its closing movement has
        // ended.
        Assert.False(bar.backgroundImage.IsShown());
        Assert.True(bar.settingsPanel.IsShown());
        game.RunSeconds(0.25);
        Assert.False(bar.settingsPanel.IsShown());
    }

    [Fact]
    public void TheSaveButtonWritesTheWindowsSettingsAndCloses()
    {
        using var game = OpenSettings(true, true, true);
        var bar = game.Ui().InfoBar;
        game.Tap(bar.vibrationButton!);
        game.Tap(bar.saveButton!);
        game.RunSeconds(0.25);
        Assert.False(game.Record().isVibrationcOn);
        Assert.False(game.Saved().isVibrationcOn);
        Assert.False(bar.settingsPanel.IsShown());
    }

    [Fact]
    public void OpeningTheWindowShowsTheStoredStateWithoutAClickOrAMusicToggle()
    {
        // Music is stored as off, so the switch has to be set to that state on opening; doing so
        // must not be taken for a tap by the player.
        using var game = UiGame.StartToMenu(p => p.isMusicOn = false);
        using var probe = new ActionProbe().OnSounds();
        int toggles = 0;
        // Held in a variable because the same delegate has to be removed again.
        Action count = () => toggles++;
        SoundManager.ToogleMusic += count;
        try
        {
            game.Tap(game.Ui().InfoBar.settingsButton!);
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this game; the finally
            // removes it even if the tap throws.
            SoundManager.ToogleMusic -= count;
        }
        Assert.Equal(new[] { "sound ButtonClick" }, probe.Calls);
        Assert.Equal(0, toggles);
        Assert.False(game.Ui().InfoBar.musicButton!.IsOn);
    }

    /// <summary>
    /// A control's row is its direct parent, the object that is hidden or shown as a whole.
    /// </summary>
    static RectTransform RowOf(Component control) => control.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;

    [Fact]
    public void WithoutAGamepadTheVibrationRowGoesAndComesBackUnderTheVolumesInsideTheWindow()
    {
        using var game = OpenSettings(true, true, true);
        var bar = game.Ui().InfoBar;
        var save = bar.saveButton!.GetComponent<RectTransform>()!;
        var effects = game.Ui().EffectsVolume.GetComponent<RectTransform>()!;
        Assert.True(bar.vibrationButton!.Transform.Parent!.GameObject.ActiveInHierarchy);
        var row = RowOf(bar.vibrationButton!).CanvasRect;
        // Canvas Y grows upwards, so lying under the volumes means that the row's top edge is
        // below their bottom edge.
        Assert.True(row.YMax < effects.CanvasRect.Y && row.Y > save.CanvasRect.YMax, "the vibration row sits under the volumes, above SAVE");

        // The game goes on running here, so the open window has to notice the unplugged pad by
        // itself within a few frames.
        game.Scene.Input.GamepadConnected = false;
        game.RunSeconds(0.1);
        Assert.False(bar.vibrationButton!.Transform.Parent!.GameObject.ActiveSelf);

        game.Scene.Input.GamepadConnected = true;
        game.RunSeconds(0.1);
        Assert.True(bar.vibrationButton!.Transform.Parent!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CloseAndCancelTakeBackEverythingTheWindowChanged(bool withCancel)
    {
        using var game = OpenSettings(true, true, true);
        var bar = game.Ui().InfoBar;
        var window = game.Ui().SettingsWindow;
        var settings = GameSettings.For(game.Scene);
        game.Tap(bar.musicButton!);
        // The speed and motion settings are on another page, which gets one step to appear before
        // its controls are tapped.
        window.ShowPage(1);
        game.Step();
        game.Tap(window.steppers.First(r => r.Setting == settings.GameSpeed).Previous);
        game.Tap(window.switches.First(r => r.Setting == settings.ReduceMotion).Toggle);
        Assert.False(game.Record().isMusicOn);
        // One step back takes the speed from 1 to 0.9. These checks show that the changes were
        // really in force before they are taken back.
        Assert.Equal(0.9f, settings.GameSpeed.Value, 3);
        Assert.True(settings.ReduceMotion.Value);

        game.Tap(withCancel ? bar.cancelSettingsButton! : bar.closeSettingsButton!);
        game.RunSeconds(0.25);

        Assert.False(bar.settingsPanel.IsShown());
        Assert.True(game.Record().isMusicOn);
        // Restoring the record alone is not enough: the sound system's own flag has to return with
        // it.
        Assert.True(SoundManager.CanPlayMusic);
        Assert.Equal(1f, settings.GameSpeed.Value);
        Assert.False(settings.ReduceMotion.Value);
        Assert.False(settings.Editing);
    }
}
