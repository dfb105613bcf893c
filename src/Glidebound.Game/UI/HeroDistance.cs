using Glidebound.Game.Core;
namespace Glidebound.Game.UI;

/// <summary>How far the hero has flown this run, as the HUD and the result read it; 0 before there is a hero.</summary>
internal static class HeroDistance
{
    public static float Of(DependencyContainer? container) => container?.FatPlayerController?.CurrentDistance ?? 0f;
}
