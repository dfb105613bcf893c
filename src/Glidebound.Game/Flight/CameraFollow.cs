namespace Glidebound.Game;

/// <summary>The camera that follows the camera anchor.</summary>
public class CameraFollow : Component
{
    /// <summary>Switches following of the camera anchor on or off.</summary>
    public static Action<bool>? CameraFollowPlayerAction;

    /// <summary>Switches the smooth catch-up on or off.</summary>
    public static Action<bool>? CameraSmoothAction;
}
