using Raylib_cs;

namespace Glidebound.Desktop.Settings;

/// <summary>
/// Which keys glide, steer and pause, by the names of the keyboard's keys ("Space", "A", "Up",
/// "LeftShift"). Space and the arrow keys always keep their own meaning too: they drive the menus.
/// </summary>
public sealed class KeyBindings
{
    public const string Glide = "glide", SteerLeft = "steerLeft", SteerRight = "steerRight", Pause = "pause";

    /// <summary>The actions, in the order the file lists them.</summary>
    public static readonly string[] Actions = [Glide, SteerLeft, SteerRight, Pause];

    readonly Dictionary<string, KeyboardKey[]> _keys = new(StringComparer.Ordinal);

    public static KeyBindings Default()
    {
        var b = new KeyBindings();
        b._keys[Glide] = [KeyboardKey.Space, KeyboardKey.Up];
        b._keys[SteerLeft] = [KeyboardKey.Left, KeyboardKey.A];
        b._keys[SteerRight] = [KeyboardKey.Right, KeyboardKey.D];
        b._keys[Pause] = [KeyboardKey.P];
        return b;
    }

    public IReadOnlyList<KeyboardKey> For(string action) => _keys.TryGetValue(action, out var k) ? k : [];

    public void Set(string action, KeyboardKey[] keys)
    {
        if (Array.IndexOf(Actions, action) < 0) throw new ArgumentException($"No action '{action}'.", nameof(action));
        _keys[action] = keys;
    }

    /// <summary>A key by its name, any case; false for names the keyboard has not.</summary>
    public static bool TryParseKey(string? name, out KeyboardKey key)
    {
        key = KeyboardKey.Null;
        if (string.IsNullOrWhiteSpace(name) || char.IsDigit(name[0]) || name[0] == '-') return false;
        return Enum.TryParse(name.Trim(), ignoreCase: true, out key) && key != KeyboardKey.Null && Enum.IsDefined(key);
    }

    public bool SameAs(KeyBindings other)
    {
        foreach (var action in Actions)
        {
            var a = For(action);
            var b = other.For(action);
            if (a.Count != b.Count) return false;
            for (int i = 0; i < a.Count; i++) if (a[i] != b[i]) return false;
        }
        return true;
    }

    public KeyBindings Clone()
    {
        var b = new KeyBindings();
        foreach (var (action, keys) in _keys) b._keys[action] = (KeyboardKey[])keys.Clone();
        return b;
    }
}
