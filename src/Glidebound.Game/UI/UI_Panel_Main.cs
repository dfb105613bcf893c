namespace Glidebound.Game;

/// <summary>The main menu panel.</summary>
public class UI_Panel_Main : Component
{
    /// <summary>Asks the skill upgrade cards to refresh.</summary>
    public static Action? SetBoostsPanelAction;
}
