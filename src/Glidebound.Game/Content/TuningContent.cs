/*
 * Fills a GameBaseParameters from the root object of a content file, one named field at a time,
 * then checks that root for leftover fields before returning the result. Each call to Read yields
 * a new object and keeps no state. The numbers beside a key are the bounds handed to its reader.
 */
namespace Glidebound.Game;

/// <summary>Reads tuning.json: every field of <see cref="GameBaseParameters"/>, each one required.</summary>
public static class TuningContent
{
    public const string FileName = "tuning.json";

    public static GameBaseParameters Read(ContentFile file)
    {
        var o = file.Root;
        // Keys repeat the field spelling exactly, odd ones such as earlyLevelMultipplayer
        // included, so a renamed key must change in the JSON too. Three integers start at 1
        // instead of 0: distanceToAddMoney, expCountToNewReward and distanceToStartScaling. Only
        // timeToInteractUI has two bounds, 0.01 and 10.
        var p = new GameBaseParameters
        {
            timeToInteractUI = o.Float("timeToInteractUI", 0.01f, 10f),
            reRateUsDelta = o.Int("reRateUsDelta", 0),
            playerLevelToRateUs = o.Int("playerLevelToRateUs", 0),
            distanceToAddMoney = o.Int("distanceToAddMoney", 1),
            cashForDistance = o.Int("cashForDistance", 0),
            baseLevelADSbonus = o.Int("baseLevelADSbonus", 0),
            multiplierStickmanCount = o.Float("multiplierStickmanCount", 0f),
            multiplierStickmanWeightBase = o.Float("multiplierStickmanWeightBase", 0f),
            multiplierStickmanWeightHighLevel = o.Float("multiplierStickmanWeightHighLevel", 0f),
            stickmanCountCoastMultiplayer = o.Float("stickmanCountCoastMultiplayer", 0f),
            stickmanWeightCoastMultiplayer = o.Float("stickmanWeightCoastMultiplayer", 0f),
            offlineProfitCoastMultiplayer = o.Float("offlineProfitCoastMultiplayer", 0f),
            coinCost = o.Int("coinCost", 0),
            expCountForLevel = o.Int("expCountForLevel", 0),
            expCountToNewReward = o.Int("expCountToNewReward", 1),
            earlyLevel = o.Int("earlyLevel", 0),
            earlyLevelMultipplayer = o.Int("earlyLevelMultipplayer", 0),
            baseStickmanCount = o.Int("baseStickmanCount", 0),
            baseStickmanWeight = o.Float("baseStickmanWeight", 0f),
            baseOfflineProfit = o.Int("baseOfflineProfit", 0),
            baseFirstTrampolineXForce = o.Float("baseFirstTrampolineXForce", 0f),
            baseFirstTrampolineYForce = o.Float("baseFirstTrampolineYForce", 0f),
            baseTrampolineXForce = o.Float("baseTrampolineXForce", 0f),
            baseTrampolineYForce = o.Float("baseTrampolineYForce", 0f),
            moneyForMin = o.Int("moneyForMin", 0),
            baseCostOfflineUpgrade = o.Int("baseCostOfflineUpgrade", 0),
            offlineUpgradeUpgradeFactor = o.Float("offlineUpgradeUpgradeFactor", 0f),
            maxTimeCount = o.Int("maxTimeCount", 0),
            distanceToStartScaling = o.Int("distanceToStartScaling", 1),
        };
        // Must follow the reads above: it is given no list of names, so a new JSON field needs its
        // own read first.
        o.EnsureNoOtherFields();
        return p;
    }
}
