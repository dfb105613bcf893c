/*
 * Turns an event into compact JSON for both analytics clients, which queue the text in a
 * JsonlEventLog. The writer escapes line breaks inside values, so an event stays on one line and
 * the log adds the only newline.
 */
using System.Text;
using System.Text.Json;

namespace Glidebound.Game.Core;

/// <summary>One analytics event as a JSON line: {"event": name, "params": {...}, "utc": time}.</summary>
public static class AnalyticsLine
{
    public static string Format<TValue>(string name, IEnumerable<KeyValuePair<string, TValue>> parameters, DateTime utc)
    {
        var buffer = new MemoryStream(256);
        // Disposing the writer flushes it, so the buffer must be read only after this block.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case null: w.WriteNull(key); break;
                    case string s: w.WriteString(key, s); break;
                    case int i: w.WriteNumber(key, i); break;
                    case long l: w.WriteNumber(key, l); break;
                    // NaN and infinities fail these guards and become strings below, since JSON
                    // has no such numbers and WriteNumber would throw.
                    case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
                    case double d when double.IsFinite(d): w.WriteNumber(key, d); break;
                    case bool b: w.WriteBoolean(key, b); break;
                    default: w.WriteString(key, value.ToString()); break;
                }
            }
            w.WriteEndObject();
            w.WriteString("utc", utc.ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        // GetBuffer returns the whole capacity, so only the written length is decoded.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
