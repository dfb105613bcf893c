namespace Glidebound.Game.Flight;

/// <summary>
/// One procedural pose of a character: where the whole body sits and how it is turned, and the turn of
/// the head and each limb (Euler degrees in the model's own space: +z faces forward, limbs hang along −y).
/// </summary>
public struct PoseFrame
{
    public Vector3 Offset;
    public Vector3 Body;
    public Vector3 Head;
    public Vector3 ArmLeft;
    public Vector3 ArmRight;
    public Vector3 LegLeft;
    public Vector3 LegRight;
    /// <summary>A whole turn added on top without smoothing (flips and twists), Euler degrees.</summary>
    public Vector3 Spin;
}
