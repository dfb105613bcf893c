/*
 * Stores the answer to a rate-us prompt in the player record and decides from that record whether
 * to offer again; neither method calls SavePlayer.
 */
using Glidebound.Game.Core;
namespace Glidebound.Game.Progression;

// The rate-us bookkeeping.
public partial class PlayerStorage
{
    public void TryRateUS(bool isGood)
    {
        var p = concretePlayer;
        // Read before the next line stamps the date; afterwards a first answer would count as a
        // retry.
        bool askedBefore = p.dateLastRateTry.value != 0;
        p.dateLastRateTry = JsonDateTime.FromDateTime(UtcNow());
        p.isRateUs = isGood;
        AppEvents.RateUsEvent(askedBefore ? RateUsReason.after_pause_retry : RateUsReason.new_player, isGood);
    }

    /// <summary>Whether a rate-us offer may be shown now.</summary>
    public bool PlayerCanRate()
    {
        var p = concretePlayer;
        if (p.isRateUs || p.playerLevel < Parameters.PlayerLevelToRateUs) return false;
        if (p.dateLastRateTry.value == 0) return true;
        return (UtcNow() - p.dateLastRateTry.ToDateTime()).TotalSeconds >= Parameters.ReRateUsDelta;
    }
}
