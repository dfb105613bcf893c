namespace Glidebound.Game.Core;

/// <summary>
/// Money, levels and counters stop at the ends of their 32-bit fields instead of wrapping round: a
/// full wallet stays full, a level at the top stays there, a price never turns negative.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    public static int Subtract(int a, int b) => Clamp((long)a - b);

    public static int Multiply(int a, int b) => Clamp((long)a * b);

    public static int Clamp(long value) => value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;

    /// <summary>Truncated toward zero like a cast, but held at the ends; not-a-number counts as 0.</summary>
    public static int ToInt(double value) =>
        double.IsNaN(value) ? 0 : value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;
}
