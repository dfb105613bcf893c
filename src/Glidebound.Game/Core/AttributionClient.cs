namespace Glidebound.Game.Core;

/// <summary>
/// The attribution service's client: every event goes as one JSON line to
/// analytics/attribution.jsonl under the data directory. Not started, it drops events.
/// </summary>
public static class AttributionClient
{
    public const string FileName = "attribution.jsonl";
    static JsonlEventLog? _log;

    public static bool IsStarted => _log != null;
    internal static JsonlEventLog? Log => _log;

    public static void Start(string dataDirectory)
    {
        Stop();
        _log = new JsonlEventLog(Path.Combine(dataDirectory, "analytics", FileName));
    }

    public static void SendEvent(string eventName, Dictionary<string, string> parameters) =>
        _log?.Enqueue(AnalyticsLine.Format(eventName, parameters, DateTime.UtcNow));

    public static bool Flush(TimeSpan timeout) => _log?.Flush(timeout) ?? true;

    public static void Stop()
    {
        _log?.Dispose();
        _log = null;
    }
}
