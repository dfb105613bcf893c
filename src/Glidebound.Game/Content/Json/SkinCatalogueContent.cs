/*
 * Turns the skin file's three arrays into the cloth, trampoline and coin storages, stopping with a
 * ContentException at the first broken rule. Read takes the arrays in turn: an entry first gives
 * the key special to its kind, then ReadCommon fills the shared fields and closes the entry
 * against unknown keys. The storage being filled also serves as the duplicate check, so an entry
 * is looked up before it is added. The root is closed last, once all three arrays are marked as
 * read.
 */
using Glidebound.Game.Core;
using Glidebound.Game.StaticData;
namespace Glidebound.Game.Content.Json;

/// <summary>
/// Reads skins.json: the cloth and trampoline catalogues (shop order; each type at most once, never
/// None, Alpha present because every new player wears it) and the coin bonus.
/// </summary>
public static class SkinCatalogueContent
{
    public const string FileName = "skins.json";

    public static (ClothStorage Cloth, TrampolineStorage Trampoline, CoinBonusStorage Coins) Read(ContentFile file)
    {
        var root = file.Root;
        var cloth = new ClothStorage();
        foreach (var e in root.Objects("clothSkins", 1))
        {
            // The type must be read before ReadCommon, which ends by reporting any key that
            // nothing has read yet.
            var entry = new ClothSkinData { _clothType = e.Enum<ClothType>("type") };
            ReadCommon(e, entry, SkinIconKind.Parachute);
            if (entry._clothType == ClothType.None) throw e.Error("type", "None marks \"no skin\" and cannot be sold");
            // Looked up before the Add below; afterwards the entry would find itself.
            if (cloth.GetClothSkinByType(entry._clothType) != null) throw e.Error("type", "an earlier entry already uses it");
            cloth.clothSkins.Add(entry);
        }
        if (cloth.GetClothSkinByType(ClothType.Alpha) == null) throw root.Error("clothSkins", "it must hold the Alpha entry every new player wears");

        var trampoline = new TrampolineStorage();
        foreach (var e in root.Objects("trampolineSkins", 1))
        {
            var entry = new TrampolineSkinData { _trampolineType = e.Enum<TrampolineType>("type") };
            ReadCommon(e, entry, SkinIconKind.Trampoline);
            if (entry._trampolineType == TrampolineType.None) throw e.Error("type", "None marks \"no skin\" and cannot be sold");
            if (trampoline.GetTrampolineSkinByType(entry._trampolineType) != null) throw e.Error("type", "an earlier entry already uses it");
            trampoline.trampolineSkins.Add(entry);
        }
        if (trampoline.GetTrampolineSkinByType(TrampolineType.Alpha) == null) throw root.Error("trampolineSkins", "it must hold the Alpha entry every new player starts with");

        var coins = new CoinBonusStorage();
        foreach (var e in root.Objects("coinsData", 1))
        {
            // Coin entries carry no type, so they get no None, duplicate or Alpha check; bonuses
            // of exactly 1 and 100 pass.
            var entry = new CoinBonusData { bonusAmount = e.Float("bonusAmount", 1f, 100f) };
            ReadCommon(e, entry, SkinIconKind.Coin);
            coins.coinsData.Add(entry);
        }
        root.EnsureNoOtherFields();
        return (cloth, trampoline, coins);
    }

    /// <summary>The dearest a skin may be.</summary>
    public const int MaxPrice = 1_000_000;

    /// <summary>
    /// Callers read their own keys first, because the last step here rejects whatever is still
    /// unread.
    /// </summary>
    static void ReadCommon(ContentObject e, SkinData entry, SkinIconKind icon)
    {
        entry._skinName = e.String("name");
        // Money stays within the million the tuning's money fields keep to.
        entry._price = e.Int("price", 0, MaxPrice);
        entry._look = new SkinLook(e.Color("primary"), e.Color("secondary"), e.Color("accent"), e.Enum<SkinPattern>("pattern"));
        // The icon is built from the look just stored, so shop picture and skin share the same
        // colours and pattern.
        entry._iconSprite = new SkinIcon(icon, entry._look);
        e.EnsureNoOtherFields();
    }
}
