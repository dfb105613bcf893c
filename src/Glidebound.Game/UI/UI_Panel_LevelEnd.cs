using System.Globalization;
using Glidebound.Game.Audio;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.StaticData;

namespace Glidebound.Game.UI;

/// <summary>
/// The result of a run: completed or missed, distance, best, coins and multiplier; experience for a
/// completed level and the bar toward the next reward, which it presents when the bar is full. The
/// claim button credits the run's coins, keeps the best distance, saves and builds the next level.
/// </summary>
public class UI_Panel_LevelEnd : Component, IInterfacePanel
{
    public UIPanelType uiPanelType = UIPanelType.LevelResult;
    public GameObject? panelContainer;
    public PlayerStorage? playerStorageSO;
    public DependencyContainer? dependencyContainerSO;
    public GameStorage? gameStorageSO;
    public string winString = "Completed!";
    public string loseString = "You missed!";
    public string coinPrefix = "x";
    public Text? coinsText;
    public RectTransform? rewardPanel;
    public float deltaXPanel = -1110f;
    public UISprite greenShield;
    public UISprite redShield;
    public Image? LvlEndShield;
    public Text? LvlEndHeader;
    public Text? distanceText;
    public Text? bestDistanceText;
    public string distancePrefixString = "Distance:";
    public string bestDistancePrefixString = "Best:";
    public Text? levelBonusText;
    public RectTransform? percentContainer;
    public Slider? rewardFillImage;
    public Text? rewardProgressText;
    public RectTransform? rewardContainer;
    public Image? rewardContainerBackground;
    public Color normalBackColor;
    public Color transparentBackColor;
    public GameObject? rewardMask;
    public Image? rewardIcon;
    public Text? bonusText;
    public Text? rewardHeroName;
    public Button? getRewardButton;
    public Button? closeRewardContainerButton;
    public Button? claimButton;
    public ClothStorage? clothStorage;
    public TrampolineStorage? trampolineStorage;
    public CoinBonusStorage? coinBonusStorage;
    /// <summary>The reward card's content; it fades with the background.</summary>
    public CanvasGroup? rewardContentGroup;
    /// <summary>
    /// The result card's group: it fades out while the reward card is up, so no rim of it shows
    /// around the reward through the dim, and comes back when the reward is taken.
    /// </summary>
    public CanvasGroup? resultGroup;

    public UIPanelType UIPanelType => uiPanelType;

    GameBaseParameters Parameters => gameStorageSO?.GameBaseParameters ?? Defaults;
    static readonly GameBaseParameters Defaults = new();

    Player Record => playerStorageSO!.ConcretePlayer;

    protected override void Awake()
    {
        if (getRewardButton != null)
        {
            getRewardButton.OnClick.RemoveAllListeners();
            getRewardButton.OnClick.AddListener(TakeReward);
        }
        if (closeRewardContainerButton != null)
        {
            closeRewardContainerButton.OnClick.RemoveAllListeners();
            closeRewardContainerButton.OnClick.AddListener(() => { });
        }
        if (claimButton != null)
        {
            claimButton.OnClick.RemoveAllListeners();
            claimButton.OnClick.AddListener(Claim);
        }
        Init();
    }

    protected override void OnEnable() => GameManager.LevelFinishAction += ShowPanel;

    protected override void OnDisable() => GameManager.LevelFinishAction -= ShowPanel;

    public void Init() => UIController.InterfacePanels.Add(this);

    public void Show()
    {
        panelContainer?.SetActive(true);
        if (resultGroup != null)
        {
            TweenSystem.For(Scene).Kill(resultGroup, TweenProperty.Alpha);
            resultGroup.Alpha = 1f;
        }
        ShowRewardPanel();
    }

    public void Hide()
    {
        // Snapped out at once, so the next result slides in from the side.
        rewardPanel?.TweenAnchorPosX(deltaXPanel, 0f).Complete();
        panelContainer?.SetActive(false);
    }

    /// <summary>Shown when the run goes farther than the best so far (the claim then records it).</summary>
    public GameObject? newBestMark;

    /// <summary>A run beats the best when it goes farther; the first run that goes anywhere does.</summary>
    public static bool IsNewBest(float distance, float best) => distance > best && distance >= 1f;

    /// <summary>
    /// The best the result names is always the best as it stands with this run counted, the one the
    /// claim records: beside "New best!" it is this run's distance, on the first run and on every
    /// later one alike; otherwise the best this run fell short of.
    /// </summary>
    public static float ShownBest(float distance, float best) => MathF.Max(best, MathF.Max(distance, 0f));

    public void ShowRewardPanel() => rewardPanel?.TweenAnchorPosX(0f, 2f * Parameters.TimeToInteractUI);

    /// <summary>Below 1000 whole metres ("999m"), then kilometres and metres ("1km 234m").</summary>
    public static string FormatDistance(float distance) => UIFormats.Distance(distance);

    public void ShowPanel(bool _isWin)
    {
        UIController.ShowUIPanelAloneAction?.Invoke(UIPanelType.LevelResult);
        var p = Record;
        var parameters = Parameters;
        float distance = HeroDistance.Of(dependencyContainerSO);
        if (distanceText != null) distanceText.Value = distancePrefixString + FormatDistance(distance);
        if (bestDistanceText != null) bestDistanceText.Value = bestDistancePrefixString + FormatDistance(ShownBest(distance, p.bestDistance));
        newBestMark?.SetActive(IsNewBest(distance, p.bestDistance));
        if (coinsText != null) coinsText.Value = string.Format(UIFormats.Culture, "{0}{1}", coinPrefix, p.coinsTmp);
        if (_isWin)
        {
            if (LvlEndShield != null) greenShield.ApplyTo(LvlEndShield);
            if (LvlEndHeader != null) LvlEndHeader.Value = winString;
            int multiplier = p.playerLevel < parameters.EarlyLevel ? parameters.EarlyLevelMiltiplier : 1;
            p.playerExp = Saturating.Add(p.playerExp, Saturating.Multiply(parameters.ExpCountForLevel, multiplier));
            if (levelBonusText != null) levelBonusText.Value = string.Format(UIFormats.Culture, "{0}{1}", coinPrefix, p.bonusForGold);
        }
        else
        {
            if (LvlEndShield != null) redShield.ApplyTo(LvlEndShield);
            if (LvlEndHeader != null) LvlEndHeader.Value = loseString;
            if (levelBonusText != null) levelBonusText.Value = string.Format(UIFormats.Culture, "{0}{1}", coinPrefix, 1);
        }
        ShowProgress();
    }

    public void ShowProgress()
    {
        percentContainer?.GameObject.SetActive(true);
        // The claim waits for the fill: a tap or Enter while it runs would skip the reward it leads to.
        if (claimButton != null) claimButton.Interactable = false;
        var p = Record;
        int threshold = Parameters.ExpCountToNewReward;
        float ratio = (float)p.playerExp / threshold;
        if (rewardFillImage != null)
        {
            rewardFillImage.Value = 0f;
            rewardFillImage.TweenValue(ratio, Parameters.TimeToInteractUI).OnComplete(() =>
            {
                if (Record.playerExp < Parameters.ExpCountToNewReward && claimButton != null)
                {
                    claimButton.GameObject.SetActive(true);
                    claimButton.Interactable = true;
                }
                else ShowRewardContainer();
            });
        }
        if (rewardProgressText != null) rewardProgressText.Value = string.Format(UIFormats.Culture, "{0:P0}", ratio);
    }

    public void ShowRewardContainer()
    {
        rewardContainer?.GameObject.SetActive(true);
        percentContainer?.GameObject.SetActive(false);
        ShowReward();
    }

    public void ShowReward()
    {
        var p = Record;
        switch (p.currentRewardType)
        {
            case RewardTypeInProgress.Cloth:
            {
                rewardMask?.SetActive(true);
                bonusText?.GameObject.SetActive(false);
                var skin = clothStorage?.GetClothSkinByType(p.currentClothInProgress);
                rewardIcon?.SetIcon(skin?.IconSprite);
                if (rewardHeroName != null) rewardHeroName.Value = skin?.SkinName ?? "";
                break;
            }
            case RewardTypeInProgress.Trampoline:
            {
                rewardMask?.SetActive(true);
                bonusText?.GameObject.SetActive(false);
                var skin = trampolineStorage?.GetTrampolineSkinByType(p.currentTrampolineInProgress);
                rewardIcon?.SetIcon(skin?.IconSprite);
                if (rewardHeroName != null) rewardHeroName.Value = skin?.SkinName ?? "";
                break;
            }
            default:
            {
                rewardMask?.SetActive(false);
                // The content checks that the coin bonus catalogue has an entry.
                var bonus = coinBonusStorage!.coinsData[0];
                rewardIcon?.SetIcon(bonus.IconSprite);
                if (rewardHeroName != null) rewardHeroName.Value = "";
                if (bonusText != null)
                {
                    bonusText.Value = bonus.SkinName;
                    bonusText.GameObject.SetActive(true);
                }
                p.BonusFromReward = bonus.BonusAmount;
                if (levelBonusText != null) levelBonusText.Value = bonus.SkinName;
                break;
            }
        }
        rewardContainer?.GameObject.SetActive(true);
        if (getRewardButton != null) getRewardButton.Interactable = true;
        if (rewardContentGroup != null)
        {
            rewardContentGroup.Alpha = 0f;
            rewardContentGroup.TweenAlpha(1f, Parameters.TimeToInteractUI);
        }
        resultGroup?.TweenAlpha(0f, Parameters.TimeToInteractUI);
        if (rewardContainerBackground != null)
        {
            var background = rewardContainerBackground;
            background.TweenColor(transparentBackColor, 0f)
                .OnComplete(() => background.TweenColor(normalBackColor, Parameters.TimeToInteractUI));
        }
    }

    public void HideReward(bool _refused)
    {
        rewardContentGroup?.TweenAlpha(0f, Parameters.TimeToInteractUI);
        resultGroup?.TweenAlpha(1f, Parameters.TimeToInteractUI);
        if (rewardContainerBackground == null)
        {
            rewardContainer?.GameObject.SetActive(false);
            return;
        }
        rewardContainerBackground.TweenColor(transparentBackColor, Parameters.TimeToInteractUI)
            .OnComplete(() => rewardContainer?.GameObject.SetActive(false));
    }

    void TakeReward()
    {
        // One reward per full bar: the card fades out, and a second tap meanwhile takes nothing.
        if (getRewardButton != null) getRewardButton.Interactable = false;
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.ButtonClick);
        Record.GetReward();
        playerStorageSO!.GetNewRewardForProgress();
        playerStorageSO.SavePlayer();
        HideReward(false);
        ShowProgress();
    }

    void Claim()
    {
        var p = Record;
        p.coins = Saturating.Add(p.coins, Saturating.ToInt(p.bonusForGold * p.coinsTmp));
        p.SetDistanceRecord(HeroDistance.Of(dependencyContainerSO));
        playerStorageSO!.SavePlayer();
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.ButtonClick);
        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.MainMelody, null);
        UIController.ShowUIPanelAloneAction?.Invoke(UIPanelType.Main);
        GameManager.LevelBuildAction?.Invoke();
    }
}
