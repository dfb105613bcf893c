/*
 * Vector4 arithmetic for tweens; Lerp returns b itself from t = 1, avoiding rounding error.
 */
namespace Glidebound.Engine;

internal readonly struct Vector4Ops : ITweenValueOps<Vector4>
{
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => t >= 1f ? b : a + (b - a) * t;
    public static Vector4 Offset(Vector4 from, Vector4 to, int increments) => from + (to - from) * increments;
}
