using Glidebound.Game.Audio;
using Glidebound.Game.Core;
using Glidebound.Game.Flight;
using Glidebound.Game.UI;
namespace Glidebound.Game.Progression;

/// <summary>
/// One skill card of the main menu: the skill's name, its level (or the offline coins per hour) and
/// the price of the next level; its button buys that level when the wallet allows.
/// </summary>
public class UIBonusElement : Component
{
    public SkillType uIBonusElementType;
    public PlayerStorage? playerStorageSO;
    public GameStorage? gameStorageSO;
    public Text? headerText;
    public Text? levelText;
    public Text? costText;
    public Button? button;
    public string coinPrefix = "x";
    public string stickmanCountText = "Stickman Count";
    public string stickmanWeightText = "Stickman Weight";
    public string offlineProfitText = "Offline Profit";

    /// <summary>The offline card's caption: its big number is the hourly rate, so its level is written here.</summary>
    public Text? levelCaptionText;
    public string levelCaptionPrefix = "Level ";

    GameBaseParameters Parameters => gameStorageSO?.GameBaseParameters ?? Defaults;
    static readonly GameBaseParameters Defaults = new();

    Player Record => playerStorageSO!.ConcretePlayer;

    int Level => Record.GetConcreteSkill(uIBonusElementType)?.Level ?? 0;

    protected override void Awake()
    {
        if (button != null)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(ButtonClick);
        }
        SetElementHeader();
    }

    protected override void OnEnable()
    {
        if (playerStorageSO != null) playerStorageSO.BoughtNewBoost += SetButtonsStatus;
        UI_Panel_Main.SetBoostsPanelAction += SetUserInfoPanel;
        // Raised whenever the wallet changed (offline coins, a purchase, a reward): a price may now be affordable.
        UIInfoPanelController.FillUserInfoPanelAction += SetButtonsStatus;
    }

    protected override void OnDisable()
    {
        if (playerStorageSO != null) playerStorageSO.BoughtNewBoost -= SetButtonsStatus;
        UI_Panel_Main.SetBoostsPanelAction -= SetUserInfoPanel;
        UIInfoPanelController.FillUserInfoPanelAction -= SetButtonsStatus;
    }

    /// <summary>Price of the next level; 32-bit float products cut toward zero.</summary>
    public int GetPrice()
    {
        var p = Parameters;
        int level = Level;
        return uIBonusElementType switch
        {
            // The level times the base in 64 bits, so a high level cannot wrap the price negative.
            SkillType.StickmanCount => Saturating.ToInt(p.StickmanCountCoastMultiplayer * (float)((long)level * p.BaseStickmanCount)),
            SkillType.StickmanWeight => Saturating.ToInt((p.BaseStickmanWeight * (float)level) * p.StickmanWeightCoastMultiplayer),
            SkillType.OfflineProfit => Saturating.ToInt(p.OfflineProfitCoastMultiplayer * (float)((long)level * p.BaseOfflineProfit)),
            _ => 0,
        };
    }

    /// <summary>Affordable, and not at the top level already: there the coins would go and the level stay.</summary>
    public bool GetPriceStatus() => Level < int.MaxValue && Record.coins >= GetPrice();

    public void SetButtonsStatus()
    {
        if (button != null) button.Interactable = GetPriceStatus();
    }

    public void SetUserInfoPanel()
    {
        if (levelText != null)
        {
            int level = Level;
            levelText.Value = uIBonusElementType == SkillType.OfflineProfit
                ? string.Format(UIFormats.Culture, "{0}/H", Saturating.Multiply(Saturating.Add(Parameters.MoneyForMin, level), 60))
                : UIFormats.Integer(level);
            if (levelCaptionText != null && uIBonusElementType == SkillType.OfflineProfit)
                levelCaptionText.Value = levelCaptionPrefix + UIFormats.Integer(level);
        }
        if (costText != null) costText.Value = string.Format(UIFormats.Culture, "{0}{1}", coinPrefix, GetPrice());
        SetButtonsStatus();
    }

    public void SetElementHeader()
    {
        if (headerText == null) return;
        headerText.Value = uIBonusElementType switch
        {
            SkillType.StickmanCount => stickmanCountText,
            SkillType.StickmanWeight => stickmanWeightText,
            SkillType.OfflineProfit => offlineProfitText,
            _ => headerText.Value,
        };
    }

    public void ButtonClick()
    {
        if (!GetPriceStatus()) return;
        Record.MinusCoinCount(GetPrice());
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.BoostImproved);
        UpgradeSkill();
        playerStorageSO!.BoughtNewBoost?.Invoke();
        playerStorageSO.SavePlayer();
    }

    public void UpgradeSkill()
    {
        Record.GetConcreteSkill(uIBonusElementType)?.UpgradeSkill();
        UIInfoPanelController.FillUserInfoPanelAction?.Invoke();
        SetUserInfoPanel();
        if (uIBonusElementType is SkillType.StickmanCount or SkillType.StickmanWeight)
            SkinnyPlayerController.SetStickmenAction?.Invoke();
    }
}
