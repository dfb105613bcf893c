namespace Glidebound.Game;

/// <summary>Builds this area's part of the game scene and keeps references to what it made.</summary>
public sealed class FlightContent
{
    public static FlightContent Build(GameContext context)
    {
        var content = new FlightContent();
        return content;
    }
}
