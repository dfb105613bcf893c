namespace Glidebound.Engine;

/// <summary>
/// Tweens of a transform. Each one targets the transform and replaces a standalone tween already
/// running on the same transform and property (a new scale tween kills the old scale tween).
/// </summary>
public static class TransformTweenExtensions
{
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Make(transform, TransformChannel.LocalScale, TweenProperty.LocalScale, to, duration);

    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        Make(transform, TransformChannel.LocalScale, TweenProperty.LocalScale, new Vector3(to), duration);

    public static Tween TweenScaleX(this Transform transform, float to, float duration) =>
        Make(transform, TransformChannel.LocalScaleX, TweenProperty.LocalScale, new Vector3(to, 0, 0), duration);

    public static Tween TweenScaleY(this Transform transform, float to, float duration) =>
        Make(transform, TransformChannel.LocalScaleY, TweenProperty.LocalScale, new Vector3(to, 0, 0), duration);

    public static Tween TweenScaleZ(this Transform transform, float to, float duration) =>
        Make(transform, TransformChannel.LocalScaleZ, TweenProperty.LocalScale, new Vector3(to, 0, 0), duration);

    /// <summary>World position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration) =>
        Make(transform, TransformChannel.Position, TweenProperty.Position, to, duration);

    /// <summary>World x; y and z are left to whatever else moves them.</summary>
    public static Tween TweenMoveX(this Transform transform, float to, float duration) =>
        Make(transform, TransformChannel.PositionX, TweenProperty.PositionX, new Vector3(to, 0, 0), duration);

    public static Tween TweenMoveY(this Transform transform, float to, float duration) =>
        Make(transform, TransformChannel.PositionY, TweenProperty.PositionY, new Vector3(to, 0, 0), duration);

    public static Tween TweenMoveZ(this Transform transform, float to, float duration) =>
        Make(transform, TransformChannel.PositionZ, TweenProperty.PositionZ, new Vector3(to, 0, 0), duration);

    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        Make(transform, TransformChannel.LocalPosition, TweenProperty.LocalPosition, to, duration);

    public static Tween TweenLocalMoveX(this Transform transform, float to, float duration) =>
        Make(transform, TransformChannel.LocalPositionX, TweenProperty.LocalPositionX, new Vector3(to, 0, 0), duration);

    public static Tween TweenLocalMoveY(this Transform transform, float to, float duration) =>
        Make(transform, TransformChannel.LocalPositionY, TweenProperty.LocalPositionY, new Vector3(to, 0, 0), duration);

    public static Tween TweenLocalMoveZ(this Transform transform, float to, float duration) =>
        Make(transform, TransformChannel.LocalPositionZ, TweenProperty.LocalPositionZ, new Vector3(to, 0, 0), duration);

    /// <summary>
    /// Local rotation to Euler angles in degrees. With <see cref="RotateMode.FastBeyond360"/> the angles
    /// are taken as written, so (0, 360, 0) is a full turn, and an incremental endless loop keeps turning.
    /// </summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Make(transform, TransformChannel.LocalRotation, TweenProperty.LocalRotation, eulerDegrees, duration, mode);

    /// <summary>World rotation to Euler angles in degrees.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        Make(transform, TransformChannel.Rotation, TweenProperty.Rotation, eulerDegrees, duration, mode);

    /// <summary>World position to <paramref name="endPosition"/> in <paramref name="jumps"/> hops of height <paramref name="jumpPower"/>.</summary>
    public static Tween TweenJump(this Transform transform, Vector3 endPosition, float jumpPower, int jumps, float duration) =>
        Tween.Make(TweenSystem.For(transform.GameObject.Scene),
            new JumpTween(() => transform.Position, p => transform.Position = p, endPosition, jumpPower, jumps, duration),
            transform, TweenProperty.Position);

    /// <summary>Kills this transform's standalone tweens (completing them first if asked).</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        TweenSystem.For(transform.GameObject.Scene).Kill(transform, complete);

    static Tween Make(Transform transform, TransformChannel channel, TweenProperty property, Vector3 to, float duration, RotateMode mode = RotateMode.Fast)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var system = TweenSystem.For(transform.GameObject.Scene);
        return Tween.Make(system, new TransformTween(transform, channel, to, duration, mode), transform, property);
    }
}
