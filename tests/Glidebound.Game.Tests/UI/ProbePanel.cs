/*
 * Records the Show and Hide calls it receives as "label show" and "label hide" in a list the test
 * supplies, so several probes sharing one list also reveal their order. Awake registers it with
 * UIController.
 */
using Glidebound.Engine;
using Glidebound.Game.Core;
using Glidebound.Game.UI;

namespace Glidebound.Game.Tests.UI;

/// <summary>A panel that only writes down what the panel controller asks of it.</summary>
public sealed class ProbePanel : Component, IInterfacePanel
{
    public UIPanelType uiPanelType;
    public List<string>? log;
    public string label = "";

    public UIPanelType UIPanelType => uiPanelType;

    protected internal override void Awake() => Init();

    public void Init() => UIController.InterfacePanels.Add(this);

    public void Show() => log?.Add(label + " show");

    public void Hide() => log?.Add(label + " hide");

    /// <summary>
    /// The fields are set only once AddComponent has returned; until then log is null and calls
    /// leave no entry.
    /// </summary>
    public static ProbePanel Add(Engine.Scene scene, UIPanelType type, string label, List<string> log)
    {
        var go = new GameObject(scene, "Probe " + label);
        var panel = go.AddComponent<ProbePanel>();
        panel.uiPanelType = type;
        panel.label = label;
        panel.log = log;
        return panel;
    }
}
