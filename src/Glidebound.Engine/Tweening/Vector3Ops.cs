/*
 * Vector3 arithmetic for tweens; Lerp returns b itself from t = 1, avoiding rounding error.
 */
namespace Glidebound.Engine;

internal readonly struct Vector3Ops : ITweenValueOps<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => t >= 1f ? b : a + (b - a) * t;
    public static Vector3 Offset(Vector3 from, Vector3 to, int increments) => from + (to - from) * increments;
}
