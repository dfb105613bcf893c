namespace Glidebound.Game.Core;

/// <summary>Kind of a scenery / obstacle object of the world.</summary>
public enum EntourageType
{
    Small = 0,
    Medium = 1,
    Large = 2,
    Gross = 3,
    Ship01 = 4,
    Ship02 = 5,
    Ship03 = 6,
}
