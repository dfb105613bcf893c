using Glidebound.Game.Audio;
using Glidebound.Game.Core;
namespace Glidebound.Game.UI;

/// <summary>
/// Pauses a run: Esc, P or the pad's Start in flight, the HUD's pause button, or the window losing
/// its focus. The whole game stands still (the scene's pause) under a small window that offers to
/// go on, to open the settings, or to give up the run — lost as if the hero had hit the sea.
/// </summary>
public sealed class PausePanelController : Component
{
    public DependencyContainer? dependencyContainerSO;
    public GameObject? panelContainer;
    public Button? pauseButton;
    public Button? resumeButton;
    public Button? settingsButton;
    public Button? giveUpButton;
    public UIInfoPanelController? infoPanel;

    bool _hadFocus = true;

    protected override bool RunsWhilePaused => true;

    public bool IsPaused => Scene.IsPaused && panelContainer is { ActiveSelf: true };

    bool InFlight => dependencyContainerSO?.PlayerStatus == PlayerStatus.InGame;

    bool SettingsOpen => infoPanel?.settingsPanel is { } s && s.GameObject.ActiveSelf;

    protected override void Awake()
    {
        panelContainer?.SetActive(false);
        Wire(pauseButton, Pause);
        Wire(resumeButton, Resume);
        Wire(settingsButton, OpenSettings);
        Wire(giveUpButton, GiveUp);
    }

    static void Wire(Button? button, Action onClick)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onClick);
    }

    protected override void OnDisable()
    {
        if (Scene.IsPaused && !Scene.IsQuitting) Scene.Resume();
        panelContainer?.SetActive(false);
    }

    protected override void Update()
    {
        var input = Scene.Input;
        bool focus = input.HasFocus;
        bool lostFocus = _hadFocus && !focus;
        _hadFocus = focus;

        bool toggle = input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.P) || input.GetButtonDown(PadButton.Start);
        if (IsPaused)
        {
            // Esc first closes the settings window opened from here; the keyboard's Back does that.
            if (SettingsOpen)
            {
                if (input.GetButtonDown(PadButton.B)) infoPanel!.SettingsDisplayStatus(false);
                return;
            }
            if (toggle || input.GetButtonDown(PadButton.B)) Resume();
            return;
        }
        if (InFlight && (toggle || lostFocus)) Pause();
    }

    /// <summary>Stops the run where it stands and shows the window.</summary>
    public void Pause()
    {
        if (!InFlight || IsPaused) return;
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.ButtonClick);
        Scene.Pause();
        panelContainer?.SetActive(true);
        if (giveUpButton != null) giveUpButton.Interactable = CanGiveUp;
    }

    public void Resume()
    {
        if (SettingsOpen) infoPanel!.SettingsDisplayStatus(false);
        panelContainer?.SetActive(false);
        Scene.Resume();
    }

    void OpenSettings()
    {
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.ButtonClick);
        infoPanel?.SettingsDisplayStatus(true);
    }

    bool CanGiveUp => dependencyContainerSO?.FatPlayerController is { IsAlive: true, IsFinishing: false };

    /// <summary>Ends the run as lost, as the sea would: once, and not after it is already won or lost.</summary>
    public void GiveUp()
    {
        bool lose = CanGiveUp;
        Resume();
        if (lose) dependencyContainerSO!.FatPlayerController!.GiveUp();
    }
}
