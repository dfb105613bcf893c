namespace Glidebound.Game.Core;

/// <summary>The three upgradable skills, in the order the player record keeps them.</summary>
public enum SkillType
{
    StickmanCount = 0,
    StickmanWeight = 1,
    OfflineProfit = 2,
}
