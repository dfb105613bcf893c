namespace Glidebound.Engine;

/// <summary>The keys the game listens to; the host maps its device's keys onto these.</summary>
public enum Key
{
    None = 0,
    Space, Up, Down, Left, Right, A, D, W, S, Escape, Enter, F11,
    Tab, Shift, P, F3,
}
