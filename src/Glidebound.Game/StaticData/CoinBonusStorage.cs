namespace Glidebound.Game.StaticData;

/// <summary>The coin rewards; readers use the first entry.</summary>
public class CoinBonusStorage
{
    public List<CoinBonusData> coinsData = new();

    public List<CoinBonusData> CoinsData => coinsData;
}
