namespace Glidebound.Game.Content.Sounds;

/// <summary>A seeded white-noise and random-number source for sound recipes, so every build of a sound is the same.</summary>
internal struct SynthNoise
{
    uint _state;

    public SynthNoise(uint seed) { _state = seed == 0 ? 0x1234567u : seed; }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextUnit()
    {
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>White noise in [-1, 1).</summary>
    public float Next() => NextUnit() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * NextUnit();
}
