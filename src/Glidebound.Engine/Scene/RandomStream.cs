namespace Glidebound.Engine;

/// <summary>A small seeded generator (SplitMix64): the same seed gives the same draws on every machine, without allocating.</summary>
public struct RandomStream
{
    ulong _state;

    public RandomStream(int seed) { _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL; }

    public ulong NextUInt64()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>An integer in [0, maxExclusive); 0 when the range is empty.</summary>
    public int Next(int maxExclusive) => (int)Next((long)maxExclusive);

    public long Next(long maxExclusive)
    {
        if (maxExclusive <= 1) return 0;
        return (long)(NextUInt64() % (ulong)maxExclusive);
    }
}
