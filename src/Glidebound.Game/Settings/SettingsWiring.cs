using Glidebound.Game.Audio;
using Glidebound.Game.Content;
namespace Glidebound.Game.Settings;

/// <summary>
/// Ties the scene's settings to what they act on: the player's own switches read and write the
/// record (and the sound manager hears of them), the volumes go to the mixer, the ghost follows
/// its switch, and the run's clock takes the game speed.
/// </summary>
public static class SettingsWiring
{
    public static void Wire(GameContext context)
    {
        var scene = context.Scene;
        var settings = GameSettings.For(scene);
        var storage = context.PlayerStorage;
        if (storage != null)
        {
            settings.Music.Bind(() => storage.ConcretePlayer.isMusicOn, v =>
            {
                storage.ConcretePlayer.isMusicOn = v;
                storage.ApplyPlayerSettings();
                SoundManager.ToogleMusic?.Invoke();
            });
            settings.Sounds.Bind(() => storage.ConcretePlayer.isSoundOn, v =>
            {
                storage.ConcretePlayer.isSoundOn = v;
                storage.ApplyPlayerSettings();
                SoundManager.ToogleSound?.Invoke();
            });
            settings.Vibration.Bind(() => storage.ConcretePlayer.isVibrationcOn, v => storage.ConcretePlayer.isVibrationcOn = v);
        }

        var audio = AudioSystem.For(scene);
        audio.MusicVolume = settings.MusicVolume.Value;
        audio.EffectsVolume = settings.EffectsVolume.Value;
        Action music = () => audio.MusicVolume = settings.MusicVolume.Value;
        Action effects = () => audio.EffectsVolume = settings.EffectsVolume.Value;
        Action? shown = null;
        settings.MusicVolume.Changed += music;
        settings.EffectsVolume.Changed += effects;

        if (context.Ghost is { } ghost)
        {
            ghost.Shown = settings.Ghost.Value;
            shown = () => ghost.Shown = settings.Ghost.Value;
            settings.Ghost.Changed += shown;
        }
        // The window's settings outlive a scene (watching a replay builds another): this one's
        // handlers go with it, or they would keep the whole quit scene alive.
        new GameObject(scene, "Settings Unwiring").AddComponent<SettingsUnwiring>().undo = () =>
        {
            settings.MusicVolume.Changed -= music;
            settings.EffectsVolume.Changed -= effects;
            if (shown != null) settings.Ghost.Changed -= shown;
        };

        var clock = new GameObject(scene, "Run Clock").AddComponent<RunClock>();
        clock.replay = context.Options.Replay;
        if (context.Recorder != null) context.Recorder.runClock = clock;
        context.RunClock = clock;
    }
}

/// <summary>Takes a scene's settings handlers off the shared settings when the scene goes.</summary>
public sealed class SettingsUnwiring : Component
{
    public Action? undo;

    protected override void OnDestroy()
    {
        undo?.Invoke();
        undo = null;
    }
}
