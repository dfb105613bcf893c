namespace Glidebound.Game.Progression;

/// <summary>World of the player's level cursor.</summary>
public enum WorldType
{
    First = 0,
    Second = 1,
    Third = 2,
}
