namespace Glidebound.Engine;

/// <summary>An on/off switch: a click flips it and tells the listeners the new value.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on (a check mark or a knob on the right).</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable) return;
        IsOn = !IsOn;
    }

    public void Press()
    {
        if (!IsInteractable) return;
        IsOn = !IsOn;
    }
}
