using Glidebound.Game.Progression;
using Glidebound.Game.StaticData;
namespace Glidebound.Game.UI.Shop;

/// <summary>
/// The table work both shop panels share, written once over the shop's kind of skin: which entries
/// the player owns and which are for sale, the cards of each, and the record's owned list and
/// selection of that kind. A shop names its catalogue, its record fields and its look action.
/// </summary>
public abstract class SkinShopPanel<TEntry, TType> : UI_SkinShop
    where TEntry : SkinData
    where TType : struct, Enum
{
    public Button? _backButton;

    /// <summary>The shop's catalogue, in catalogue order; empty when it has none.</summary>
    protected abstract IReadOnlyList<TEntry> Catalogue { get; }

    protected abstract TType TypeOf(TEntry entry);

    /// <summary>The first catalogue entry of the type, or none.</summary>
    protected abstract TEntry? EntryOf(TType type);

    /// <summary>The record's owned list of this kind, in the order the player got them.</summary>
    protected abstract IReadOnlyList<TType> OwnedTypes(Player record);

    protected abstract bool Has(Player record, TType type);

    protected abstract TType Current(Player record);

    protected abstract void Add(Player record, TType type);

    protected abstract void Select(Player record, TType type);

    /// <summary>Raises the shop's look action for the entry.</summary>
    protected abstract void ApplyLook(TEntry entry);

    Player Owner => _playerStorage!.ConcretePlayer;

    protected override void PrepareButtons()
    {
        if (_backButton == null) return;
        _backButton.OnClick.RemoveAllListeners();
        _backButton.OnClick.AddListener(OnBackButton);
    }

    protected override void ShowObtained()
    {
        var cards = ObtainedCards;
        if (_playerStorage == null || cards == null) return;
        foreach (var type in OwnedTypes(Owner))
        {
            // An owned skin the catalogue no longer sells has nothing to show.
            var entry = EntryOf(type);
            if (entry == null) continue;
            var card = ProvideSkinCard(entry, cards);
            if (_obtainedSkinContainer != null) card.Transform.SetParent(_obtainedSkinContainer.Transform);
        }
    }

    /// <summary>The catalogue entries the player does not own, in catalogue order.</summary>
    public List<TEntry> GetSkinsForSale()
    {
        var result = new List<TEntry>();
        if (_playerStorage == null) return result;
        foreach (var skin in Catalogue)
            if (!Has(Owner, TypeOf(skin))) result.Add(skin);
        return result;
    }

    protected override void ShowForSale()
    {
        var cards = ForSaleCards;
        if (cards == null) return;
        foreach (var entry in GetSkinsForSale())
        {
            var card = ProvideSkinCard(entry, cards);
            if (_forSaleSkinContainer != null) card.Transform.SetParent(_forSaleSkinContainer.Transform);
        }
    }

    protected override string SkinTypeName(SkinData entry) => TypeOf((TEntry)entry).ToString();

    protected override bool IsOwned(string skinType) => Has(Owner, Enum.Parse<TType>(skinType));

    protected override bool IsCurrent(string skinType) => Current(Owner).ToString() == skinType;

    protected override void AddOwned(string skinType) => Add(Owner, Enum.Parse<TType>(skinType));

    protected override void StoreSelection(string skinType) => Select(Owner, Enum.Parse<TType>(skinType));

    protected override void ApplyLook(string skinType)
    {
        var entry = EntryOf(Enum.Parse<TType>(skinType));
        if (entry != null) ApplyLook(entry);
    }
}
