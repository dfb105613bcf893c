using Glidebound.Game.Core;
namespace Glidebound.Game.Audio;

/// <summary>The sound catalogue, shared by everything that plays sounds.</summary>
public class SoundsStorage
{
    public List<SomeSound> someSounds = new();

    /// <summary>The first entry of that kind, or null when the catalogue has none.</summary>
    public SomeSound? GetConcreteSound(SoundType soundType)
    {
        foreach (var sound in someSounds)
            if (sound != null && sound.soundType == soundType) return sound;
        return null;
    }

    public void SomeSoundPlay(SoundType soundType) => SoundManager.PlaySomeSoundOnce?.Invoke(soundType);

    public void SomeSoundPlayContinuous(SoundType soundType, Func<bool>? condition) =>
        SoundManager.PlaySomeSoundContinuous?.Invoke(soundType, condition);
}
