namespace Glidebound.Game.Core;

/// <summary>The rate-us event, sent to the app-analytics service only.</summary>
public static class AppEvents
{
    public static void RateUsEvent(RateUsReason _rateUsReason, bool _rateResult)
    {
        AppAnalyticsClient.Instance.ReportEvent("rate_us", new Dictionary<string, object>
        {
            ["show_reason"] = _rateUsReason.ToString(),
            ["rate_result"] = _rateResult ? 5 : 1,
        });
    }
}
