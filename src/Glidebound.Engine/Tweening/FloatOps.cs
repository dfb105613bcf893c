/*
 * Supplies unclamped float arithmetic for value tweens, so an ease may overshoot below the start.
 */
namespace Glidebound.Engine;

internal readonly struct FloatOps : ITweenValueOps<float>
{
    public static float Lerp(float a, float b, float t) => PropertyTween.Lerp(a, b, t);
    public static float Offset(float from, float to, int increments) => from + (to - from) * increments;
}
