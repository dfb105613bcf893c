using Glidebound.Game.Audio;
using Glidebound.Game.Content.UI;
using Glidebound.Game.Core;
using Glidebound.Game.Settings;
namespace Glidebound.Game.UI;

/// <summary>
/// The settings window's pages and rows, bound to the game's settings: each switch and each ‹ › row
/// shows its setting and changes it at once, so the player hears and sees the change. SAVE keeps what
/// the window changed; the close button, Esc and the pad's B take it all back (a wait for a key on the
/// Controls page is stopped first). Nothing is written to disk while the window is open.
/// </summary>
public sealed class UISettingsWindow : Component
{
    public DependencyContainer? dependencyContainerSO;
    public Button[] tabs = [];
    public Image[] tabLooks = [];
    public GameObject[] pages = [];
    public readonly List<(BoolSetting Setting, Toggle Toggle)> switches = new();
    public readonly List<StepperRow> steppers = new();
    public readonly List<ActionRow> actions = new();
    public Text? message;
    public Button? resetKeys;

    /// <summary>A ‹ value › row: a choice or a number, one step per press.</summary>
    public sealed class StepperRow
    {
        public required Setting Setting;
        public required Button Previous, Next;
        public required Text Value;
        public Text? Note;
    }

    /// <summary>A Controls row: the action's keys and pad button, and the button that waits for a new key.</summary>
    public sealed class ActionRow
    {
        public required string Action;
        public required Text Keys;
        public required Button Change;
        public required Text ChangeLabel;
    }

    object[]? _opened;
    int _page;

    public int Page => _page;

    protected override bool RunsWhilePaused => true;

    GameSettings Settings => GameSettings.For(Scene);

    protected override void Awake()
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            int page = i;
            tabs[i].OnClick.RemoveAllListeners();
            tabs[i].OnClick.AddListener(() => { Click(); ShowPage(page); });
        }
        foreach (var (setting, toggle) in switches)
        {
            var s = setting;
            // The record's own switches keep their handlers on the bar (they sound the click and tell the sound manager).
            if (s.Store == SettingStore.PlayerSave) continue;
            toggle.OnValueChanged.RemoveAllListeners();
            toggle.OnValueChanged.AddListener(v => { s.Value = v; Click(); });
        }
        foreach (var row in steppers)
        {
            var r = row;
            r.Previous.OnClick.RemoveAllListeners();
            r.Previous.OnClick.AddListener(() => { Step(r.Setting, -1); Click(); });
            r.Next.OnClick.RemoveAllListeners();
            r.Next.OnClick.AddListener(() => { Step(r.Setting, +1); Click(); });
        }
        foreach (var row in actions)
        {
            var a = row.Action;
            row.Change.OnClick.RemoveAllListeners();
            row.Change.OnClick.AddListener(() => { Click(); Settings.Capture.Begin(a); });
        }
        if (resetKeys != null)
        {
            resetKeys.OnClick.RemoveAllListeners();
            resetKeys.OnClick.AddListener(() =>
            {
                Click();
                Settings.Capture.Cancel();
                foreach (var k in Settings.Keys) k.Reset();
                Settings.PadGlide.Reset();
                Settings.PadPause.Reset();
            });
        }
    }

    static void Click() => SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.ButtonClick);

    static void Step(Setting setting, int direction)
    {
        switch (setting)
        {
            case ChoiceSetting c: c.Value = c.Stepped(direction); break;
            case NumberSetting n: n.Value = n.Stepped(direction); break;
        }
    }

    /// <summary>The window opens: what it shows now is what a cancel goes back to.</summary>
    public void Opened()
    {
        _opened = Settings.Snapshot();
        Settings.Editing = true;
        ShowPage(0);
        Refresh();
    }

    /// <summary>SAVE: the window's changes stay.</summary>
    public void Keep()
    {
        Settings.Capture.Cancel();
        _opened = null;
        Settings.Editing = false;
    }

    /// <summary>
    /// The close button, Esc, B: a wait for a key stops (and the window stays); otherwise every change
    /// the window made is taken back. False when only the wait stopped.
    /// </summary>
    public bool Cancel()
    {
        if (Settings.Capture.Waiting)
        {
            Settings.Capture.Cancel();
            return false;
        }
        if (_opened != null) Settings.Restore(_opened);
        _opened = null;
        Settings.Editing = false;
        return true;
    }

    public void ShowPage(int page)
    {
        Settings.Capture.Cancel();
        _page = Math.Clamp(page, 0, pages.Length - 1);
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == _page);
        Refresh();
    }

    protected override void LateUpdate()
    {
        if (_opened != null) Refresh();
    }

    void Refresh()
    {
        var settings = Settings;
        for (int i = 0; i < tabLooks.Length; i++)
        {
            tabLooks[i].Color = i == _page ? InterfaceStyle.Secondary : InterfaceStyle.CardTint;
            var label = tabLooks[i].GetComponentInChildren<Text>();
            if (label != null) label.Color = i == _page ? Color.White : InterfaceStyle.InkSoft;
        }
        foreach (var (setting, toggle) in switches)
            if (toggle.IsOn != setting.Value) toggle.SetIsOnWithoutNotify(setting.Value);
        foreach (var row in steppers)
        {
            row.Value.Value = ValueText(row.Setting);
            if (row.Note != null) row.Note.Value = NoteFor(row.Setting);
        }
        var capture = settings.Capture;
        foreach (var row in actions)
        {
            bool waiting = capture.Action == row.Action;
            row.Keys.Value = waiting ? "Press a key or a pad button…" : string.Join("  ·  ", settings.KeysOf(row.Action).Value.Select(KeyText)) + "   |   Pad " + PadButtonOf(settings, row.Action);
            row.Keys.Color = waiting ? InterfaceStyle.SecondaryDark : InterfaceStyle.Ink;
            row.ChangeLabel.Value = waiting ? "WAITING" : "CHANGE";
        }
        if (message != null)
            message.Value = capture.Message ?? (capture.Waiting ? "Press the new key or pad button. Esc or B stops waiting." : "Choose CHANGE, then press the new key or pad button.");
    }

    public static string ValueText(Setting setting) => setting switch
    {
        ChoiceSetting c => c.Label,
        NumberSetting n => UIFormats.Integer((int)MathF.Round(n.Value * 100f)) + "%",
        _ => setting.Boxed.ToString() ?? "",
    };

    string NoteFor(Setting setting)
    {
        var settings = Settings;
        if (setting == settings.Quality && settings.RunningQuality != null && settings.Quality.Value != settings.RunningQuality) return "From the next start";
        if (setting == settings.GameSpeed && dependencyContainerSO?.PlayerStatus == PlayerStatus.InGame) return "From the next run";
        if (setting == settings.GlideMode) return settings.GlideToggles ? "Press to open, press to close" : "Hold to glide, let go to drop";
        return "";
    }

    /// <summary>A key's name as a player reads it.</summary>
    public static string KeyText(string key) => key switch
    {
        "Up" => "↑",
        "Left" => "←",
        "Right" => "→",
        "Down" => "↓",
        _ => key,
    };

    public static string PadButtonOf(GameSettings settings, string action) => action switch
    {
        GameSettings.SteerLeft => "stick / D-pad ←",
        GameSettings.SteerRight => "stick / D-pad →",
        _ => settings.PadOf(action)?.Label ?? "",
    };

    protected override void OnDisable()
    {
        // The window hidden with the scene: nothing stays waiting.
        Settings.Capture.Cancel();
    }
}
