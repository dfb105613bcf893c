using Raylib_cs;

namespace Glidebound.Desktop.Input;

/// <summary>The keyboard, pad and mouse as the window library reports them; tests give their own keyboard.</summary>
public interface IInputDevices
{
    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next key press queued this frame (even one let go again), or <see cref="KeyboardKey.Null"/>.</summary>
    KeyboardKey NextKeyPressed();

    /// <summary>False where there is no window: no mouse.</summary>
    bool HasWindow { get; }

    bool PadAvailable { get; }
    bool PadButtonDown(GamepadButton button);
    float PadAxis(GamepadAxis axis);
    void Vibrate(float strength, float seconds);
}

public sealed class RaylibDevices : IInputDevices
{
    public static readonly RaylibDevices Instance = new();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();
    public bool HasWindow => true;
    public bool PadAvailable => Raylib.IsGamepadAvailable(0);
    public bool PadButtonDown(GamepadButton button) => Raylib.IsGamepadButtonDown(0, button);
    public float PadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(0, axis);
    public void Vibrate(float strength, float seconds) => Raylib.SetGamepadVibration(0, strength, strength, seconds);
}
