namespace Glidebound.Game;

/// <summary>
/// Shows its target only while a gamepad is plugged in: the vibration setting means nothing
/// without a pad to shake.
/// </summary>
public class ShownWithGamepad : Component
{
    public GameObject? target;

    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    void Follow()
    {
        if (target == null) return;
        bool connected = Scene.Input.GamepadConnected;
        if (target.ActiveSelf != connected) target.SetActive(connected);
    }
}
