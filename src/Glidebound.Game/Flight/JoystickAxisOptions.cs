namespace Glidebound.Game.Flight;

/// <summary>Which axes the on-screen stick works on.</summary>
public enum JoystickAxisOptions
{
    Both,
    Horizontal,
    Vertical,
}
