/*
 * Drives the whole game to its menu and checks which sound requests leave a rumble on the input,
 * and when the settings panel shows the vibration row. Rumble is read through TakeRumble, which
 * answers whether one was waiting and gives its strength and length.
 */
using Glidebound.Game.Audio;
using Glidebound.Game.Core;
using Glidebound.Game.Tests.UI;

namespace Glidebound.Game.Tests.Effects;

/// <summary>The vibration setting shakes a plugged-in gamepad on the run's big moments.</summary>
[Collection("Scene")]
public sealed class GamepadRumbleTests
{
    [Theory]
    [InlineData(true, true, SoundType.TrampolineLand, true)]
    [InlineData(true, true, SoundType.Lose, true)]
    [InlineData(false, true, SoundType.TrampolineLand, false)] // vibration switched off
    [InlineData(true, false, SoundType.TrampolineLand, false)] // no gamepad
    [InlineData(true, true, SoundType.ButtonClick, false)]     // a click is not a moment
    public void ABigMomentShakesAPluggedInPadWhileVibrationIsOn(bool vibration, bool pad, SoundType sound, bool shakes)
    {
        using var game = UiGame.StartToMenu(p => p.isVibrationcOn = vibration);
        var input = game.Scene.Input;
        input.GamepadConnected = pad;
        // Discards any rumble left from the start, so the later call answers for this sound only.
        input.TakeRumble(out _, out _);

        SoundManager.PlaySomeSoundOnce?.Invoke(sound);

        Assert.Equal(shakes, input.TakeRumble(out float strength, out float seconds));
        if (shakes) Assert.True(strength > 0f && seconds > 0f);
    }

    [Fact]
    public void TheVibrationSettingIsShownOnlyWithAPad()
    {
        using var game = UiGame.StartToMenu();
        var info = game.Ui().InfoBar;
        game.Tap(info.settingsButton!);
        game.RunSeconds(0.3);
        var row = info.vibrationButton!.Transform.Parent!.GameObject;
        // The shown music button proves the panel is open, so the row is hidden for want of a pad.
        Assert.True(info.musicButton.IsShown());
        Assert.False(row.IsShown());

        game.Scene.Input.GamepadConnected = true;
        game.Step();

        Assert.True(row.IsShown());
    }
}
