namespace Glidebound.Game.Settings;

/// <summary>
/// The Controls page waiting for a key: the host offers it the next key pressed, by name. A key the
/// action may not have, or one another action already has, is named and not taken; Esc is never
/// offered, so it always goes back.
/// </summary>
public sealed class KeyCapture
{
    /// <summary>Keys the menus drive with; an action that has one keeps it when it takes a new key.</summary>
    public static readonly string[] MenuKeys = ["Space", "Up", "Left", "Right"];

    readonly GameSettings _settings;

    public KeyCapture(GameSettings settings) { _settings = settings; }

    /// <summary>The action waiting for its key, or null.</summary>
    public string? Action { get; private set; }

    /// <summary>What the page tells the player now (why a key was not taken), or null.</summary>
    public string? Message { get; private set; }

    public bool Waiting => Action != null;

    public void Begin(string action)
    {
        _settings.KeysOf(action);
        Action = action;
        Message = null;
    }

    public void Cancel()
    {
        Action = null;
        Message = null;
    }

    /// <summary>A key pressed while waiting; true when the page took it (bound, or named as not taken), so it does nothing else.</summary>
    public bool Offer(string key)
    {
        if (Action == null) return false;
        var keys = _settings.KeysOf(Action);
        if (keys.Spell(key) is not string spelled)
        {
            Message = $"{key} works the menus: it cannot {Verb(keys)}. Press another key.";
            return true;
        }
        var holder = _settings.Holder(spelled, except: Action);
        if (holder != null)
        {
            Message = $"{spelled} already {Verb(holder, third: true)}. Press another key, or change {holder.Caption} first.";
            return true;
        }
        var kept = keys.Value.Where(k => Array.IndexOf(MenuKeys, k) >= 0 && k != spelled).ToList();
        kept.Insert(0, spelled);
        keys.Value = kept.ToArray();
        Action = null;
        Message = null;
        return true;
    }

    /// <summary>
    /// A pad button pressed while waiting (B is never offered: it goes back); true when the page took
    /// it. Steering stays on the stick and the D-pad.
    /// </summary>
    public bool OfferPad(string button)
    {
        if (Action == null) return false;
        var keys = _settings.KeysOf(Action);
        var pad = _settings.PadOf(Action);
        if (pad == null)
        {
            Message = $"On the pad the stick and the D-pad {Verb(keys, third: false)}. Press a key.";
            return true;
        }
        if (!pad.Accepts(button))
        {
            Message = $"{GameSettings.PadName(button)} cannot {Verb(keys)} on the pad. Press another button.";
            return true;
        }
        foreach (var other in GameSettings.Actions)
        {
            var theirs = _settings.PadOf(other);
            if (other == Action || theirs == null) continue;
            if (string.Equals(theirs.Value, button, StringComparison.OrdinalIgnoreCase))
            {
                Message = $"{GameSettings.PadName(button)} already {Verb(_settings.KeysOf(other), third: true)}. Press another button, or change {_settings.KeysOf(other).Caption} first.";
                return true;
            }
        }
        pad.Value = button;
        Action = null;
        Message = null;
        return true;
    }

    /// <summary>What the action does, as a verb: "glide", "steer left"; with <paramref name="third"/> "glides", "steers left".</summary>
    static string Verb(KeysSetting keys, bool third = false)
    {
        var words = keys.Caption.ToLowerInvariant().Split(' ', 2);
        if (third) words[0] += "s";
        return string.Join(' ', words);
    }
}
