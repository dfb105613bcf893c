namespace Glidebound.Engine.Tests.Core;

// The generator is game-wide, so these share the scene collection's one-at-a-time rule.
[Collection("Scene")]
public sealed class GameRandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    [InlineData(-10, -7)]
    public void Int_ranges_exclude_the_upper_end_and_reach_every_value_below_it(int a, int b)
    {
        GameRandom.Seed(1234);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int v = GameRandom.Range(a, b);
            if (v < a || v >= b) Assert.Fail($"Range({a}, {b}) gave {v}.");
            seen.Add(v);
        }
        Assert.Equal(b - a, seen.Count);
    }

    /// <summary>Draws until both ends have come up; never a value outside them.</summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 2.2f)]
    [InlineData(1000.1f, 1000.7f)]
    [InlineData(0.7f, 0.1f)] // bounds given high first: uniform between them all the same
    public void Float_ranges_include_both_ends_and_nothing_beyond(float a, float b)
    {
        GameRandom.Seed(2024);
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        bool sawA = false, sawB = false;
        double sum = 0;
        long draws = 0;
        // Each end has one chance in about 16.7 million per draw; this seed reaches both well inside the cap.
        for (; draws < 200_000_000 && !(sawA && sawB); draws++)
        {
            float v = GameRandom.Range(a, b);
            if (v < lo || v > hi) Assert.Fail($"Range({a}, {b}) gave {v:R}.");
            sawA |= v == a;
            sawB |= v == b;
            sum += v;
        }
        Assert.True(sawA, $"{a} never came up in {draws} draws.");
        Assert.True(sawB, $"{b} never came up in {draws} draws.");
        Assert.Equal((lo + hi) / 2, sum / draws, (hi - lo) * 0.01);
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        static string Draws()
        {
            var parts = new List<string>();
            for (int i = 0; i < 50; i++) parts.Add(i % 2 == 0 ? GameRandom.Range(0, 1000).ToString() : GameRandom.Range(-1f, 1f).ToString("R"));
            return string.Join(",", parts);
        }

        GameRandom.Seed(99);
        string first = Draws();
        GameRandom.Seed(100);
        string other = Draws();
        GameRandom.Seed(99);
        string again = Draws();

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.Equal(99, GameRandom.CurrentSeed);
    }
}
