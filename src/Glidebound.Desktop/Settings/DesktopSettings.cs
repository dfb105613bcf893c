using Glidebound.Game.Settings;

namespace Glidebound.Desktop.Settings;

/// <summary>
/// Every setting of this machine's game: the game's own (<see cref="GameSettings"/>: the look, the
/// sound, the comfort options, the keys) and the window's place and size, which only the desktop
/// has. One model: the settings file reads and writes it, the keeper compares it, the settings
/// window binds to it. The properties are short ways to its entries.
/// </summary>
public sealed class DesktopSettings
{
    public const int MinWindowSide = 100, MaxWindowSide = 8192;
    public const float MinInterfaceScale = 0.5f, MaxInterfaceScale = 1f;

    public DesktopSettings() : this(new GameSettings()) { }

    public DesktopSettings(GameSettings model)
    {
        Model = model;
        foreach (var k in model.Keys) k.KeyRule = KeyBindings.Spell;
        Width = model.Add(new IntegerSetting("window.width", Hosting.DesktopOptions.DefaultWidth, MinWindowSide, MaxWindowSide, optional: false));
        Height = model.Add(new IntegerSetting("window.height", Hosting.DesktopOptions.DefaultHeight, MinWindowSide, MaxWindowSide, optional: false));
        X = model.Add(new IntegerSetting("window.x", null, -32768, 32767, optional: true));
        Y = model.Add(new IntegerSetting("window.y", null, -32768, 32767, optional: true));
        Keys = new KeyBindings(model);
    }

    public GameSettings Model { get; }
    public IntegerSetting Width { get; }
    public IntegerSetting Height { get; }
    public IntegerSetting X { get; }
    public IntegerSetting Y { get; }

    /// <summary>The settings the file keeps: not the player save's own.</summary>
    public IEnumerable<Setting> Stored => Model.All.Where(s => s.Store == SettingStore.SettingsFile);

    public int WindowWidth { get => Width.Value ?? Width.Default!.Value; set => Width.Value = value; }
    public int WindowHeight { get => Height.Value ?? Height.Default!.Value; set => Height.Value = value; }
    /// <summary>The window's top-left corner on the desktop; null lets the system place it.</summary>
    public int? WindowX { get => X.Value; set => X.Value = value; }
    public int? WindowY { get => Y.Value; set => Y.Value = value; }
    public bool FullScreen { get => Model.FullScreen.Value; set => Model.FullScreen.Value = value; }
    /// <summary>"auto", "low" or "high".</summary>
    public string Quality { get => Model.Quality.Value; set => Model.Quality.Value = value; }
    public float MusicVolume { get => Model.MusicVolume.Value; set => Model.MusicVolume.Value = value; }
    public float EffectsVolume { get => Model.EffectsVolume.Value; set => Model.EffectsVolume.Value = value; }
    /// <summary>How much of the largest fit the interface takes: 1 fills the window's height, 0.5 half of it.</summary>
    public float InterfaceScale { get => Model.InterfaceScale.Value; set => Model.InterfaceScale.Value = value; }
    /// <summary>The ghost of the best run flies beside the hero.</summary>
    public bool Ghost { get => Model.Ghost.Value; set => Model.Ghost.Value = value; }
    public KeyBindings Keys { get; }

    /// <summary>The values of the file's settings, in order, to compare with another time's.</summary>
    public object[] StoredValues() => Stored.Select(s => s.Boxed).ToArray();

    /// <summary>Whether both hold the same in every setting the file keeps; <paramref name="except"/> names ones left out.</summary>
    public bool SameAs(DesktopSettings other, params Setting[] except)
    {
        foreach (var s in Stored)
        {
            if (Array.IndexOf(except, s) >= 0) continue;
            var o = other.Model.Find(s.Name);
            if (o == null || !Same(s.Boxed, o.Boxed)) return false;
        }
        return true;
    }

    static bool Same(object a, object b) => a is string[] x && b is string[] y ? x.AsSpan().SequenceEqual(y) : Equals(a, b);

    /// <summary>A copy with its own model; the player save's settings keep their defaults there.</summary>
    public DesktopSettings Clone()
    {
        var c = new DesktopSettings();
        foreach (var s in Stored) c.Model.Find(s.Name)!.TrySet(s.Boxed is string[] k ? (string[])k.Clone() : s.Boxed);
        return c;
    }

    /// <summary>Takes every file setting's value from <paramref name="other"/>.</summary>
    public void CopyFrom(DesktopSettings other)
    {
        foreach (var s in other.Stored) Model.Find(s.Name)?.TrySet(s.Boxed);
    }
}
