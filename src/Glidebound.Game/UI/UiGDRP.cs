using Glidebound.Game.Core;
using Glidebound.Game.Progression;
namespace Glidebound.Game.UI;

/// <summary>
/// The terms consent window: links to the terms and the privacy policy and records the acceptance.
/// It opens at start while the player has not accepted yet, and closes only through its accept button.
/// </summary>
public class UiGDRP : Component
{
    public static Action<bool>? DisplayStatusAction;

    public PlayerStorage? playerStorageSO;
    public RectTransform? container;
    public float containerMoveSpeed = 0.2f;
    public Text? headerText;
    public Text? infoText;
    public Text? termsText;
    public Text? privacyText;
    public Text? acceptText;
    public string headerName = "We've updated our Terms";
    public string infoName = "To continue playing, you need to accept our terms: ";
    public string termsName = "Terms of Service";
    public string privacyName = "Privacy Policy";
    public string acceptName = "Accept";
    public Button? termsButton;
    public Button? privacyButton;
    public Button? acceptButton;
    Vector3 containerScale;

    /// <summary>The dim behind the window; it catches every tap meant for the game beneath.</summary>
    public GameObject? dim;
    /// <summary>The privacy policy; only an https address is opened.</summary>
    public string privacyPolicyUrl = "";
    /// <summary>The terms of service; when empty the terms link opens the privacy policy.</summary>
    public string termsOfServiceUrl = "";
    public IUrlOpener? urlOpener;
    /// <summary>Shows the address when no browser could be opened, so the player can type it in himself.</summary>
    public Text? linkFallbackText;
    public const string LinkFallbackPrefix = "Open in your browser: ";

    Action? _deactivate;

    /// <summary>True while the window is open or opening.</summary>
    public bool IsOpen => container != null && container.GameObject.ActiveSelf && (dim == null || dim.ActiveSelf);

    protected override void Awake()
    {
        _deactivate = () => container?.GameObject.SetActive(false);
        if (container != null) containerScale = container.Transform.LocalScale;
        SetText();
        if (termsButton != null)
        {
            termsButton.OnClick.RemoveAllListeners();
            termsButton.OnClick.AddListener(OpenTerms);
        }
        if (privacyButton != null)
        {
            privacyButton.OnClick.RemoveAllListeners();
            privacyButton.OnClick.AddListener(OpenPrivacyPolicy);
        }
        if (acceptButton != null)
        {
            acceptButton.OnClick.RemoveAllListeners();
            acceptButton.OnClick.AddListener(Accept);
        }
    }

    protected override void OnEnable()
    {
        DisplayStatusAction += DisplayStatus;
        GameManager.PlayerLoadedAction += OfferIfNotAccepted;
        UIController.ShowUIPanelAloneAction += OnPanelRequest;
    }

    protected override void OnDisable()
    {
        DisplayStatusAction -= DisplayStatus;
        GameManager.PlayerLoadedAction -= OfferIfNotAccepted;
        UIController.ShowUIPanelAloneAction -= OnPanelRequest;
        _offerPending = false;
    }

    public void SetText()
    {
        if (headerText != null) headerText.Value = headerName;
        if (infoText != null) infoText.Value = infoName;
        if (termsText != null) termsText.Value = termsName;
        if (privacyText != null) privacyText.Value = privacyName;
        if (acceptText != null) acceptText.Value = acceptName;
    }

    public void DisplayStatus(bool active)
    {
        if (container == null) return;
        if (active)
        {
            container.Transform.LocalScale = Vector3.Zero;
            dim?.SetActive(true);
            container.GameObject.SetActive(true);
            linkFallbackText?.GameObject.SetActive(false);
            container.TweenScale(containerScale, containerMoveSpeed);
        }
        else
        {
            dim?.SetActive(false);
            container.TweenScale(Vector3.Zero, containerMoveSpeed).OnComplete(_deactivate);
        }
    }

    // The offer waits for the menu, so the splash's title is seen first.
    bool _offerPending;

    void OfferIfNotAccepted()
    {
        var p = playerStorageSO?.ConcretePlayer;
        _offerPending = p != null && !p.isGDRPUsed;
    }

    void OnPanelRequest(UIPanelType type)
    {
        if (type != UIPanelType.Main || !_offerPending) return;
        _offerPending = false;
        if (playerStorageSO?.ConcretePlayer is { isGDRPUsed: false }) DisplayStatus(true);
    }

    void OpenPrivacyPolicy() => OpenLink(privacyPolicyUrl);

    void OpenTerms() => OpenLink(termsOfServiceUrl.Length > 0 ? termsOfServiceUrl : privacyPolicyUrl);

    void OpenLink(string url)
    {
        bool opened = SafeUrl.TryOpen(urlOpener, url);
        if (linkFallbackText == null) return;
        // Only a real address is shown: one the game refuses to open is not handed to the player either.
        bool show = !opened && SafeUrl.IsHttps(url);
        if (show) linkFallbackText.Value = LinkFallbackPrefix + url;
        linkFallbackText.GameObject.SetActive(show);
    }

    void Accept()
    {
        var p = playerStorageSO?.ConcretePlayer;
        if (p != null)
        {
            p.isGDRPUsed = true;
            // Accepted once is accepted for good, whatever ends the game before the first run does.
            playerStorageSO!.SavePlayer();
        }
        DisplayStatusAction?.Invoke(false);
    }
}
