using Glidebound.Engine;

namespace Glidebound.Desktop.Input;

/// <summary>
/// Passes a device's key changes to the scene's keys and nothing else: a key the game holds by itself
/// (the automatic player's glide) is not let go just because the keyboard is idle.
/// </summary>
public sealed class KeyForwarder
{
    readonly Key[] _keys;
    readonly bool[] _down;

    public KeyForwarder(Key[] keys)
    {
        _keys = keys;
        _down = new bool[keys.Length];
    }

    /// <summary>The device's state of key <paramref name="index"/> this frame.</summary>
    public void Set(InputState input, int index, bool down)
    {
        if (_down[index] == down) return;
        _down[index] = down;
        input.SetKey(_keys[index], down);
    }

    /// <summary>
    /// The device's key queue reported a press of key <paramref name="index"/> this frame. Pass it on
    /// before the frame's <see cref="Set"/>: a key pressed and let go between two frames then still
    /// reaches the game as one press (and its release), where the held state alone would show nothing.
    /// </summary>
    public void Queued(InputState input, int index) => Set(input, index, true);

    /// <summary>Lets go of the keys the device holds (the window lost focus).</summary>
    public void ReleaseAll(InputState input)
    {
        for (int i = 0; i < _keys.Length; i++) Set(input, i, false);
    }
}
