/*
 * Keeps the tuning numbers in public fields and exposes them again through properties that read
 * those fields on every access. GameStorage holds one record and hands it out, so a field changed
 * at run time shows at the next read, unless the reader kept a copy. Nothing here checks ranges or
 * signs, so whoever fills the record must supply usable values.
 */
namespace Glidebound.Game.Core;

/// <summary>
/// The game-balance numbers. The constructor gives the defaults of a new record; the values in force
/// come from the content (tuning.json).
/// </summary>
public class GameBaseParameters
{
    /// <summary>The largest launch or bounce force a flight can carry and still come down within a run.</summary>
    public const float MaxForce = 200f;

    /// <summary>
    /// Initialisers run for every new record, so a field that is not overwritten afterwards keeps
    /// the value given here.
    /// </summary>
    public float timeToInteractUI = 0.3f;
    public int reRateUsDelta = 259200;
    public int playerLevelToRateUs = 1;
    public int distanceToAddMoney = 100;
    public int cashForDistance = 200;
    public int baseLevelADSbonus = 5;
    public float multiplierStickmanCount = 10f;
    public float multiplierStickmanWeightBase = 0.1f;
    public float multiplierStickmanWeightHighLevel = 0.25f;
    public float stickmanCountCoastMultiplayer = 4f;
    public float stickmanWeightCoastMultiplayer = 2f;
    public float offlineProfitCoastMultiplayer = 3f;
    public int coinCost = 1;
    public int expCountForLevel = 100;
    public int expCountToNewReward = 1000;
    public int earlyLevel = 3;
    public int earlyLevelMultipplayer = 2;
    public int baseStickmanCount = 1;
    public float baseStickmanWeight = 1f;
    public int baseOfflineProfit = 50;
    /// <summary>
    /// The first trampoline has its own pair of forces. They start equal to the ordinary pair
    /// below, 3 and 20, but changing one pair does not move the other.
    /// </summary>
    public float baseFirstTrampolineXForce = 3f;
    public float baseFirstTrampolineYForce = 20f;
    public float baseTrampolineXForce = 3f;
    public float baseTrampolineYForce = 20f;
    /// <summary>
    /// No initialiser, so it is 0 until something assigns it, either directly or through
    /// MoneyForMin.
    /// </summary>
    public int moneyForMin;
    public int baseCostOfflineUpgrade = 1000;
    public float offlineUpgradeUpgradeFactor = 1.1f;
    /// <summary>
    /// Also starts at 0, but its property has no setter, so it can only be filled through the
    /// field.
    /// </summary>
    public int maxTimeCount;
    public int distanceToStartScaling = 1000;

    public float TimeToInteractUI => timeToInteractUI;
    public int ReRateUsDelta => reRateUsDelta;
    public int PlayerLevelToRateUs => playerLevelToRateUs;
    public int DistanceToAddMoney => distanceToAddMoney;
    public int CashForDistance => cashForDistance;
    public int BaseLevelADSbonus => baseLevelADSbonus;
    public float MultiplierStickmanCount => multiplierStickmanCount;
    public float MultiplierStickmanWeightBase => multiplierStickmanWeightBase;
    public float MultiplierStickmanWeightHighLevel => multiplierStickmanWeightHighLevel;
    public float StickmanCountCoastMultiplayer => stickmanCountCoastMultiplayer;
    public float StickmanWeightCoastMultiplayer => stickmanWeightCoastMultiplayer;
    public float OfflineProfitCoastMultiplayer => offlineProfitCoastMultiplayer;
    public int CoinCost => coinCost;
    public int ExpCountForLevel => expCountForLevel;
    public int ExpCountToNewReward => expCountToNewReward;
    public int EarlyLevel => earlyLevel;
    /// <summary>
    /// Reads earlyLevelMultipplayer; the two names are spelled differently, so a search or rename
    /// has to cover both.
    /// </summary>
    public int EarlyLevelMiltiplier => earlyLevelMultipplayer;
    public int BaseStickmanCount => baseStickmanCount;
    public float BaseStickmanWeight => baseStickmanWeight;
    public int BaseOfflineProfit => baseOfflineProfit;
    public float BaseFirstTrampolineXForce => baseFirstTrampolineXForce;
    public float BaseFirstTrampolineYForce => baseFirstTrampolineYForce;
    public float BaseTrampolineXForce => baseTrampolineXForce;
    public float BaseTrampolineYForce => baseTrampolineYForce;

    /// <summary>
    /// The only property here with a setter; it writes straight to the field, without a range
    /// check.
    /// </summary>
    public int MoneyForMin
    {
        get => moneyForMin;
        set => moneyForMin = value;
    }

    public int BaseCostOfflineUpgrade => baseCostOfflineUpgrade;
    public float OfflineUpgradeUpgradeFactor => offlineUpgradeUpgradeFactor;
    public int MaxTimeCount => maxTimeCount;
    public int DistanceToStartScaling => distanceToStartScaling;
}
