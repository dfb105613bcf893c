namespace Glidebound.Desktop.Settings;

/// <summary>
/// What the desktop keeps of a player's own machine: the window, the look's quality, the volumes,
/// the keys and the interface's size. The player record holds the game; this holds the rest.
/// </summary>
public sealed class DesktopSettings
{
    public const int MinWindowSide = 100, MaxWindowSide = 8192;
    public const float MinInterfaceScale = 0.5f, MaxInterfaceScale = 1f;

    public int WindowWidth { get; set; } = Hosting.DesktopOptions.DefaultWidth;
    public int WindowHeight { get; set; } = Hosting.DesktopOptions.DefaultHeight;
    /// <summary>The window's top-left corner on the desktop; null lets the system place it.</summary>
    public int? WindowX { get; set; }
    public int? WindowY { get; set; }
    public bool FullScreen { get; set; }
    /// <summary>"auto", "low" or "high".</summary>
    public string Quality { get; set; } = "auto";
    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    /// <summary>How much of the largest fit the interface takes: 1 fills the window's height, 0.5 half of it.</summary>
    public float InterfaceScale { get; set; } = 1f;
    /// <summary>The ghost of the best run flies beside the hero.</summary>
    public bool Ghost { get; set; } = true;
    public KeyBindings Keys { get; set; } = KeyBindings.Default();

    public DesktopSettings Clone()
    {
        var c = (DesktopSettings)MemberwiseClone();
        c.Keys = Keys.Clone();
        return c;
    }
}
