namespace Glidebound.Game;

/// <summary>All game audio, driven only by its actions; the two switches gate music and sounds.</summary>
public class SoundManager : Component
{
    public static Action<SoundType>? PlaySomeSoundOnce;

    /// <summary>Plays a sound looping; the optional condition keeps it playing while it holds.</summary>
    public static Action<SoundType, Func<bool>?>? PlaySomeSoundContinuous;

    public static Action<SoundType>? StopSomeSoundNow;
    public static Action? StopAllSoundNow;
    public static Action? ToogleSound;
    public static Action? ToogleMusic;

    /// <summary>Music on; written from the player's settings when the record is loaded.</summary>
    public static bool CanPlayMusic { get; set; } = true;

    /// <summary>Sounds other than music on; written from the player's settings when the record is loaded.</summary>
    public static bool CanPlaySounds { get; set; } = true;
}
