namespace Glidebound.Game;

/// <summary>The terms consent window.</summary>
public class UiGDRP : Component
{
    public static Action<bool>? DisplayStatusAction;
}
