namespace Glidebound.Game;

/// <summary>The in-game HUD.</summary>
public class UI_Panel_Game : Component
{
    public static Action<bool>? SetFlyButtonAction;
    public static Action<bool>? SetTutorialAction;

    /// <summary>A coin was picked up.</summary>
    public static Action? ShowMoneyAnimationAction;
}
