namespace Glidebound.Game.UI;

/// <summary>
/// The coin counter's pulse and shake, the same on the menu's info bar and on the run's HUD: the
/// counter grows to its peak and back, and the counter's frame jumps out by an offset and a turn and
/// comes back to where it was. Every step eases by the phase's elapsed share, clamped, so a phase ends
/// on its target.
/// </summary>
public static class CoinCounterMotion
{
    /// <summary>A pulse starts only from the counter's laid-out size: one that is running lets later coins add none.</summary>
    public static bool AtRest(Transform pulsing) => Vector3.DistanceSquared(pulsing.LocalScale, Vector3.One) < 1e-10f;

    /// <summary>Grows the scale toward <paramref name="peak"/> over one phase, then back to (1, 1, 1) over another.</summary>
    public static IEnumerator Pulse(Transform pulsing, Vector3 peak, float phase, CancellationToken source)
    {
        float startTime = Time.TimeSinceStart;
        while (!source.IsCancellationRequested && Time.TimeSinceStart - startTime < phase)
        {
            yield return null;
            pulsing.LocalScale = UIAnimationMath.Slerp(pulsing.LocalScale, peak, (Time.TimeSinceStart - startTime) / phase);
        }
        startTime = Time.TimeSinceStart;
        while (!source.IsCancellationRequested && Time.TimeSinceStart - startTime < phase)
        {
            yield return null;
            pulsing.LocalScale = UIAnimationMath.Slerp(pulsing.LocalScale, Vector3.One, (Time.TimeSinceStart - startTime) / phase);
        }
    }

    /// <summary>
    /// Moves the rectangle out by the shaker's offset and turns it by its turn over one phase, then back
    /// over another; it ends where it began, also when cancelled. The position steps by the phase length
    /// itself, as the counter has always done.
    /// </summary>
    public static IEnumerator Shake(RectTransform rect, ICoinShaker shaker, float phase, CancellationToken source)
    {
        var startPosition = rect.AnchoredPosition;
        float startTime = Time.TimeSinceStart;
        float step = UIAnimationMath.Clamp01(phase);
        while (!source.IsCancellationRequested && Time.TimeSinceStart - startTime < phase)
        {
            yield return null;
            var current = rect.AnchoredPosition;
            rect.AnchoredPosition = Vector2.Lerp(current, current + shaker.ShakeOffset, step);
            rect.Transform.LocalEulerAngles = UIAnimationMath.Slerp(rect.Transform.LocalEulerAngles, shaker.ShakeTurn, (Time.TimeSinceStart - startTime) / phase);
        }
        startTime = Time.TimeSinceStart;
        while (!source.IsCancellationRequested && Time.TimeSinceStart - startTime < phase)
        {
            yield return null;
            rect.AnchoredPosition = Vector2.Lerp(rect.AnchoredPosition, startPosition, step);
            rect.Transform.LocalEulerAngles = UIAnimationMath.Slerp(rect.Transform.LocalEulerAngles, Vector3.Zero, (Time.TimeSinceStart - startTime) / phase);
        }
        rect.AnchoredPosition = startPosition;
    }
}
