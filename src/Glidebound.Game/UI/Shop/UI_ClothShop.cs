using Glidebound.Game.Core;
using Glidebound.Game.Flight;
using Glidebound.Game.Progression;
using Glidebound.Game.StaticData;
namespace Glidebound.Game.UI.Shop;

/// <summary>The parachute shop: cloth skins of the flying hero.</summary>
public class UI_ClothShop : SkinShopPanel<ClothSkinData, ClothType>, IInterfacePanel
{
    public UIPanelType uiPanelType = UIPanelType.ClothShop;
    public ClothStorage? _clothStorage;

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

    public void OnSkinReceivedFromRewards(ClothType type) => ReceiveFromRewards(type.ToString());

    protected override IReadOnlyList<ClothSkinData> Catalogue => _clothStorage?.ClothSkins ?? (IReadOnlyList<ClothSkinData>)Array.Empty<ClothSkinData>();
    protected override ClothType TypeOf(ClothSkinData entry) => entry.ClothType;
    protected override ClothSkinData? EntryOf(ClothType type) => _clothStorage?.GetClothSkinByType(type);
    protected override IReadOnlyList<ClothType> OwnedTypes(Player record) => record.AvailableClothSkins;
    protected override bool Has(Player record, ClothType type) => record.HasClose(type);
    protected override ClothType Current(Player record) => record.CurrentClothType;
    protected override void Add(Player record, ClothType type) => record.AddNewCloth(type);
    protected override void Select(Player record, ClothType type) => record.SelectCloth(type);

    protected override void ApplyLook(ClothSkinData entry)
    {
        if (entry.Template == null) return;
        FatPlayerController.SetParachuteSkinAction?.Invoke(entry.Template);
        // The new parachute comes packed.
        if (IsShown) PreviewCanopy(true);
    }
}
