using Glidebound.Game.Core;
using Glidebound.Game.Progression;
namespace Glidebound.Game.UI;

/// <summary>
/// Asks whether the player likes the game. A yes is recorded and opens the store page; a no or the
/// close button is recorded too. The window is offered over the main menu after a finished level,
/// when the storage says the player may be asked.
/// </summary>
public class RateUsPanelController : Component, IInterfacePanel
{
    public UIPanelType uiPanelType = UIPanelType.RateUs;
    public GameObject? panelContainer;
    public PlayerStorage? playerStorageSO;
    public Button? goodButton;
    public Button? notGoodButton;
    public Button? closeGoodButton;

    /// <summary>One to five stars, in order: a tap of four or five is a yes, of one to three a no.</summary>
    public Button[] starButtons = Array.Empty<Button>();

    /// <summary>The store page; opened only when it is an https address.</summary>
    public string storePageUrl = "";
    public IUrlOpener? urlOpener;

    bool _levelFinished;
    bool _offerPending;

    public UIPanelType UIPanelType => uiPanelType;

    protected override void Awake()
    {
        Init();
        if (goodButton != null)
        {
            goodButton.OnClick.RemoveAllListeners();
            goodButton.OnClick.AddListener(AnswerYes);
        }
        for (int i = 0; i < starButtons.Length; i++)
        {
            int stars = i + 1;
            starButtons[i].OnClick.RemoveAllListeners();
            starButtons[i].OnClick.AddListener(() => Rate(stars));
        }
        if (notGoodButton != null)
        {
            notGoodButton.OnClick.RemoveAllListeners();
            notGoodButton.OnClick.AddListener(() => { playerStorageSO?.TryRateUS(false); Hide(); });
        }
        if (closeGoodButton != null)
        {
            closeGoodButton.OnClick.RemoveAllListeners();
            closeGoodButton.OnClick.AddListener(() => { playerStorageSO?.TryRateUS(false); Hide(); });
        }
    }

    /// <summary>A tap on the stars: four or five open the store page like a yes, fewer are a no.</summary>
    public void Rate(int stars)
    {
        if (stars >= 4) AnswerYes();
        else
        {
            playerStorageSO?.TryRateUS(false);
            Hide();
        }
    }

    void AnswerYes()
    {
        playerStorageSO?.TryRateUS(true);
        SafeUrl.TryOpen(urlOpener, storePageUrl);
        Hide();
    }

    protected override void OnEnable()
    {
        GameManager.LevelFinishAction += OnLevelFinish;
        UIController.ShowUIPanelAloneAction += OnPanelRequest;
    }

    protected override void OnDisable()
    {
        GameManager.LevelFinishAction -= OnLevelFinish;
        UIController.ShowUIPanelAloneAction -= OnPanelRequest;
        _offerPending = false;
    }

    public void Init() => UIController.InterfacePanels.Add(this);

    public void Show() => panelContainer?.SetActive(true);

    public void Hide() => panelContainer?.SetActive(false);

    /// <summary>True while the window is on screen.</summary>
    public bool IsShown => panelContainer != null && panelContainer.ActiveSelf;

    // Offered only on the menu after a won run: never after a loss, so never before the first win.
    void OnLevelFinish(bool win) => _levelFinished = win;

    // The offer waits for the next frame: the alone request that shows the menu hides every other
    // panel, this one included, after its handlers have run.
    void OnPanelRequest(UIPanelType type)
    {
        if (type == UIPanelType.Main && _levelFinished) _offerPending = true;
        else if (type != UIPanelType.Main) _offerPending = false;
    }

    protected override void Update()
    {
        if (!_offerPending) return;
        _offerPending = false;
        _levelFinished = false;
        if (playerStorageSO != null && playerStorageSO.PlayerCanRate())
            UIController.ShowUIPanelAlongAction?.Invoke(UIPanelType.RateUs);
    }
}
