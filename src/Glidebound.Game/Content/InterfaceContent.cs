namespace Glidebound.Game;

/// <summary>Builds this area's part of the game scene and keeps references to what it made.</summary>
public sealed class InterfaceContent
{
    public static InterfaceContent Build(GameContext context)
    {
        var content = new InterfaceContent();
        return content;
    }
}
