namespace Glidebound.Engine.Tests.Core;

/// <summary>
/// Saves numbered values of a few megabytes into a file store, one after another, until killed,
/// printing each number once it is stored. Every value says how it must end, so a torn one shows.
/// </summary>
public static class EndlessSaver
{
    public const string Command = "--save-until-killed";
    const int Filler = 2_000_000;

    public static string Value(long n) => n + "|" + new string((char)('a' + n % 26), Filler) + "|end";

    /// <summary>The number of a whole value, or -1 when the text is not one.</summary>
    public static long Parse(string? text)
    {
        if (text == null || !text.EndsWith("|end", StringComparison.Ordinal)) return -1;
        int bar = text.IndexOf('|');
        if (bar < 0 || !long.TryParse(text.AsSpan(0, bar), out long n)) return -1;
        return text == Value(n) ? n : -1;
    }

    public static void Run(string directory)
    {
        var store = new FilePreferenceStore(directory);
        for (long n = 1; ; n++)
        {
            store.SetString("save", Value(n));
            Console.Out.WriteLine(n);
            Console.Out.Flush();
        }
    }
}
