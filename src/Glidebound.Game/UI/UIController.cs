using Glidebound.Game.Core;
namespace Glidebound.Game.UI;

/// <summary>
/// The panel controller: shows a panel alone (every other registered panel hides) or along the
/// visible ones. Panels register themselves when they are created; a request for a type that no
/// panel has yet (a shop that is not in the scene) shows nothing and, when alone, hides the rest.
/// </summary>
public class UIController : Component
{
    public static Action<UIPanelType>? ShowUIPanelAloneAction;
    public static Action<UIPanelType>? ShowUIPanelAlongAction;

    /// <summary>The registry, in registration order.</summary>
    public static List<IInterfacePanel> InterfacePanels { get; set; } = new();

    protected override void OnEnable()
    {
        ShowUIPanelAloneAction += ShowPanelAlone;
        ShowUIPanelAlongAction += ShowPanelAlong;
    }

    protected override void OnDisable()
    {
        ShowUIPanelAloneAction -= ShowPanelAlone;
        ShowUIPanelAlongAction -= ShowPanelAlong;
    }

    public void ShowPanelAlone(UIPanelType _uIPanelType)
    {
        ForgetDestroyedPanels();
        var panels = InterfacePanels;
        // Show first, then hide the others; a Show that raises another request runs it to the end inside.
        var shown = Find(_uIPanelType);
        shown?.Show();
        // By index over the live list: nothing registers or leaves while a request runs.
        for (int i = 0; i < panels.Count; i++)
        {
            var panel = panels[i];
            if (panel.UIPanelType != _uIPanelType) panel.Hide();
        }
    }

    public void ShowPanelAlong(UIPanelType _uIPanelType)
    {
        ForgetDestroyedPanels();
        Find(_uIPanelType)?.Show();
    }

    /// <summary>True when a live panel of this type is registered.</summary>
    public static bool HasPanel(UIPanelType type)
    {
        ForgetDestroyedPanels();
        return Find(type) != null;
    }

    static IInterfacePanel? Find(UIPanelType type)
    {
        var panels = InterfacePanels;
        for (int i = 0; i < panels.Count; i++)
            if (panels[i].UIPanelType == type) return panels[i];
        return null;
    }

    /// <summary>
    /// Panels of a scene that is gone (the game runs one scene for the process; tests build many)
    /// leave the registry, so a new scene never drives a dead panel.
    /// </summary>
    static void ForgetDestroyedPanels()
    {
        var panels = InterfacePanels;
        for (int i = panels.Count - 1; i >= 0; i--)
            if (panels[i] is Component { IsDestroyed: true }) panels.RemoveAt(i);
    }
}
