namespace Glidebound.Game;

/// <summary>The trampoline shop: looks of the launch trampoline.</summary>
public class UI_TrampolineShop : UI_SkinShop, IInterfacePanel
{
    public UIPanelType uiPanelType = UIPanelType.TrampolineShop;
    public TrampolineStorage? _trampolineStorage;
    public Button? _backButton;

    List<SkinCard>? _obtainedTrampolineCards;
    List<SkinCard>? _forSaleTrampolineCards;

    public UIPanelType UIPanelType => uiPanelType;

    /// <summary>The owned cards, in table order.</summary>
    public IReadOnlyList<SkinCard> ObtainedTrampolineCards => _obtainedTrampolineCards ?? (IReadOnlyList<SkinCard>)Array.Empty<SkinCard>();

    /// <summary>The cards for sale, in table order.</summary>
    public IReadOnlyList<SkinCard> ForSaleTrampolineCards => _forSaleTrampolineCards ?? (IReadOnlyList<SkinCard>)Array.Empty<SkinCard>();

    protected override List<SkinCard>? ObtainedCards => _obtainedTrampolineCards;
    protected override List<SkinCard>? ForSaleCards => _forSaleTrampolineCards;
    protected override RewardTypeInProgress RewardKind => RewardTypeInProgress.Trampoline;

    public void Show() => ShowPanel();

    public override void Hide() => HidePanel();

    public void Init()
    {
        UIController.InterfacePanels.Add(this);
        _obtainedTrampolineCards = new List<SkinCard>();
        _forSaleTrampolineCards = new List<SkinCard>();
    }

    protected override void Awake()
    {
        Init();
        PrepareButtons();
        base.Awake();
        GameManager.TrampolineSkinReceiveAsReward += OnSkinReceivedFromRewards;
    }

    protected override void OnDestroy()
    {
        GameManager.TrampolineSkinReceiveAsReward -= OnSkinReceivedFromRewards;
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
        if (_playerStorage == null || _trampolineStorage == null || _obtainedTrampolineCards == null) return;
        foreach (var type in _playerStorage.ConcretePlayer.AvailableTrampolineSkins)
        {
            var entry = _trampolineStorage.GetTrampolineSkinByType(type);
            // An owned skin the catalogue no longer sells has nothing to show.
            if (entry == null) continue;
            var card = ProvideSkinCard(entry, _obtainedTrampolineCards);
            if (_obtainedSkinContainer != null) card.Transform.SetParent(_obtainedSkinContainer.Transform);
        }
    }

    /// <summary>The catalogue entries the player does not own, in catalogue order.</summary>
    public List<TrampolineSkinData> GetSkinsForSale()
    {
        var result = new List<TrampolineSkinData>();
        if (_trampolineStorage == null || _playerStorage == null) return result;
        var player = _playerStorage.ConcretePlayer;
        foreach (var skin in _trampolineStorage.TrampolineSkins)
            if (!player.HasTrampoline(skin.TrampolineType)) result.Add(skin);
        return result;
    }

    protected override void ShowForSale()
    {
        if (_forSaleTrampolineCards == null) return;
        foreach (var entry in GetSkinsForSale())
        {
            var card = ProvideSkinCard(entry, _forSaleTrampolineCards);
            if (_forSaleSkinContainer != null) card.Transform.SetParent(_forSaleSkinContainer.Transform);
        }
    }

    public void OnSkinReceivedFromRewards(TrampolineType type) => ReceiveFromRewards(type.ToString());

    protected override string SkinTypeName(SkinData entry) => ((TrampolineSkinData)entry).TrampolineType.ToString();

    protected override bool IsOwned(string skinType) => _playerStorage!.ConcretePlayer.HasTrampoline(Enum.Parse<TrampolineType>(skinType));

    protected override bool IsCurrent(string skinType) => _playerStorage!.ConcretePlayer.CurrentTrampolineType.ToString() == skinType;

    protected override void AddOwned(string skinType) => _playerStorage!.ConcretePlayer.AddNewTrampoline(Enum.Parse<TrampolineType>(skinType));

    protected override void StoreSelection(string skinType) => _playerStorage!.ConcretePlayer.SelectTrampoline(Enum.Parse<TrampolineType>(skinType));

    protected override void ApplyLook(string skinType)
    {
        var template = _trampolineStorage?.GetTrampolineSkinByType(Enum.Parse<TrampolineType>(skinType))?.Template;
        if (template != null) FirstTrampolineController.SetTrampolineSkinAction?.Invoke(template);
    }
}
