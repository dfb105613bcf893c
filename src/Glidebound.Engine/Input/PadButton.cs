namespace Glidebound.Engine;

/// <summary>The gamepad's buttons the game listens to, named by their place on an Xbox-style pad.</summary>
public enum PadButton
{
    None = 0,
    A, B, X, Y, Start, Back,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder,
}
