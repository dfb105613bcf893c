namespace Glidebound.Engine;

/// <summary>
/// What a tween drives on its target. A new tween made for a target and property replaces (kills,
/// without completing) the standalone tween already running on the same pair.
/// </summary>
public enum TweenProperty
{
    None,
    LocalScale,
    Position,
    PositionX,
    PositionY,
    PositionZ,
    LocalPosition,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    Rotation,
    LocalRotation,
    AnchoredPosition,
    AnchoredPositionX,
    AnchoredPositionY,
    SizeDelta,
    Color,
    Alpha,
    Value,
    Volume,
}
