namespace Glidebound.Game.UI;

/// <summary>The look of an on/off switch: the knob slides to the right and the track turns green while on.</summary>
public class UIToggleSwitch : Component
{
    public Toggle? toggle;
    public Image? track;
    public RectTransform? knob;
    public Color onColor = Color.Green;
    public Color offColor = Color.Gray;
    /// <summary>Knob offset from the track's centre, in canvas units.</summary>
    public float travel = 35f;
    /// <summary>Seconds the knob takes to cross.</summary>
    public float slideTime = 0.12f;

    float _position = 1f;
    bool _snap;

    // The settings window opens from the pause window too.
    protected override bool RunsWhilePaused => true;

    protected override void OnEnable()
    {
        // Opening the window shows the stored state at once, not a slide.
        _position = toggle != null && toggle.IsOn ? 1f : 0f;
        _snap = true;
        Apply();
    }

    protected override void LateUpdate()
    {
        if (toggle == null) return;
        float target = toggle.IsOn ? 1f : 0f;
        if (_snap)
        {
            _snap = false;
            _position = target;
            Apply();
            return;
        }
        if (_position == target) return;
        float step = slideTime > 0f ? Time.UnscaledDeltaTime / slideTime : 1f;
        _position = target > _position ? MathF.Min(target, _position + step) : MathF.Max(target, _position - step);
        Apply();
    }

    void Apply()
    {
        if (knob != null) knob.AnchoredPosition = new Vector2((_position * 2f - 1f) * travel, 0f);
        if (track != null) track.Color = Color.Lerp(offColor, onColor, _position);
    }
}
