namespace Glidebound.Engine;

/// <summary>How a rotation tween reads its target Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the target orientation (never more than 180° per axis).</summary>
    Fast,

    /// <summary>The angles as written: (0, 360, 0) from (0, 0, 0) is one full turn.</summary>
    FastBeyond360,
}
