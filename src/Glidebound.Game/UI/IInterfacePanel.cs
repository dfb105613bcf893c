using Glidebound.Game.Core;
namespace Glidebound.Game.UI;

/// <summary>A full-screen panel the panel controller switches.</summary>
public interface IInterfacePanel
{
    UIPanelType UIPanelType { get; }

    /// <summary>Makes the panel visible and starts what it does on showing; harmless to repeat.</summary>
    void Show();

    /// <summary>Makes the panel invisible; harmless to repeat.</summary>
    void Hide();

    /// <summary>Adds the panel to <see cref="UIController.InterfacePanels"/>; called once, when the panel is created.</summary>
    void Init();
}
