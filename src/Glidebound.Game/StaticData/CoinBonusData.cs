namespace Glidebound.Game.StaticData;

/// <summary>The coin reward: a multiplier for the coins of the next confirmed run. Its price is unused.</summary>
public class CoinBonusData : SkinData
{
    internal float bonusAmount;

    public float BonusAmount => bonusAmount;
}
