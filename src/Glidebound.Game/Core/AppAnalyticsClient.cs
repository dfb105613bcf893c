namespace Glidebound.Game.Core;

/// <summary>
/// The app-analytics service's client: every event goes as one JSON line to
/// analytics/app-analytics.jsonl under the data directory. Not started, it drops events.
/// </summary>
public sealed class AppAnalyticsClient
{
    public const string FileName = "app-analytics.jsonl";
    JsonlEventLog? _log;

    AppAnalyticsClient() { }

    public static AppAnalyticsClient Instance { get; } = new();

    public bool IsStarted => _log != null;
    internal JsonlEventLog? Log => _log;

    public void Start(string dataDirectory)
    {
        Stop();
        _log = new JsonlEventLog(Path.Combine(dataDirectory, "analytics", FileName));
    }

    public void ReportEvent(string eventName, Dictionary<string, object> parameters) =>
        _log?.Enqueue(AnalyticsLine.Format(eventName, parameters, DateTime.UtcNow));

    public bool Flush(TimeSpan timeout) => _log?.Flush(timeout) ?? true;

    public void Stop()
    {
        _log?.Dispose();
        _log = null;
    }
}
