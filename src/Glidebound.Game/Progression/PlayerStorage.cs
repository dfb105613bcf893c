namespace Glidebound.Game;

/// <summary>Owns the one player record: load or create, save, offline earnings, rewards.</summary>
public class PlayerStorage
{
    /// <summary>Raised after a skill upgrade was bought; the skill cards re-evaluate their buttons.</summary>
    public Action? BoughtNewBoost;
}
