namespace Glidebound.Game;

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
        settings.MusicVolume.Changed += () => audio.MusicVolume = settings.MusicVolume.Value;
        settings.EffectsVolume.Changed += () => audio.EffectsVolume = settings.EffectsVolume.Value;

        if (context.Ghost is { } ghost)
        {
            ghost.Shown = settings.Ghost.Value;
            settings.Ghost.Changed += () => ghost.Shown = settings.Ghost.Value;
        }

        var clock = new GameObject(scene, "Run Clock").AddComponent<RunClock>();
        clock.replay = context.Options.Replay;
        if (context.Recorder != null) context.Recorder.runClock = clock;
        context.RunClock = clock;
    }
}
