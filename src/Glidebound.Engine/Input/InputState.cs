namespace Glidebound.Engine;

/// <summary>Keyboard and gamepad state of one scene, fed by the host before each frame.</summary>
public sealed class InputState
{
    readonly HashSet<Key> _held = new();
    readonly HashSet<Key> _pressed = new();
    readonly HashSet<Key> _released = new();

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _pressed.Contains(key);
    public bool GetKeyUp(Key key) => _released.Contains(key);

    /// <summary>Gamepad left stick, x to the right, y up, each in [-1, 1].</summary>
    public Vector2 GamepadStick { get; set; }
    public bool GamepadA { get; set; }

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
    }
}
