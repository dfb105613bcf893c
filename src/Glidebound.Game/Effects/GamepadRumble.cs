using Glidebound.Game.Audio;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
namespace Glidebound.Game.Effects;

/// <summary>
/// Shakes the gamepad on the moments a player feels: the launch, a bounce, the splash, a win and a
/// loss. It follows the sounds of those moments, and only while the vibration setting is on.
/// </summary>
public class GamepadRumble : Component
{
    public PlayerStorage? playerStorageSO;

    readonly Action<SoundType> _onSound;

    public GamepadRumble() => _onSound = OnSound;

    protected override void OnEnable() => SoundManager.PlaySomeSoundOnce += _onSound;

    protected override void OnDisable() => SoundManager.PlaySomeSoundOnce -= _onSound;

    void OnSound(SoundType sound)
    {
        var (strength, seconds) = Feel(sound);
        if (strength <= 0f || !Scene.Input.GamepadConnected) return;
        if (playerStorageSO == null || !playerStorageSO.ConcretePlayer.isVibrationcOn) return;
        Scene.Input.Rumble(strength, seconds);
    }

    /// <summary>How strong and how long each moment shakes; other sounds do not.</summary>
    public static (float Strength, float Seconds) Feel(SoundType sound) => sound switch
    {
        SoundType.FatJump => (0.6f, 0.25f),
        SoundType.TrampolineLand => (0.45f, 0.15f),
        SoundType.WaterSplash => (0.8f, 0.35f),
        SoundType.Lose => (0.7f, 0.4f),
        SoundType.Win => (0.35f, 0.3f),
        _ => (0f, 0f),
    };
}
