namespace Glidebound.Engine;

/// <summary>The arithmetic a value tween needs of its value type, resolved at compile time (no boxing).</summary>
internal interface ITweenValueOps<T> where T : struct
{
    static abstract T Lerp(T a, T b, float t);
    static abstract T Offset(T from, T to, int increments);
}
