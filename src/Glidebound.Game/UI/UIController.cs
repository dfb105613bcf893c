namespace Glidebound.Game;

/// <summary>The panel controller: shows panels alone or along the current one.</summary>
public class UIController : Component
{
    public static Action<UIPanelType>? ShowUIPanelAloneAction;
    public static Action<UIPanelType>? ShowUIPanelAlongAction;
}
