using System.Text.Json;
using Glidebound.Game.Core;

namespace Glidebound.Game.Tests.Support;

/// <summary>Reads back the two analytics files after flushing the clients.</summary>
public static class AnalyticsFiles
{
    public static string AttributionPath(string dataDirectory) => Path.Combine(dataDirectory, "analytics", "attribution.jsonl");
    public static string AppAnalyticsPath(string dataDirectory) => Path.Combine(dataDirectory, "analytics", "app-analytics.jsonl");

    /// <summary>Every line of a file, each parsed as JSON (a line that is not JSON fails the test).</summary>
    public static List<JsonElement> Lines(string path)
    {
        AnalyticsClients.Flush(TimeSpan.FromSeconds(5));
        var result = new List<JsonElement>();
        if (!File.Exists(path)) return result;
        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length == 0) continue;
            using var doc = JsonDocument.Parse(line);
            result.Add(doc.RootElement.Clone());
        }
        return result;
    }

    public static List<JsonElement> Events(string path, string name) =>
        Lines(path).Where(e => e.GetProperty("event").GetString() == name).ToList();
}
