namespace Glidebound.Game;

/// <summary>The parachute shop: cloth skins of the flying hero.</summary>
public class UI_ClothShop : UI_SkinShop, IInterfacePanel
{
    public UIPanelType uiPanelType = UIPanelType.ClothShop;
    public ClothStorage? _clothStorage;
    public Button? _backButton;

    /// <summary>Reaches the hero, whose canopy is spread in the menu while this shop is open.</summary>
    public DependencyContainer? _dependencyContainer;

    static readonly int OpenTrigger = Animator.StringToHash("Open");
    static readonly int CloseTrigger = Animator.StringToHash("Close");

    List<SkinCard>? _obtainedClothCards;
    List<SkinCard>? _forSaleClothCards;

    public UIPanelType UIPanelType => uiPanelType;

    /// <summary>The owned cards, in table order.</summary>
    public IReadOnlyList<SkinCard> ObtainedClothCards => _obtainedClothCards ?? (IReadOnlyList<SkinCard>)Array.Empty<SkinCard>();

    /// <summary>The cards for sale, in table order.</summary>
    public IReadOnlyList<SkinCard> ForSaleClothCards => _forSaleClothCards ?? (IReadOnlyList<SkinCard>)Array.Empty<SkinCard>();

    protected override List<SkinCard>? ObtainedCards => _obtainedClothCards;
    protected override List<SkinCard>? ForSaleCards => _forSaleClothCards;
    protected override RewardTypeInProgress RewardKind => RewardTypeInProgress.Cloth;

    public void Show()
    {
        ShowPanel();
        PreviewCanopy(true);
    }

    public override void Hide()
    {
        if (IsShown) PreviewCanopy(false);
        HidePanel();
    }

    bool IsShown => _panelContainer != null && _panelContainer.GameObject.ActiveSelf;

    // In the menu the hero's parachute is packed in his bag; while the parachute shop is open it is
    // spread above him, so the look being chosen is seen behind the shop the moment it is chosen.
    void PreviewCanopy(bool open)
    {
        var hero = _dependencyContainer?.FatPlayerController;
        if (hero == null) return;
        int trigger = open ? OpenTrigger : CloseTrigger;
        hero.bagAnimator?.SetTrigger(trigger);
        hero.CurrentParachute?.animator?.SetTrigger(trigger);
    }

    public void Init()
    {
        UIController.InterfacePanels.Add(this);
        _obtainedClothCards = new List<SkinCard>();
        _forSaleClothCards = new List<SkinCard>();
    }

    protected override void Awake()
    {
        Init();
        PrepareButtons();
        base.Awake();
        GameManager.ClothSkinReceiveAsReward += OnSkinReceivedFromRewards;
    }

    protected override void OnDestroy()
    {
        GameManager.ClothSkinReceiveAsReward -= OnSkinReceivedFromRewards;
        base.OnDestroy();
    }

    protected override void PrepareButtons()
    {
        if (_backButton == null) return;
        _backButton.OnClick.RemoveAllListeners();
        _backButton.OnClick.AddListener(OnBackButton);
    }

    protected override void ShowObtained()
    {
        if (_playerStorage == null || _clothStorage == null || _obtainedClothCards == null) return;
        foreach (var type in _playerStorage.ConcretePlayer.AvailableClothSkins)
        {
            var entry = _clothStorage.GetClothSkinByType(type);
            // An owned skin the catalogue no longer sells has nothing to show.
            if (entry == null) continue;
            var card = ProvideSkinCard(entry, _obtainedClothCards);
            if (_obtainedSkinContainer != null) card.Transform.SetParent(_obtainedSkinContainer.Transform);
        }
    }

    /// <summary>The catalogue entries the player does not own, in catalogue order.</summary>
    public List<ClothSkinData> GetSkinsForSale()
    {
        var result = new List<ClothSkinData>();
        if (_clothStorage == null || _playerStorage == null) return result;
        var player = _playerStorage.ConcretePlayer;
        foreach (var skin in _clothStorage.ClothSkins)
            if (!player.HasClose(skin.ClothType)) result.Add(skin);
        return result;
    }

    protected override void ShowForSale()
    {
        if (_forSaleClothCards == null) return;
        foreach (var entry in GetSkinsForSale())
        {
            var card = ProvideSkinCard(entry, _forSaleClothCards);
            if (_forSaleSkinContainer != null) card.Transform.SetParent(_forSaleSkinContainer.Transform);
        }
    }

    public void OnSkinReceivedFromRewards(ClothType type) => ReceiveFromRewards(type.ToString());

    protected override string SkinTypeName(SkinData entry) => ((ClothSkinData)entry).ClothType.ToString();

    protected override bool IsOwned(string skinType) => _playerStorage!.ConcretePlayer.HasClose(Enum.Parse<ClothType>(skinType));

    protected override bool IsCurrent(string skinType) => _playerStorage!.ConcretePlayer.CurrentClothType.ToString() == skinType;

    protected override void AddOwned(string skinType) => _playerStorage!.ConcretePlayer.AddNewCloth(Enum.Parse<ClothType>(skinType));

    protected override void StoreSelection(string skinType) => _playerStorage!.ConcretePlayer.SelectCloth(Enum.Parse<ClothType>(skinType));

    protected override void ApplyLook(string skinType)
    {
        var template = _clothStorage?.GetClothSkinByType(Enum.Parse<ClothType>(skinType))?.Template;
        if (template == null) return;
        FatPlayerController.SetParachuteSkinAction?.Invoke(template);
        // The new parachute comes packed.
        if (IsShown) PreviewCanopy(true);
    }
}
