namespace Glidebound.Game.Core;

/// <summary>Reason sent with the rate-us analytics event (the names are the event's values).</summary>
public enum RateUsReason
{
    new_player = 0,
    after_pause_retry = 1,
}
