/*
 * Sends each event to both clients, which drop it if they have not been started. Values arrive as
 * text already formatted by the caller.
 */
namespace Glidebound.Game.Core;

/// <summary>Session and level events, each sent to both analytics services.</summary>
public static class Metrics
{
    public static void StartSession(string time) => Send("session started", "Session started at", time);

    /// <summary>
    /// GameManager passes the session's duration here, not a clock time.
    /// </summary>
    public static void EndSession(string time) => Send("session ended", "Session lenght", time);

    public static void StartLevel(string tryNumber) => Send("level start", "try number", tryNumber);

    /// <summary>
    /// Has two parameters, so it bypasses Send, which carries one.
    /// </summary>
    public static void EndLevel(string distance, string result)
    {
        AttributionClient.SendEvent("level finish", new Dictionary<string, string> { ["distance"] = distance, ["result"] = result });
        AppAnalyticsClient.Instance.ReportEvent("level finish", new Dictionary<string, object> { ["distance"] = distance, ["result"] = result });
    }

    /// <summary>
    /// Builds two dictionaries because Dictionary is invariant: one with string values cannot be
    /// passed where object values are expected.
    /// </summary>
    static void Send(string eventName, string key, string value)
    {
        AttributionClient.SendEvent(eventName, new Dictionary<string, string> { [key] = value });
        AppAnalyticsClient.Instance.ReportEvent(eventName, new Dictionary<string, object> { [key] = value });
    }
}
