using Glidebound.Game.Settings;
using Raylib_cs;

namespace Glidebound.Desktop.Settings;

/// <summary>
/// Which keys glide, steer and pause, by the names of the keyboard's keys ("Space", "A", "Up",
/// "Kp5"): the keyboard's view of the settings' key entries. Space and the arrow keys keep their own
/// meaning in the menus whatever is bound.
/// </summary>
public sealed class KeyBindings
{
    public const string Glide = GameSettings.Glide, SteerLeft = GameSettings.SteerLeft, SteerRight = GameSettings.SteerRight, Pause = GameSettings.Pause;

    /// <summary>The actions, in the order the file lists them.</summary>
    public static readonly string[] Actions = GameSettings.Actions;

    readonly GameSettings _model;

    public KeyBindings(GameSettings model) { _model = model; }

    public static KeyBindings Default() => new DesktopSettings().Keys;

    /// <summary>
    /// Whether <paramref name="key"/> may be bound to <paramref name="action"/>: the menu keys (Esc,
    /// Enter, Tab, Shift, F3, F11, F12, the arrows, Space) drive the menus and may stand only for what
    /// they already do in flight (Space and Up glide, Left and Right steer).
    /// </summary>
    public static bool CanBind(string action, KeyboardKey key) => key switch
    {
        KeyboardKey.Space or KeyboardKey.Up => action == Glide,
        KeyboardKey.Left => action == SteerLeft,
        KeyboardKey.Right => action == SteerRight,
        KeyboardKey.Escape or KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Tab or KeyboardKey.LeftShift
            or KeyboardKey.RightShift or KeyboardKey.F3 or KeyboardKey.F11 or KeyboardKey.F12 or KeyboardKey.Down => false,
        _ => true,
    };

    /// <summary>The key's own spelling when <paramref name="action"/> may have it, else null (the settings' rule for keys).</summary>
    public static string? Spell(string action, string name) =>
        TryParseKey(name, out var key) && CanBind(action, key) ? Name(key) : null;

    /// <summary>The key's name as the file and the Controls page write it.</summary>
    // The phone menu button shares R's number: the letter is what a keyboard has.
    public static string Name(KeyboardKey key) => key == KeyboardKey.R ? "R" : key.ToString();

    public IReadOnlyList<KeyboardKey> For(string action)
    {
        var names = _model.KeysOf(action).Value;
        var keys = new KeyboardKey[names.Length];
        for (int i = 0; i < names.Length; i++) TryParseKey(names[i], out keys[i]);
        return keys;
    }

    public void Set(string action, KeyboardKey[] keys)
    {
        if (Array.IndexOf(Actions, action) < 0) throw new ArgumentException($"No action '{action}'.", nameof(action));
        _model.KeysOf(action).Value = keys.Select(Name).ToArray();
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
            if (!For(action).SequenceEqual(other.For(action))) return false;
        return true;
    }
}
