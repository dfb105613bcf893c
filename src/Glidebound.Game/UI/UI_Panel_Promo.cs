using Glidebound.Game.Core;
using Glidebound.Game.Progression;
namespace Glidebound.Game.UI;

/// <summary>
/// The splash once the record is loaded: the title, the version and a bar that fills; when it is
/// full the main menu shows (with the offline reward over it when coins wait) and the first level
/// is built.
/// </summary>
public class UI_Panel_Promo : Component, IInterfacePanel
{
    public UIPanelType uiPanelType = UIPanelType.Promo;
    public GameObject? panelContainer;
    public PlayerStorage? playerStorageSO;
    public Slider? fillingImage;
    public float fillingTime;
    public Text? buildVersionText;
    public string builVersionPrefixString = "ver.";

    /// <summary>The version shown after the prefix; the game's own unless the scene sets another.</summary>
    public string applicationVersion = ApplicationVersion.Current;

    Action? _filled;

    public UIPanelType UIPanelType => uiPanelType;

    protected override void Awake()
    {
        _filled = OnFilled;
        Init();
    }

    protected override void OnEnable() => GameManager.PlayerLoadedAction += ShowPromo;

    protected override void OnDisable() => GameManager.PlayerLoadedAction -= ShowPromo;

    public void Init() => UIController.InterfacePanels.Add(this);

    public void ShowPromo() => UIController.ShowUIPanelAloneAction?.Invoke(UIPanelType.Promo);

    public void Show()
    {
        if (buildVersionText != null) buildVersionText.Value = builVersionPrefixString + applicationVersion;
        panelContainer?.SetActive(true);
        if (fillingImage == null) return;
        fillingImage.Value = 0f;
        fillingImage.TweenValue(1f, fillingTime).SetEase(Ease.Linear).OnComplete(_filled);
    }

    public void Hide() => panelContainer?.SetActive(false);

    void OnFilled()
    {
        UIController.ShowUIPanelAloneAction?.Invoke(UIPanelType.Main);
        if (playerStorageSO != null && playerStorageSO.ConcretePlayer.moneyForAllTime >= 1)
            UIController.ShowUIPanelAlongAction?.Invoke(UIPanelType.OfflineReward);
        GameManager.LevelBuildAction?.Invoke();
    }
}
