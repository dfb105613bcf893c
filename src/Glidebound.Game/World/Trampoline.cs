using Glidebound.Game.Content.Flight;
using Glidebound.Game.Flight;
namespace Glidebound.Game.World;

/// <summary>A world trampoline: its pad carries the hero's trampoline tag; it shows its coin while placed.</summary>
public class Trampoline : Component
{
    /// <summary>The tag the hero bounces off (the launch pad's landing surface has its own, "Trampoline").</summary>
    public const string TrampolineTag = FlightContent.HeroTrampolineTag;

    public CoinController? coin;

    public bool IsFree { get; set; } = true;

    public void Reserve()
    {
        IsFree = false;
        coin?.Init();
    }

    public void Clear()
    {
        IsFree = true;
        coin?.Clear();
    }
}
