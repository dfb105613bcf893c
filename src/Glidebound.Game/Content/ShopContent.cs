namespace Glidebound.Game;

/// <summary>Builds this area's part of the game scene and keeps references to what it made.</summary>
public sealed class ShopContent
{
    public static ShopContent Build(GameContext context)
    {
        var content = new ShopContent();
        return content;
    }
}
