/*
 * Keeps a number within a range and mirrors it in the fill rectangle. Presses and drags become a
 * fraction of the slider's width, pass through NormalizedValue into Value, and there get clamped,
 * drawn and announced to the listeners. SetValueWithoutNotify takes the same path without the
 * announcement.
 */
namespace Glidebound.Engine;

/// <summary>A bar between a minimum and a maximum; its fill rectangle grows with the value.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    /// <summary>Stretched from the left edge to the value (its anchor max x follows the normalised value).</summary>
    public RectTransform? FillRect { get; set; }
    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>
    /// Pointer input is ignored until Interactable is set to true; code can still set the value.
    /// </summary>
    public Slider() { Interactable = false; }

    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, MinValue, MaxValue);
            // An unchanged value tells no listener but still redraws the fill, because changing
            // MinValue or MaxValue alone does not.
            if (v == _value) { UpdateFill(); return; }
            _value = v;
            UpdateFill();
            OnValueChanged.Invoke(v);
        }
    }

    public float NormalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero.
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    public void SetValueWithoutNotify(float value)
    {
        _value = Math.Clamp(value, MinValue, MaxValue);
        UpdateFill();
    }

    void UpdateFill()
    {
        if (FillRect == null) return;
        FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
        FillRect.AnchorMax = new Vector2(NormalizedValue, FillRect.AnchorMax.Y);
    }

    protected internal override void Awake() => UpdateFill();

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractable) SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable) SetFromPointer(e.Position);
    }

    void SetFromPointer(Vector2 p)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.CanvasRect;
        if (r.Width <= 0) return;
        // With X 100 and width 200, a pointer at 150 gives 0.25; beyond either edge it sticks at 0
        // or 1.
        NormalizedValue = Math.Clamp((p.X - r.X) / r.Width, 0f, 1f);
    }
}
