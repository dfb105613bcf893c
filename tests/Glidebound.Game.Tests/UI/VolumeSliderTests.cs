/*
 * Taps a point along a volume bar and checks that the matching volume follows while the other
 * keeps its value.
 */
using System.Numerics;
using Glidebound.Engine;

namespace Glidebound.Game.Tests.UI;

[Collection("Scene")]
public sealed class VolumeSliderTests
{
    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0.8f)]
    public void A_tap_along_a_volume_bar_sets_that_kinds_volume_and_shows_it(bool music, float at)
    {
        using var game = UiGame.StartToMenu();
        var ui = game.Ui();
        game.Tap(ui.InfoBar.settingsButton!);
        game.RunSeconds(0.5);
        var bar = music ? ui.MusicVolume : ui.EffectsVolume;
        var rect = bar.slider!.GetComponent<RectTransform>()!.CanvasRect;

        // The point lies at the given share of the bar's width, so 0.25 should give a volume of
        // 0.25 and read 25%.
        var point = new Vector2(rect.X + rect.Width * at, rect.Center.Y);
        game.Host.PointerDown(point);
        game.Host.PointerUp(point);
        game.Step();

        var audio = AudioSystem.For(game.Scene);
        Assert.Equal(at, music ? audio.MusicVolume : audio.EffectsVolume, 2);
        // The untouched kind must stay at full volume.
        Assert.Equal(1f, music ? audio.EffectsVolume : audio.MusicVolume);
        Assert.Equal($"{(int)MathF.Round(at * 100f)}%", bar.valueText!.Value);
    }
}
