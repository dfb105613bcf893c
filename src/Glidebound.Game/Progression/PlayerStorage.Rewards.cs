/*
 * Picks the skin the player works towards next and writes it into the player record, without
 * calling SavePlayer. GetNewRewardForProgress asks each kind's check in turn, and the check and
 * the draw both scan the catalogue for skins not owned. None in a kind's in-progress field marks
 * it exhausted, and the check then passes that kind over.
 */
using Glidebound.Game.Core;
namespace Glidebound.Game.Progression;

// Choosing the next progress reward among the skins still locked.
public partial class PlayerStorage
{
    /// <summary>Chooses the next progress reward: cloths first, then trampolines, then coins for ever.</summary>
    public void GetNewRewardForProgress()
    {
        if (PlayerCanEarnClothReward()) GetClothRewardTarget();
        else if (PlayerCanEarnTrampolineReward()) GetTrampolineRewardTarget();
        else concretePlayer.currentRewardType = RewardTypeInProgress.Coin;
    }

    /// <summary>
    /// More than a query: when no cloth is locked, GetLockedClothes writes None to the record
    /// before this returns false.
    /// </summary>
    internal bool PlayerCanEarnClothReward() => GetLockedClothes() != null && concretePlayer.currentClothInProgress != ClothType.None;

    internal bool PlayerCanEarnTrampolineReward() => GetLockedTrampolines() != null && concretePlayer.currentTrampolineInProgress != TrampolineType.None;

    internal void GetClothRewardTarget()
    {
        var locked = LockedClothTypes();
        // With nothing locked the record keeps its reward type and cloth, and no index is drawn
        // from an empty list.
        if (locked.Count == 0) return;
        concretePlayer.currentRewardType = RewardTypeInProgress.Cloth;
        concretePlayer.currentClothInProgress = locked[GameRandom.Range(0, locked.Count)];
    }

    internal void GetTrampolineRewardTarget()
    {
        var locked = LockedTrampolineTypes();
        if (locked.Count == 0) return;
        concretePlayer.currentRewardType = RewardTypeInProgress.Trampoline;
        concretePlayer.currentTrampolineInProgress = locked[GameRandom.Range(0, locked.Count)];
    }

    /// <summary>Cloths of the catalogue the player does not own, in catalogue order; null (and the cloth kind marked exhausted) when none.</summary>
    internal List<ClothType>? GetLockedClothes()
    {
        var locked = LockedClothTypes();
        if (locked.Count > 0) return locked;
        concretePlayer.currentClothInProgress = ClothType.None;
        return null;
    }

    /// <summary>
    /// Marks trampolines exhausted in the same way, after which GetNewRewardForProgress falls
    /// through to coins.
    /// </summary>
    internal List<TrampolineType>? GetLockedTrampolines()
    {
        var locked = LockedTrampolineTypes();
        if (locked.Count > 0) return locked;
        concretePlayer.currentTrampolineInProgress = TrampolineType.None;
        return null;
    }

    List<ClothType> LockedClothTypes()
    {
        var result = new List<ClothType>();
        // A missing catalogue gives an empty list, so GetLockedClothes marks cloths exhausted as
        // if all were owned.
        if (clothStorage == null) return result;
        foreach (var skin in clothStorage.ClothSkins)
        {
            var type = skin.ClothType;
            // A type listed twice enters once: a catalogue of A, B, B, C with A owned gives B, C.
            if (!result.Contains(type) && !concretePlayer._availableClothSkins.Contains(type)) result.Add(type);
        }
        return result;
    }

    List<TrampolineType> LockedTrampolineTypes()
    {
        var result = new List<TrampolineType>();
        if (trampolineStorage == null) return result;
        foreach (var skin in trampolineStorage.TrampolineSkins)
        {
            var type = skin.TrampolineType;
            // The trampoline in progress stays in the list until it is owned, so it can be drawn
            // again.
            if (!result.Contains(type) && !concretePlayer._availableTrampolineSkins.Contains(type)) result.Add(type);
        }
        return result;
    }
}
