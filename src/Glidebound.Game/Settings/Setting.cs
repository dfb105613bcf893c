namespace Glidebound.Game.Settings;

/// <summary>Where a setting is kept between sessions.</summary>
public enum SettingStore
{
    /// <summary>The desktop's settings file: this machine's window, look, keys and comfort.</summary>
    SettingsFile,
    /// <summary>The player's save, beside the game's progress (music, sounds, vibration).</summary>
    PlayerSave,
}

/// <summary>
/// One setting: its name (the settings file's key, dotted for a nested one), what the window calls
/// it, its default and what values it takes, and where it is kept. The file reads and writes it by
/// kind, the keeper compares it, the window binds a row to it.
/// </summary>
public abstract class Setting
{
    protected Setting(string name, string caption, SettingStore store)
    {
        Name = name;
        Caption = caption;
        Store = store;
    }

    public string Name { get; }
    public string Caption { get; }
    public SettingStore Store { get; }

    /// <summary>Raised after the value changed (not when it was set to what it was).</summary>
    public event Action? Changed;

    protected void RaiseChanged() => Changed?.Invoke();

    public abstract object Boxed { get; }

    /// <summary>Takes <paramref name="value"/> when it is one this setting can hold; false leaves it as it was.</summary>
    public abstract bool TrySet(object? value);

    public abstract void Reset();

    public abstract bool IsDefault { get; }
}

/// <summary>A setting of one type; the player save's own ones read and write the record through <see cref="Bind"/>.</summary>
public abstract class Setting<T> : Setting
{
    T _value;
    Func<T>? _read;
    Action<T>? _write;

    protected Setting(string name, string caption, SettingStore store, T defaultValue) : base(name, caption, store)
    {
        Default = defaultValue;
        _value = defaultValue;
    }

    public T Default { get; }

    public T Value
    {
        get => _read != null ? _read() : _value;
        set
        {
            if (!Accepts(value)) throw new ArgumentOutOfRangeException(nameof(value), $"{Name} cannot be {value}.");
            var v = Normalise(value);
            if (Same(Value, v)) return;
            if (_write != null) _write(v);
            else _value = v;
            RaiseChanged();
        }
    }

    /// <summary>Reads and writes the value elsewhere (the player's record) from now on.</summary>
    public void Bind(Func<T> read, Action<T> write)
    {
        _read = read;
        _write = write;
    }

    public abstract bool Accepts(T value);
    protected virtual T Normalise(T value) => value;
    protected virtual bool Same(T a, T b) => EqualityComparer<T>.Default.Equals(a, b);

    public override object Boxed => Value!;

    public override bool TrySet(object? value)
    {
        if (value is not T v || !Accepts(v)) return false;
        Value = v;
        return true;
    }

    public override void Reset() => Value = Default;
    public override bool IsDefault => Same(Value, Default);
}

public sealed class BoolSetting(string name, string caption, bool defaultValue, SettingStore store = SettingStore.SettingsFile)
    : Setting<bool>(name, caption, store, defaultValue)
{
    public override bool Accepts(bool value) => true;
}

/// <summary>A number in [<see cref="Min"/>, <see cref="Max"/>]; with a <see cref="Step"/>, only its multiples from the minimum.</summary>
public sealed class NumberSetting(string name, string caption, float defaultValue, float min, float max, float step = 0f)
    : Setting<float>(name, caption, SettingStore.SettingsFile, defaultValue)
{
    public float Min { get; } = min;
    public float Max { get; } = max;
    public float Step { get; } = step;

    public override bool Accepts(float value)
    {
        if (!float.IsFinite(value) || value < Min - 1e-4f || value > Max + 1e-4f) return false;
        if (Step <= 0f) return true;
        float steps = (value - Min) / Step;
        return MathF.Abs(steps - MathF.Round(steps)) < 1e-3f;
    }

    // Stored to three places, as the file writes it, so a value read back compares equal.
    protected override float Normalise(float value)
    {
        if (Step > 0f) value = Min + MathF.Round((value - Min) / Step) * Step;
        return Math.Clamp(MathF.Round(value * 1000f) / 1000f, Min, Max);
    }

    /// <summary>The value one step up (+1) or down (−1), held at the ends.</summary>
    public float Stepped(int direction) => Math.Clamp(Value + direction * (Step > 0f ? Step : (Max - Min) / 10f), Min, Max);
}

/// <summary>One of a few named values.</summary>
public sealed class ChoiceSetting(string name, string caption, string defaultValue, string[] choices, string[] labels)
    : Setting<string>(name, caption, SettingStore.SettingsFile, defaultValue)
{
    public IReadOnlyList<string> Choices { get; } = choices;
    public IReadOnlyList<string> Labels { get; } = labels;

    public override bool Accepts(string value) => value != null && Index(value) >= 0;

    // The file may say "High" for "high".
    protected override string Normalise(string value) => choices[Index(value)];

    int Index(string value) => Array.FindIndex(choices, c => string.Equals(c, value, StringComparison.OrdinalIgnoreCase));

    public string Label => labels[Math.Max(0, Index(Value))];

    /// <summary>The next (+1) or previous (−1) choice, round the list.</summary>
    public string Stepped(int direction) => choices[((Index(Value) + direction) % choices.Length + choices.Length) % choices.Length];
}

/// <summary>A whole number in a range; optional ones may be unset (the system places the window).</summary>
public sealed class IntegerSetting(string name, int? defaultValue, int min, int max, bool optional)
    : Setting<int?>(name, name, SettingStore.SettingsFile, defaultValue)
{
    public int Min { get; } = min;
    public int Max { get; } = max;
    public bool Optional { get; } = optional;

    public override bool Accepts(int? value) => value is int v ? v >= Min && v <= Max : Optional;
    public override bool TrySet(object? value) => value == null ? Optional && SetNull() : value is int v && base.TrySet((int?)v);

    bool SetNull()
    {
        Value = null;
        return true;
    }
}

/// <summary>
/// The keys of one action, by the keyboard's key names. Which names are keys, and which keys an
/// action may take, the host knows (<see cref="KeyRule"/>: the key's own spelling, or null when the
/// action may not have it); without one every non-empty name passes as written.
/// </summary>
public sealed class KeysSetting(string name, string caption, string[] defaultKeys, Func<string, string, string?>? keyRule = null)
    : Setting<string[]>(name, caption, SettingStore.SettingsFile, defaultKeys)
{
    public const int MaxKeys = 8;

    /// <summary>The action's name, the part after "keys.".</summary>
    public string Action => Name[(Name.LastIndexOf('.') + 1)..];

    public Func<string, string, string?>? KeyRule { get; set; } = keyRule;

    /// <summary>The key's spelling when this action may have it, else null.</summary>
    public string? Spell(string? key) => string.IsNullOrWhiteSpace(key) ? null : KeyRule == null ? key.Trim() : KeyRule(Action, key);

    public bool Allows(string key) => Spell(key) != null;

    public override bool Accepts(string[] value) => value != null && value.Length is > 0 and <= MaxKeys && Array.TrueForAll(value, Allows);

    protected override string[] Normalise(string[] value) => value.Select(k => Spell(k)!).Distinct(StringComparer.Ordinal).ToArray();

    protected override bool Same(string[] a, string[] b) => a.AsSpan().SequenceEqual(b);
}
