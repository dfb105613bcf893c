/*
 * Builds the game's base parameters from one flat JSON object, taking each value through a getter
 * that checks its type and range. The getters record the keys they read, and the closing check
 * then rejects unknown or repeated ones. A new parameter therefore needs its line in Read and its
 * key in the file together: either one alone makes loading fail.
 */
using Glidebound.Game.Core;
namespace Glidebound.Game.Content.Json;

/// <summary>Reads tuning.json: every field of <see cref="GameBaseParameters"/>, each one required and bounded.</summary>
public static class TuningContent
{
    public const string FileName = "tuning.json";

    // Bounds of what the game can carry: money and counts far above any run's, and launch and bounce
    // forces that still end a flight (200 is ten times the launch in force).
    const int Million = 1_000_000;
    /// <summary>
    /// A 365-day year in seconds, 31,536,000, which fits an int.
    /// </summary>
    const int Year = 365 * 24 * 3600;
    /// <summary>
    /// The same year in minutes, 525,600, for the field that is bounded in minutes.
    /// </summary>
    const int YearInMinutes = 365 * 24 * 60;
    /// <summary>
    /// Taken from the parameters class, so the loader's limit follows when that constant changes.
    /// </summary>
    const float MaxForce = GameBaseParameters.MaxForce;

    public static GameBaseParameters Read(ContentFile file)
    {
        var o = file.Root;
        // The initialisers run from top to bottom, so of several bad fields the first in this
        // order is the one reported. Both bounds are inclusive. Most amounts may be 0, but
        // distanceToAddMoney, expCountToNewReward and distanceToStartScaling start at 1 and
        // timeToInteractUI at 0.01, so zero is refused there.
        var p = new GameBaseParameters
        {
            timeToInteractUI = o.Float("timeToInteractUI", 0.01f, 10f),
            reRateUsDelta = o.Int("reRateUsDelta", 0, Year),
            playerLevelToRateUs = o.Int("playerLevelToRateUs", 0, Million),
            distanceToAddMoney = o.Int("distanceToAddMoney", 1, Million),
            cashForDistance = o.Int("cashForDistance", 0, Million),
            baseLevelADSbonus = o.Int("baseLevelADSbonus", 0, Million),
            multiplierStickmanCount = o.Float("multiplierStickmanCount", 0f, 1000f),
            multiplierStickmanWeightBase = o.Float("multiplierStickmanWeightBase", 0f, 100f),
            multiplierStickmanWeightHighLevel = o.Float("multiplierStickmanWeightHighLevel", 0f, 100f),
            stickmanCountCoastMultiplayer = o.Float("stickmanCountCoastMultiplayer", 0f, 1000f),
            stickmanWeightCoastMultiplayer = o.Float("stickmanWeightCoastMultiplayer", 0f, 1000f),
            offlineProfitCoastMultiplayer = o.Float("offlineProfitCoastMultiplayer", 0f, 1000f),
            coinCost = o.Int("coinCost", 0, Million),
            expCountForLevel = o.Int("expCountForLevel", 0, Million),
            expCountToNewReward = o.Int("expCountToNewReward", 1, 100 * Million),
            earlyLevel = o.Int("earlyLevel", 0, Million),
            earlyLevelMultipplayer = o.Int("earlyLevelMultipplayer", 0, 1000),
            baseStickmanCount = o.Int("baseStickmanCount", 0, Million),
            baseStickmanWeight = o.Float("baseStickmanWeight", 0f, Million),
            baseOfflineProfit = o.Int("baseOfflineProfit", 0, Million),
            baseFirstTrampolineXForce = o.Float("baseFirstTrampolineXForce", 0f, MaxForce),
            baseFirstTrampolineYForce = o.Float("baseFirstTrampolineYForce", 0f, MaxForce),
            baseTrampolineXForce = o.Float("baseTrampolineXForce", 0f, MaxForce),
            baseTrampolineYForce = o.Float("baseTrampolineYForce", 0f, MaxForce),
            moneyForMin = o.Int("moneyForMin", 0, Million),
            baseCostOfflineUpgrade = o.Int("baseCostOfflineUpgrade", 0, Million),
            offlineUpgradeUpgradeFactor = o.Float("offlineUpgradeUpgradeFactor", 0f, 100f),
            maxTimeCount = o.Int("maxTimeCount", 0, YearInMinutes),
            distanceToStartScaling = o.Int("distanceToStartScaling", 1, 10 * Million),
        };
        // Must follow the last getter, since a key counts as known only once it has been read.
        o.EnsureNoOtherFields();
        return p;
    }
}
