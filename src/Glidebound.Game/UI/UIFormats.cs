using System.Globalization;

namespace Glidebound.Game.UI;

/// <summary>The number forms the interface writes: one culture for every screen, and cached counters.</summary>
public static class UIFormats
{
    /// <summary>
    /// Invariant numbers with the percent sign right after the number (35%), so every machine shows
    /// the same texts.
    /// </summary>
    public static readonly CultureInfo Culture = MakeCulture();

    // Counters change every few frames in flight; each value is turned into text once per process.
    const int CachedIntegers = 1 << 16;
    static readonly string?[] IntegerTexts = new string?[CachedIntegers];
    // What a run's counters (metres flown, coins) show is made before play, so a flight makes no text.
    const int MadeBeforePlay = 10_000;

    static UIFormats()
    {
        for (int i = 0; i < MadeBeforePlay; i++) IntegerTexts[i] = i.ToString(Culture);
    }

    static CultureInfo MakeCulture()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.PercentPositivePattern = 1; // n%
        culture.NumberFormat.PercentNegativePattern = 1; // -n%
        return CultureInfo.ReadOnly(culture);
    }

    /// <summary>The integer in decimal; values 0..65535 come from a cache and allocate only the first time.</summary>
    public static string Integer(int value)
    {
        if ((uint)value < CachedIntegers) return IntegerTexts[value] ??= value.ToString(Culture);
        return value.ToString(Culture);
    }

    /// <summary>
    /// Whole metres below 1000 ("999m"); from 1000 on, kilometres and the metres left ("1km 234m",
    /// "25km 17m"). Fractions are cut off, never rounded.
    /// </summary>
    public static string Distance(float distance)
    {
        int metres = (int)distance;
        if (distance < 1000f) return Integer(metres) + "m";
        int rest = metres % 1000;
        int km = (int)(distance - rest) / 1000;
        return string.Format(Culture, "{0}{1}{2}{3}{4}", km, "km", " ", rest, "m");
    }
}
