using Glidebound.Game.Flight;
using Glidebound.Game.Progression;
namespace Glidebound.Game.Core;

/// <summary>Run-time links shared by the scene: game status, the hero, the stick, the camera anchor.</summary>
public class DependencyContainer
{
    public PlayerStatus PlayerStatus { get; set; }

    public FatPlayerController? FatPlayerController { get; set; }

    public FloatingJoystick? Joystick { get; set; }

    public PlayerStorage? playerStorage;

    public PlayerStorage? PlayerStorage => playerStorage;

    /// <summary>The point the camera follows: the crew's anchor in the menu, the hero's in flight.</summary>
    public Transform? CameraPosition;
}
