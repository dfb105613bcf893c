/*
 * Vector2 arithmetic for tweens; Lerp returns b itself from t = 1, avoiding rounding error.
 */
namespace Glidebound.Engine;

internal readonly struct Vector2Ops : ITweenValueOps<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => t >= 1f ? b : a + (b - a) * t;
    public static Vector2 Offset(Vector2 from, Vector2 to, int increments) => from + (to - from) * increments;
}
