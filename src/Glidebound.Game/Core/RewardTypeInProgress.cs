namespace Glidebound.Game.Core;

/// <summary>Kind of the progress reward the player works toward. Stored as a number in the save.</summary>
public enum RewardTypeInProgress
{
    None = 0,
    Cloth = 1,
    Trampoline = 2,
    Coin = 3,
}
