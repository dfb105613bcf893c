using Glidebound.Game.Audio;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.StaticData;
namespace Glidebound.Game.UI.Shop;

/// <summary>
/// What both skin shops share: the owned table and the for-sale table of cards, built once from the
/// record and then only moved between; buying moves a card to the owned table and selects it,
/// tapping an owned card selects it. The kind of skin (cloth or trampoline) is the subclass's.
/// </summary>
public abstract class UI_SkinShop : Component
{
    public PlayerStorage? _playerStorage;
    public RectTransform? _panelContainer;
    public RectTransform? _obtainedSkinContainer;
    public RectTransform? _forSaleSkinContainer;
    public Template? skinCard;

    /// <summary>The owned cards, in table order (the subclass's list).</summary>
    protected abstract List<SkinCard>? ObtainedCards { get; }

    /// <summary>The cards for sale, in table order (the subclass's list).</summary>
    protected abstract List<SkinCard>? ForSaleCards { get; }

    /// <summary>The kind of reward that a purchase of this shop may have made pointless.</summary>
    protected abstract RewardTypeInProgress RewardKind { get; }

    /// <summary>The type name (the enumeration value's own text) of a catalogue entry.</summary>
    protected abstract string SkinTypeName(SkinData entry);

    protected abstract bool IsOwned(string skinType);

    protected abstract bool IsCurrent(string skinType);

    /// <summary>Adds the type to the record's owned list.</summary>
    protected abstract void AddOwned(string skinType);

    /// <summary>Writes the record's selection field.</summary>
    protected abstract void StoreSelection(string skinType);

    /// <summary>Raises the look action with the template of the type's catalogue entry.</summary>
    protected abstract void ApplyLook(string skinType);

    Player Record => (_playerStorage ?? throw new InvalidOperationException($"{GetType().Name} has no player storage.")).ConcretePlayer;

    /// <summary>Fills the tables that are empty; shows the cards of tables that are built.</summary>
    public virtual void PopulateTables()
    {
        var obtained = ObtainedCards;
        var forSale = ForSaleCards;
        if (obtained == null || forSale == null) return;
        if (obtained.Count == 0) ShowObtained();
        if (forSale.Count == 0)
        {
            ShowForSale();
            return;
        }
        foreach (var card in obtained) card.GameObject.SetActive(true);
        foreach (var card in forSale) card.GameObject.SetActive(true);
    }

    protected abstract void ShowObtained();

    protected abstract void ShowForSale();

    protected virtual SkinCard ProvideSkinCard<T>(T entry, List<SkinCard> cards) where T : SkinData
    {
        var template = skinCard ?? throw new InvalidOperationException($"{GetType().Name} has no card template.");
        var root = template.Instantiate(Scene, _forSaleSkinContainer?.Transform);
        var card = root.GetComponent<SkinCard>() ?? throw new InvalidOperationException($"The card template {template.Name} has no SkinCard.");
        card._playerStorage ??= _playerStorage;
        string type = SkinTypeName(entry);
        card.Init(entry.SkinName, entry._price, entry.IconSprite, type);
        cards.Add(card);
        if (IsOwned(type))
        {
            card.SetAvailableView();
            if (IsCurrent(type)) card.SetSelectedView();
            card.SetSelectableActionForButton();
            card.OnSelected += OnSelected;
        }
        else
        {
            card.SetBuyableActionForButton();
            card.OnBought += OnBought;
            card.SetForSaleView();
        }
        return card;
    }

    /// <summary>The card has taken the coins: the skin becomes the player's and is selected.</summary>
    protected virtual void OnBought(SkinCard card)
    {
        string type = card.SkinType;
        ForSaleCards?.Remove(card);
        AddOwned(type);
        // The skin just bought may have been the reward being worked toward.
        if (Record.CurrentRewardType == RewardKind) _playerStorage!.GetNewRewardForProgress();
        ObtainedCards?.Add(card);
        card.SetSelectableActionForButton();
        card.OnBought -= OnBought;
        card.OnSelected += OnSelected;
        OnSelected(card);
        MoveTo(card, _obtainedSkinContainer);
        Reveal(card);
        UIInfoPanelController.FillUserInfoPanelAction?.Invoke();
    }

    protected virtual void OnSelected(SkinCard card)
    {
        string type = card.SkinType;
        StoreSelection(type);
        _playerStorage!.SavePlayer();
        ShowSelected(card);
        ApplyLook(type);
    }

    protected abstract void PrepareButtons();

    /// <summary>A skin won as a reward (already in the record's owned list): move its card, select and apply it.</summary>
    protected void ReceiveFromRewards(string type)
    {
        var forSale = ForSaleCards;
        SkinCard? card = null;
        if (forSale != null)
            foreach (var c in forSale)
                if (c.SkinType == type) { card = c; break; }
        if (card != null)
        {
            forSale!.Remove(card);
            ObtainedCards?.Add(card);
            card.OnBought -= OnBought;
            card.SetSelectableActionForButton();
            card.OnSelected += OnSelected;
            MoveTo(card, _obtainedSkinContainer);
            ShowSelected(card);
        }
        StoreSelection(type);
        _playerStorage!.SavePlayer();
        ApplyLook(type);
        UIInfoPanelController.FillUserInfoPanelAction?.Invoke();
    }

    void ShowSelected(SkinCard card)
    {
        var obtained = ObtainedCards;
        if (obtained != null)
            foreach (var c in obtained) c.SetAvailableView();
        card.SetSelectedView();
    }

    // Where the card lands it is brought into view, so the player sees what he just bought.
    void Reveal(SkinCard card)
    {
        var rect = card.GetComponent<RectTransform>();
        if (rect != null) _panelContainer?.GetComponentInChildren<ShopTablesLayout>()?.Reveal(rect);
    }

    static void MoveTo(SkinCard card, RectTransform? container)
    {
        if (container != null) card.Transform.SetParent(container.Transform);
    }

    /// <summary>Makes the panel visible and refreshes its tables a few frames later.</summary>
    protected void ShowPanel()
    {
        _panelContainer?.GameObject.SetActive(true);
        _panelContainer?.GetComponentInChildren<ScrollRect>()?.ResetPosition();
        StartRoutine(Delay());
    }

    protected void HidePanel() => _panelContainer?.GameObject.SetActive(false);

    /// <summary>The delayed refresh: four frames, then the tables.</summary>
    public IEnumerator Delay()
    {
        yield return null;
        yield return null;
        yield return null;
        yield return null;
        PopulateTables();
    }

    /// <summary>The back button: to the main menu.</summary>
    protected void OnBackButton()
    {
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.ButtonClick);
        UIController.ShowUIPanelAloneAction?.Invoke(UIPanelType.Main);
        Hide();
    }

    public abstract void Hide();

    // The tables are built from the record, which is loaded when the game starts — after every panel
    // was created. So the first build waits for the load; a later load (a new record) rebuilds them.
    // Subclasses call this from their creation hook after Init and PrepareButtons.
    protected override void Awake()
    {
        if (RecordLoaded) PopulateTables();
        GameManager.PlayerLoadedAction += OnPlayerLoaded;
    }

    protected override void OnDestroy()
    {
        GameManager.PlayerLoadedAction -= OnPlayerLoaded;
    }

    /// <summary>True once a record has been loaded, so the tables may be built from it.</summary>
    protected bool RecordLoaded => _playerStorage != null && _playerStorage.ConcretePlayer.TimeSessionStart != default;

    void OnPlayerLoaded()
    {
        DiscardCards(ObtainedCards);
        DiscardCards(ForSaleCards);
        PopulateTables();
    }

    static void DiscardCards(List<SkinCard>? cards)
    {
        if (cards == null) return;
        foreach (var card in cards) GameObject.Destroy(card.GameObject);
        cards.Clear();
    }
}
