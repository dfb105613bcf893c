namespace Glidebound.Game.UI;

/// <summary>The interpolations the coin flights, pulses and shakes use.</summary>
internal static class UIAnimationMath
{
    public static float Clamp01(float t) => t < 0f ? 0f : t > 1f ? 1f : t;

    /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxStep"/>, landing on it exactly.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var d = target - current;
        float length = d.Length();
        if (length <= maxStep || length == 0f) return target;
        return current + d / length * maxStep;
    }

    /// <summary>
    /// Spherical interpolation of two vectors: the direction turns along the great circle while the
    /// length moves linearly. On one line through the origin it is the linear interpolation. The
    /// factor is clamped, so 1 lands exactly on <paramref name="b"/>.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Clamp01(t);
        if (t >= 1f) return b;
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var ua = a / la;
        var ub = b / lb;
        float dot = Math.Clamp(Vector3.Dot(ua, ub), -1f, 1f);
        float length = la + (lb - la) * t;
        if (dot > 0.9995f) return Vector3.Lerp(a, b, t);
        float angle = MathF.Acos(dot) * t;
        var ortho = ub - ua * dot;
        float orthoLength = ortho.Length();
        if (orthoLength < 1e-6f)
        {
            // Opposite directions: turn about any axis square to them.
            ortho = MathF.Abs(ua.X) < 0.9f ? Vector3.Cross(ua, Vector3.UnitX) : Vector3.Cross(ua, Vector3.UnitY);
            orthoLength = ortho.Length();
        }
        ortho /= orthoLength;
        var direction = ua * MathF.Cos(angle) + ortho * MathF.Sin(angle);
        return direction * length;
    }
}
