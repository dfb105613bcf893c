namespace Glidebound.Engine;

/// <summary>
/// Tweens that move a rigid body. While one runs, the tween owns the body's position: a dynamic body's
/// velocity is held at zero so that gravity does not build up a fall the tween would then hand over.
/// </summary>
public static class RigidbodyTweenExtensions
{
    /// <summary>
    /// Moves the body to <paramref name="endPosition"/> in <paramref name="jumps"/> hops of height
    /// <paramref name="jumpPower"/> over <paramref name="duration"/> seconds, landing exactly on the end.
    /// </summary>
    public static Tween TweenJump(this Rigidbody body, Vector3 endPosition, float jumpPower, int jumps, float duration)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Tween.Make(TweenSystem.For(body.Scene),
            new JumpTween(() => body.Transform.Position, p => MoveBody(body, p), endPosition, jumpPower, jumps, duration),
            body, TweenProperty.Position);
    }

    public static Tween TweenMove(this Rigidbody body, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Tween.Make(TweenSystem.For(body.Scene),
            new ValueTween<Vector3, Vector3Ops>(() => body.Transform.Position, p => MoveBody(body, p), to, duration),
            body, TweenProperty.Position);
    }

    public static int KillTweens(this Rigidbody body, bool complete = false) =>
        TweenSystem.For(body.Scene).Kill(body, complete);

    static void MoveBody(Rigidbody body, Vector3 position)
    {
        body.MovePosition(position);
        if (!body.IsKinematic) body.Velocity = Vector3.Zero;
    }
}
