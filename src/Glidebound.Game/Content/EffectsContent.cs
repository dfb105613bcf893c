namespace Glidebound.Game;

/// <summary>Builds this area's part of the game scene and keeps references to what it made.</summary>
public sealed class EffectsContent
{
    public static EffectsContent Build(GameContext context)
    {
        var content = new EffectsContent();
        return content;
    }
}
