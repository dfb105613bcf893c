namespace Glidebound.Engine;

/// <summary>The one seedable generator of the game. Int ranges [a, b) exclude b; float ranges [a, b] include both ends.</summary>
public static class GameRandom
{
    const int FloatSteps = 1 << 24;
    static Random _random = new(Environment.TickCount);

    public static int CurrentSeed { get; private set; }

    public static void Seed(int seed)
    {
        CurrentSeed = seed;
        _random = new Random(seed);
    }

    /// <summary>An integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public static float Range(float min, float max)
    {
        int step = _random.Next(FloatSteps + 1);
        // The ends are returned as given: min + (max - min) * 1 can round past max.
        if (step == 0) return min;
        if (step == FloatSteps) return max;
        float v = min + (max - min) * (step / (float)FloatSteps);
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return v < lo ? lo : v > hi ? hi : v;
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);

    public static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
