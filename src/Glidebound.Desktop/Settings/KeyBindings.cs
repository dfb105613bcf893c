using Raylib_cs;

namespace Glidebound.Desktop.Settings;

/// <summary>
/// Which keys glide, steer and pause, by the names of the keyboard's keys ("Space", "A", "Up",
/// "Kp5"). Space and the arrow keys keep their own meaning in the menus whatever is bound.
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

    /// <summary>
    /// Whether <paramref name="key"/> may be bound to <paramref name="action"/>: the menu keys (Esc,
    /// Enter, Tab, Shift, F3, F11, the arrows, Space) drive the menus and may stand only for what
    /// they already do in flight (Space and Up glide, Left and Right steer).
    /// </summary>
    public static bool CanBind(string action, KeyboardKey key) => key switch
    {
        KeyboardKey.Space or KeyboardKey.Up => action == Glide,
        KeyboardKey.Left => action == SteerLeft,
        KeyboardKey.Right => action == SteerRight,
        KeyboardKey.Escape or KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Tab or KeyboardKey.LeftShift
            or KeyboardKey.RightShift or KeyboardKey.F3 or KeyboardKey.F11 or KeyboardKey.Down => false,
        _ => true,
    };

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
