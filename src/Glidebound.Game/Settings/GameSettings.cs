namespace Glidebound.Game.Settings;

/// <summary>
/// Every setting of the game, each one entry: the settings window shows them, the desktop's
/// settings file keeps those of <see cref="SettingStore.SettingsFile"/>, the player's save the rest.
/// The scene reads them where they act (the run's clock, the glide, the effects); the host applies
/// those that belong to the window (full screen, size, keys).
/// </summary>
public sealed class GameSettings : ISceneSystem
{
    public const string Hold = "hold", ToggleGlide = "toggle";
    public const string Glide = "glide", SteerLeft = "steerLeft", SteerRight = "steerRight", Pause = "pause";

    /// <summary>The actions that have keys, in the order the Controls page and the file list them.</summary>
    public static readonly string[] Actions = [Glide, SteerLeft, SteerRight, Pause];

    readonly List<Setting> _all = new();

    public GameSettings()
    {
        Quality = Add(new ChoiceSetting("quality", "Quality", "auto", ["auto", "low", "high"], ["Auto", "Low", "High"]));
        FullScreen = Add(new BoolSetting("window.fullScreen", "Full screen", false));
        InterfaceScale = Add(new NumberSetting("interfaceScale", "Interface size", 1f, 0.5f, 1f));
        Music = Add(new BoolSetting("isMusicOn", "Music", true, SettingStore.PlayerSave));
        Sounds = Add(new BoolSetting("isSoundOn", "Sounds", true, SettingStore.PlayerSave));
        MusicVolume = Add(new NumberSetting("musicVolume", "Music volume", 1f, 0f, 1f));
        EffectsVolume = Add(new NumberSetting("effectsVolume", "Effects volume", 1f, 0f, 1f));
        Vibration = Add(new BoolSetting("isVibrationcOn", "Vibration", true, SettingStore.PlayerSave));
        Ghost = Add(new BoolSetting("ghost", "Best run's ghost", true));
        GlideMode = Add(new ChoiceSetting("glideMode", "Glide", Hold, [Hold, ToggleGlide], ["Hold", "Toggle"]));
        GameSpeed = Add(new NumberSetting("gameSpeed", "Game speed", 1f, 0.6f, 1f, 0.1f));
        ReduceMotion = Add(new BoolSetting("reduceMotion", "Reduce motion", false));
        Keys = [
            Add(new KeysSetting("keys." + Glide, "Glide", ["Space", "Up"])),
            Add(new KeysSetting("keys." + SteerLeft, "Steer left", ["Left", "A"])),
            Add(new KeysSetting("keys." + SteerRight, "Steer right", ["Right", "D"])),
            Add(new KeysSetting("keys." + Pause, "Pause", ["P"])),
        ];
        // A is the menus' press and Start their main button: a pad button bound here is added to them.
        PadGlide = Add(new ChoiceSetting("pad." + Glide, "Glide", "A", PadGlideButtons, PadGlideButtons.Select(PadName).ToArray()));
        PadPause = Add(new ChoiceSetting("pad." + Pause, "Pause", "Start", PadPauseButtons, PadPauseButtons.Select(PadName).ToArray()));
    }

    /// <summary>The pad buttons glide and pause may take; B always goes back, the D-pad and stick steer and move the ring.</summary>
    public static readonly string[] PadGlideButtons = ["A", "X", "Y", "LeftShoulder", "RightShoulder"];
    public static readonly string[] PadPauseButtons = ["Start", "Back", "X", "Y", "LeftShoulder", "RightShoulder"];

    /// <summary>A pad button as the Controls page writes it.</summary>
    public static string PadName(string button) => button switch
    {
        "LeftShoulder" => "LB",
        "RightShoulder" => "RB",
        _ => button,
    };

    public ChoiceSetting PadGlide { get; }
    public ChoiceSetting PadPause { get; }

    /// <summary>The pad button setting of an action, or null (steering is the stick and the D-pad).</summary>
    public ChoiceSetting? PadOf(string action) => action switch
    {
        Glide => PadGlide,
        Pause => PadPause,
        _ => null,
    };

    public ChoiceSetting Quality { get; }
    public BoolSetting FullScreen { get; }
    public NumberSetting InterfaceScale { get; }
    public BoolSetting Music { get; }
    public BoolSetting Sounds { get; }
    public NumberSetting MusicVolume { get; }
    public NumberSetting EffectsVolume { get; }
    public BoolSetting Vibration { get; }
    public BoolSetting Ghost { get; }
    public ChoiceSetting GlideMode { get; }
    public NumberSetting GameSpeed { get; }
    public BoolSetting ReduceMotion { get; }
    public KeysSetting[] Keys { get; }

    public bool GlideToggles => GlideMode.Value == ToggleGlide;

    /// <summary>The Controls page's wait for a new key.</summary>
    public KeyCapture Capture => _capture ??= new KeyCapture(this);
    KeyCapture? _capture;

    /// <summary>True while the settings window is open: the host writes nothing meanwhile (its cancel may take it back).</summary>
    public bool Editing { get; set; }

    /// <summary>The quality the window was opened with ("low", "high"); a different choice holds from the next start.</summary>
    public string? RunningQuality { get; set; }

    /// <summary>Every setting, in the order they were added.</summary>
    public IReadOnlyList<Setting> All => _all;

    /// <summary>Adds a setting (the host adds its window's place and size); its name must be new.</summary>
    public T Add<T>(T setting) where T : Setting
    {
        if (Find(setting.Name) != null) throw new ArgumentException($"There is already a setting '{setting.Name}'.", nameof(setting));
        _all.Add(setting);
        setting.Changed += () => Changed?.Invoke(setting);
        return setting;
    }

    /// <summary>Raised after any setting changed, with the one that did.</summary>
    public event Action<Setting>? Changed;

    public Setting? Find(string name)
    {
        foreach (var s in _all) if (s.Name == name) return s;
        return null;
    }

    public KeysSetting KeysOf(string action) => Keys[Array.IndexOf(Actions, action) is int i and >= 0 ? i : throw new ArgumentException($"No action '{action}'.", nameof(action))];

    /// <summary>The action other than <paramref name="except"/> that already has <paramref name="key"/>, or null.</summary>
    public KeysSetting? Holder(string key, string? except = null)
    {
        foreach (var k in Keys)
            if (k.Action != except && Array.Exists(k.Value, x => string.Equals(x, key, StringComparison.OrdinalIgnoreCase))) return k;
        return null;
    }

    /// <summary>Every value now, to go back to (the window's cancel).</summary>
    public object[] Snapshot() => _all.Select(s => s.Boxed).ToArray();

    public void Restore(object[] snapshot)
    {
        for (int i = 0; i < _all.Count && i < snapshot.Length; i++) _all[i].TrySet(snapshot[i]);
    }

    /// <summary>The settings of this scene; a scene the host gave none has the defaults.</summary>
    public static GameSettings For(Scene scene) => scene.GetSystem<GameSettings>() ?? scene.AddSystem(new GameSettings());

    int ISceneSystem.Order => int.MinValue;
}
