namespace Glidebound.Game;

/// <summary>The info bar: coins, level, distance and the settings window.</summary>
public class UIInfoPanelController : Component
{
    /// <summary>Flies coins from the given start position to the wallet.</summary>
    public static Action<Vector3>? ShowMoneyAnimationAction;

    /// <summary>Refreshes the bar from the player record.</summary>
    public static Action? FillUserInfoPanelAction;
}
