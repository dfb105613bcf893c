namespace Glidebound.Game;

/// <summary>Builds this area's part of the game scene and keeps references to what it made.</summary>
public sealed class WorldContent
{
    public static WorldContent Build(GameContext context)
    {
        var content = new WorldContent();
        return content;
    }
}
