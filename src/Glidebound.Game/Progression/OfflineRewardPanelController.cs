using Glidebound.Game.Audio;
using Glidebound.Game.Core;
using Glidebound.Game.UI;
namespace Glidebound.Game.Progression;

/// <summary>
/// Hands out the coins earned while the game was closed: showing the panel credits them at once and
/// sends them flying to the coin counter; both buttons only close it.
/// </summary>
public class OfflineRewardPanelController : Component, IInterfacePanel
{
    public UIPanelType uiPanelType = UIPanelType.OfflineReward;
    public GameObject? panelContainer;
    public PlayerStorage? playerStorage;
    public Text? value;
    public Text? infoText;
    public Button? getRewardButton;
    public Button? closeButton;
    public RectTransform? coinSpown;
    public string offlineString = "You be in offline ";
    public string offlineMoreDay = "more than a day";
    public string coinPrefix = "x";

    public UIPanelType UIPanelType => uiPanelType;

    protected override void Awake()
    {
        Init();
        PrepareButtons();
    }

    public void Init() => UIController.InterfacePanels.Add(this);

    public void PrepareButtons()
    {
        foreach (var b in new[] { getRewardButton, closeButton })
        {
            if (b == null) continue;
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(() =>
            {
                SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.ButtonClick);
                Hide();
            });
        }
    }

    public void Show()
    {
        panelContainer?.SetActive(true);
        FiillData();
        GetOfflineBonus();
    }

    public void Hide() => panelContainer?.SetActive(false);

    DateTime UtcNow() => playerStorage?.UtcNow() ?? DateTime.UtcNow;

    public void FiillData()
    {
        var p = playerStorage?.ConcretePlayer;
        if (p == null) return;
        if (value != null) value.Value = string.Format(UIFormats.Culture, "{0}{1}", coinPrefix, p.moneyForAllTime);
        var away = p.timeLastSession.value == 0 ? TimeSpan.Zero : UtcNow() - p.timeLastSession.ToDateTime();
        // A clock that went back shows no time away rather than a time without its sign.
        if (away < TimeSpan.Zero) away = TimeSpan.Zero;
        string duration = away.TotalDays < 1 ? FormatAway(away) : offlineMoreDay;
        if (infoText != null) infoText.Value = offlineString + duration;
    }

    /// <summary>Hours, minutes and seconds without leading zeros: 2h 5m 7s.</summary>
    public static string FormatAway(TimeSpan away) => away.ToString("h'h 'm'm 's's'", UIFormats.Culture);

    public void GetOfflineBonus()
    {
        var p = playerStorage?.ConcretePlayer;
        if (p == null) return;
        p.ChangeCoinCount(p.moneyForAllTime);
        if (coinSpown != null) UIInfoPanelController.ShowMoneyAnimationAction?.Invoke(coinSpown.Position);
        UIInfoPanelController.FillUserInfoPanelAction?.Invoke();
        p.moneyForAllTime = 0;
        p.timeLastSession = JsonDateTime.FromDateTime(UtcNow());
        // Collected coins are in the wallet from now on, not again in the next start's offer.
        playerStorage!.SavePlayer();
    }
}
