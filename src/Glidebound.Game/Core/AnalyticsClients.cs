namespace Glidebound.Game.Core;

/// <summary>Starts, flushes and stops both analytics clients together (the host's side of them).</summary>
public static class AnalyticsClients
{
    public static readonly TimeSpan QuitFlushTimeout = TimeSpan.FromSeconds(2);

    public static void Start(string dataDirectory)
    {
        AttributionClient.Start(dataDirectory);
        AppAnalyticsClient.Instance.Start(dataDirectory);
    }

    public static void Flush(TimeSpan timeout)
    {
        AttributionClient.Flush(timeout);
        AppAnalyticsClient.Instance.Flush(timeout);
    }

    public static void Stop()
    {
        AttributionClient.Stop();
        AppAnalyticsClient.Instance.Stop();
    }
}
