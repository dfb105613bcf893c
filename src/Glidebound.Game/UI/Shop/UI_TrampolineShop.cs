/*
 * Supplies the trampoline side of the shop: the base classes build the cards and handle buying and
 * selecting, and call back here for the catalogue, the player record's trampoline fields and the
 * look change. Awake prepares the panel before the base builds any table. A purchase, a tap on an
 * owned card or a reward ends in ApplyLook, which passes the entry's template to a static action
 * of FirstTrampolineController.
 */
using Glidebound.Game.Core;
using Glidebound.Game.Flight;
using Glidebound.Game.Progression;
using Glidebound.Game.StaticData;
namespace Glidebound.Game.UI.Shop;

/// <summary>The trampoline shop: looks of the launch trampoline.</summary>
public class UI_TrampolineShop : SkinShopPanel<TrampolineSkinData, TrampolineType>, IInterfacePanel
{
    public UIPanelType uiPanelType = UIPanelType.TrampolineShop;
    public TrampolineStorage? _trampolineStorage;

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

    /// <summary>
    /// PopulateTables returns at once while the lists are null, so this must run before the base
    /// Awake. A second call would register the panel twice and lose track of existing cards.
    /// </summary>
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
        // The action is static and outlives the panel; a handler left on it would run for a
        // destroyed shop.
        GameManager.TrampolineSkinReceiveAsReward -= OnSkinReceivedFromRewards;
        base.OnDestroy();
    }

    /// <summary>
    /// The enum name is the text each card holds as SkinType, so the base can match the card and
    /// parse the type back.
    /// </summary>
    public void OnSkinReceivedFromRewards(TrampolineType type) => ReceiveFromRewards(type.ToString());

    protected override IReadOnlyList<TrampolineSkinData> Catalogue => _trampolineStorage?.TrampolineSkins ?? (IReadOnlyList<TrampolineSkinData>)Array.Empty<TrampolineSkinData>();
    protected override TrampolineType TypeOf(TrampolineSkinData entry) => entry.TrampolineType;
    protected override TrampolineSkinData? EntryOf(TrampolineType type) => _trampolineStorage?.GetTrampolineSkinByType(type);
    protected override IReadOnlyList<TrampolineType> OwnedTypes(Player record) => record.AvailableTrampolineSkins;
    protected override bool Has(Player record, TrampolineType type) => record.HasTrampoline(type);
    protected override TrampolineType Current(Player record) => record.CurrentTrampolineType;
    protected override void Add(Player record, TrampolineType type) => record.AddNewTrampoline(type);
    protected override void Select(Player record, TrampolineType type) => record.SelectTrampoline(type);

    protected override void ApplyLook(TrampolineSkinData entry)
    {
        // With no template the look stays as it was, though the selection is already stored and
        // saved.
        if (entry.Template != null) FirstTrampolineController.SetTrampolineSkinAction?.Invoke(entry.Template);
    }
}
