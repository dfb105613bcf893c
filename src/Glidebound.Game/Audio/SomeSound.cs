using Glidebound.Game.Core;
namespace Glidebound.Game.Audio;

/// <summary>One sound of the catalogue: its kind, its volume and its variants (one drawn per play).</summary>
public class SomeSound
{
    public SoundType soundType;

    [SoundBar]
    public float soundVolume = 1f;

    public List<AudioClip> audioClip = new();
}
