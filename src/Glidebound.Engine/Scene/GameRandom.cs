namespace Glidebound.Engine;

/// <summary>
/// The one seedable generator of the game's simulation. Int ranges [a, b) exclude b; float ranges
/// [a, b] include both ends. A stream (<see cref="BeginStream"/>) replaces it for a while with draws of
/// its own seed, so what is built inside depends on that seed alone, not on what was drawn before.
/// Draws that only change how things look or sound come from <see cref="LookRandom"/>.
/// </summary>
public static class GameRandom
{
    const int FloatSteps = 1 << 24;
    static Random _random = new(0);
    static RandomStream _stream;
    static int _streamDepth;

    // An unseeded session still has a seed it can name (the run recordings keep the seeds they use).
    static GameRandom() => Seed(Random.Shared.Next());

    public static int CurrentSeed { get; private set; }

    public static void Seed(int seed)
    {
        CurrentSeed = seed;
        _random = new Random(seed);
        _streamDepth = 0;
        LookRandom.Seed(seed);
    }

    /// <summary>A fresh seed drawn from the generator (for a run, a stream).</summary>
    public static int NextSeed() => Next(int.MaxValue);

    /// <summary>Until <see cref="EndStream"/>, draws come from a stream of <paramref name="seed"/>. Streams do not nest.</summary>
    public static void BeginStream(int seed)
    {
        _stream = new RandomStream(seed);
        _streamDepth = 1;
    }

    public static void EndStream() => _streamDepth = 0;

    public static bool InStream => _streamDepth > 0;

    static int Next(int maxExclusive) => _streamDepth > 0 ? _stream.Next(maxExclusive) : _random.Next(maxExclusive);

    /// <summary>An integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        if (_streamDepth == 0) return _random.Next(minInclusive, maxExclusive);
        return (int)(minInclusive + (long)_stream.Next((long)maxExclusive - minInclusive));
    }

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public static float Range(float min, float max)
    {
        int step = Next(FloatSteps + 1);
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
