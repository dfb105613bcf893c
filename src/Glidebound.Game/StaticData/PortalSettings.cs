namespace Glidebound.Game.StaticData;

/// <summary>The bonuses a placed portal draws from, each equally likely.</summary>
public class PortalSettings
{
    public List<BonusInfo> bonusInfos = new();

    public List<BonusInfo> BonusInfos => bonusInfos;

    public BonusInfo GetRandomBonusInfo()
    {
        int index = GameRandom.Range(0, bonusInfos.Count);
        return bonusInfos[index];
    }
}
