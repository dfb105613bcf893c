namespace Glidebound.Game;

/// <summary>The fat hero: launch, glide, bounces, finish and death.</summary>
public class FatPlayerController : Component
{
    /// <summary>Launches the hero with the given impulse.</summary>
    public static Action<Vector3>? StartFatPlayerFlyAction;

    /// <summary>True while the stick is held (parachute open), false when released.</summary>
    public static Action<bool>? FatPlayerFlyAction;

    /// <summary>New parachute skin: a template whose root carries a ParachuteController.</summary>
    public static Action<Template>? SetParachuteSkinAction;

    public static Action<FatPlayerAnimationType>? SetAnimationAction;
}
