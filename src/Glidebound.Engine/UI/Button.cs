namespace Glidebound.Engine;

/// <summary>A button: a press released over it calls the click listeners, unless it is not interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable) return;
        OnClick.Invoke();
    }

    /// <summary>What a tap on the button does (used by keyboard shortcuts and tests).</summary>
    public void Press()
    {
        if (!IsInteractable) return;
        OnClick.Invoke();
    }
}
