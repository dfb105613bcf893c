using System.Text;

namespace Glidebound.Engine;

/// <summary>Paths as they stand in a message: in quotes, control characters escaped, so a newline in a name cannot split the sentence.</summary>
public static class Quote
{
    public static string Path(string? path) => path == null ? "'(none)'" : "'" + Escaped(path) + "'";

    /// <summary>The text with its control characters (a newline, a tab) written as \uXXXX.</summary>
    public static string Escaped(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var sb = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
