namespace Glidebound.Engine;

/// <summary>
/// Draws that only change how things look or sound (a sound's variant, a shake, a follower's pace).
/// They never touch <see cref="GameRandom"/>, so a run plays the same whether or not they happen.
/// </summary>
public static class LookRandom
{
    static Random _random = new(0);

    /// <summary>Seeded with the game's generator, so a seeded session looks the same each time too.</summary>
    public static void Seed(int seed) => _random = new Random(seed ^ 0x5EED1005);

    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public static float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();
}
