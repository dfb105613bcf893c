namespace Glidebound.Game.Core;

/// <summary>Holds the tuning record; readers take values from it at the moment of use.</summary>
public class GameStorage
{
    public GameBaseParameters gameBaseParameters = new();

    public GameBaseParameters GameBaseParameters => gameBaseParameters;
}
