namespace Glidebound.Engine;

/// <summary>Base of buttons, toggles and sliders: interactable flag and the pressed / hovered look.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>Interactable and not switched off by an enclosing canvas group.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g != null && g.IsActiveAndEnabled && !g.Interactable) return false;
            }
            return true;
        }
    }

    public bool IsPressed { get; private set; }
    public bool IsHovered { get; private set; }

    /// <summary>The graphic that shows the state (the renderer greys, grows and sinks it).</summary>
    public Graphic? TargetGraphic { get; set; }

    public virtual void OnPointerDown(PointerEvent e) { if (IsInteractable) IsPressed = true; }
    public virtual void OnPointerUp(PointerEvent e) => IsPressed = false;
    public virtual void OnPointerEnter(PointerEvent e) => IsHovered = true;
    public virtual void OnPointerExit(PointerEvent e) => IsHovered = false;

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
