namespace Glidebound.Game;

/// <summary>The launch crew of thin stickmen.</summary>
public class SkinnyPlayerController : Component
{
    public static Action? StartJumpAction;
    public static Action? StartLandingAction;

    /// <summary>Raised after a stickman skill upgrade so the crew shows the new count and mesh.</summary>
    public static Action? SetStickmenAction;
}
