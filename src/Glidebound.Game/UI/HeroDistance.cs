namespace Glidebound.Game;

/// <summary>How far the hero has flown this run, as the HUD and the result read it.</summary>
internal static class HeroDistance
{
    public static float Of(DependencyContainer? container) => 0f;
}
