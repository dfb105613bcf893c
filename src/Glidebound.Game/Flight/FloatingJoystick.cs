namespace Glidebound.Game;

/// <summary>The on-screen stick of the game HUD; the hero reads its horizontal axis.</summary>
public class FloatingJoystick : Component
{
}
