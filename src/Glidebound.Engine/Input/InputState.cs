namespace Glidebound.Engine;

/// <summary>Keyboard and gamepad state of one scene, fed by the host before each frame.</summary>
public sealed class InputState
{
    readonly HashSet<Key> _held = new();
    readonly HashSet<Key> _pressed = new();
    readonly HashSet<Key> _released = new();

    readonly HashSet<Key> _virtual = new();

    /// <summary>Held on the device or by a virtual player (the automatic player's keys).</summary>
    public bool GetKey(Key key) => _held.Contains(key) || _virtual.Contains(key);

    /// <summary>
    /// Keys held by a virtual player. They sit beside the device's keys, so a host that copies the
    /// keyboard into <see cref="SetKey"/> every frame does not undo them.
    /// </summary>
    public void SetVirtualKey(Key key, bool down)
    {
        if (down)
        {
            if (_virtual.Add(key) && !_held.Contains(key)) _pressed.Add(key);
        }
        else if (_virtual.Remove(key) && !_held.Contains(key)) _released.Add(key);
    }
    public bool GetKeyDown(Key key) => _pressed.Contains(key);
    public bool GetKeyUp(Key key) => _released.Contains(key);

    /// <summary>Gamepad left stick, x to the right, y up, each in [-1, 1].</summary>
    public Vector2 GamepadStick { get; set; }

    /// <summary>The pad's A button (glide in flight, press in menus).</summary>
    public bool GamepadA
    {
        get => GetButton(PadButton.A);
        set => SetButton(PadButton.A, value);
    }

    readonly HashSet<PadButton> _buttons = new();
    readonly HashSet<PadButton> _buttonsPressed = new();

    public bool GetButton(PadButton button) => _buttons.Contains(button);

    /// <summary>The button went down this frame.</summary>
    public bool GetButtonDown(PadButton button) => _buttonsPressed.Contains(button);

    public void SetButton(PadButton button, bool down)
    {
        if (down) { if (_buttons.Add(button)) _buttonsPressed.Add(button); }
        else _buttons.Remove(button);
    }

    /// <summary>True while a gamepad is plugged in; the host says so every frame.</summary>
    public bool GamepadConnected { get; set; }

    float _rumbleStrength, _rumbleSeconds;

    /// <summary>Asks the host to shake the gamepad; of several asks before it looks, the strongest wins.</summary>
    public void Rumble(float strength, float seconds)
    {
        if (strength <= _rumbleStrength) return;
        _rumbleStrength = Math.Clamp(strength, 0f, 1f);
        _rumbleSeconds = seconds;
    }

    /// <summary>The rumble asked for since the last call, if any; the host plays it on the pad.</summary>
    public bool TakeRumble(out float strength, out float seconds)
    {
        strength = _rumbleStrength;
        seconds = _rumbleSeconds;
        _rumbleStrength = _rumbleSeconds = 0f;
        return strength > 0f;
    }

    /// <summary>
    /// False while the window has no focus or is minimised: the game pauses a run by itself.
    /// </summary>
    public bool HasFocus { get; set; } = true;

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            if (_held.Add(key)) _pressed.Add(key);
        }
        else if (_held.Remove(key)) _released.Add(key);
    }

    internal void EndFrame()
    {
        if (_pressed.Count > 0) _pressed.Clear();
        if (_released.Count > 0) _released.Clear();
        if (_buttonsPressed.Count > 0) _buttonsPressed.Clear();
    }
}
