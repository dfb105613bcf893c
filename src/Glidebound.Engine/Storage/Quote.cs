using System.Text;

namespace Glidebound.Engine;

/// <summary>Paths as they stand in a message: in quotes, control characters escaped, so a newline in a name cannot split the sentence.</summary>
public static class Quote
{
    public static string Path(string? path)
    {
        if (path == null) return "'(none)'";
        var sb = new StringBuilder(path.Length + 2).Append('\'');
        foreach (char c in path)
        {
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.Append('\'').ToString();
    }
}
