using Glidebound.Game.Audio;
using Glidebound.Game.Core;
namespace Glidebound.Game.UI;

/// <summary>
/// The menu between runs: the play button, the two shop buttons, and the skill cards that refresh
/// each time the panel is shown.
/// </summary>
public class UI_Panel_Main : Component, IInterfacePanel
{
    /// <summary>Asks the skill upgrade cards to refresh.</summary>
    public static Action? SetBoostsPanelAction;

    public UIPanelType uiPanelType = UIPanelType.Main;
    public GameObject? panelContainer;
    public DependencyContainer? dependencyContainerSO;
    public Button? tapToPlayButton;
    public Button? _clothShopButton;
    public Button? _trampolineShopButton;

    public UIPanelType UIPanelType => uiPanelType;

    protected override void Awake()
    {
        if (tapToPlayButton != null)
        {
            tapToPlayButton.OnClick.RemoveAllListeners();
            tapToPlayButton.OnClick.AddListener(Play);
        }
        if (_clothShopButton != null)
        {
            _clothShopButton.OnClick.RemoveAllListeners();
            _clothShopButton.OnClick.AddListener(() => OpenShop(UIPanelType.ClothShop));
        }
        if (_trampolineShopButton != null)
        {
            _trampolineShopButton.OnClick.RemoveAllListeners();
            _trampolineShopButton.OnClick.AddListener(() => OpenShop(UIPanelType.TrampolineShop));
        }
        Init();
    }

    protected override void OnEnable() => GameManager.ToMainMenuAction += ShowPanel;

    protected override void OnDisable() => GameManager.ToMainMenuAction -= ShowPanel;

    public void Init() => UIController.InterfacePanels.Add(this);

    public void Show()
    {
        panelContainer?.SetActive(true);
        // A shop that is not in the scene cannot be opened: its button waits, greyed out.
        if (_clothShopButton != null) _clothShopButton.Interactable = UIController.HasPanel(UIPanelType.ClothShop);
        if (_trampolineShopButton != null) _trampolineShopButton.Interactable = UIController.HasPanel(UIPanelType.TrampolineShop);
        SetBoostsPanelAction?.Invoke();
    }

    public void Hide() => panelContainer?.SetActive(false);

    public void ShowPanel()
    {
        UIController.ShowUIPanelAloneAction?.Invoke(UIPanelType.Main);
        if (dependencyContainerSO != null) dependencyContainerSO.PlayerStatus = PlayerStatus.InMenu;
    }

    // The HUD and the bar switch first; then the run starts.
    void Play()
    {
        SoundManager.StopSomeSoundNow?.Invoke(SoundType.MainMelody);
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.ButtonClick);
        UIController.ShowUIPanelAloneAction?.Invoke(UIPanelType.Game);
        GameManager.LevelStartAction?.Invoke();
    }

    static void OpenShop(UIPanelType shop)
    {
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.ButtonClick);
        UIController.ShowUIPanelAloneAction?.Invoke(shop);
    }
}
