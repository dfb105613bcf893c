using Raylib_cs;

namespace Glidebound.Desktop.Input;

/// <summary>The keyboard, pad and mouse as the window library reports them; tests give their own keyboard.</summary>
public interface IInputDevices
{
    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next key press queued this frame (even one let go again), or <see cref="KeyboardKey.Null"/>.</summary>
    KeyboardKey NextKeyPressed();

    /// <summary>False where there is no window: no pad, no mouse.</summary>
    bool HasWindow { get; }
}

public sealed class RaylibDevices : IInputDevices
{
    public static readonly RaylibDevices Instance = new();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();
    public bool HasWindow => true;
}
