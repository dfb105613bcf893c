namespace Glidebound.Game.UI;

/// <summary>
/// Shows its target only while a gamepad is plugged in: the vibration setting means nothing
/// without a pad to shake. The window holding it, if given, is shorter by the target's room while
/// it is hidden, so no empty band is left where it sat.
/// </summary>
public class ShownWithGamepad : Component
{
    public GameObject? target;
    public RectTransform? window;
    public float targetRoom;

    Vector2 _fullSize;
    bool _measured;

    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    void Follow()
    {
        if (target == null) return;
        bool connected = Scene.Input.GamepadConnected;
        if (target.ActiveSelf != connected) target.SetActive(connected);
        if (window == null) return;
        if (!_measured) { _fullSize = window.SizeDelta; _measured = true; }
        var size = connected ? _fullSize : new Vector2(_fullSize.X, _fullSize.Y - targetRoom);
        if (window.SizeDelta != size) window.SizeDelta = size;
    }
}
