/*
 * Keeps the cloth skins in one list and finds a skin by scanning it for its type.
 */
using Glidebound.Game.Core;
namespace Glidebound.Game.StaticData;

/// <summary>The cloth skin catalogue, in shop order.</summary>
public class ClothStorage
{
    public List<ClothSkinData> clothSkins = new();

    public List<ClothSkinData> ClothSkins => clothSkins;

    public ClothSkinData? GetClothSkinByType(ClothType type)
    {
        // Scans in list order, so with duplicate types the earliest entry wins.
        foreach (var skin in clothSkins)
            if (skin.ClothType == type) return skin;
        return null;
    }
}
