/*
 * Checks a player record against the rules the game relies on and describes each broken one as a
 * line of text, so that a test can assert an empty list or print what went wrong. Broken goes
 * through the record field by field and passes its two lists of owned skins to Owned, which adds
 * to the same result. A broken rule does not stop the walk, so one call can report several.
 */
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
namespace Glidebound.Game.Tests.Faults;

/// <summary>What every player record the game works with must hold, whatever text it came from.</summary>
public static class PlayerInvariants
{
    /// <summary>
    /// DateTime.FromFileTimeUtc throws for a negative value or one above this, so a stored time
    /// outside 0 to LatestFileTime could not be turned back into a date.
    /// </summary>
    static readonly long LatestFileTime = DateTime.MaxValue.ToFileTimeUtc();

    /// <summary>The invariants the record breaks; empty when it keeps them all.</summary>
    public static List<string> Broken(Player p)
    {
        var broken = new List<string>();
        foreach (var type in Enum.GetValues<SkillType>())
        {
            // A count per defined type finds a missing skill (0) as well as a repeated one (2).
            // Types outside the enum are not met here; the next loop reports them.
            int n = p.playerSkills.Count(s => s.skillType == type);
            if (n != 1) broken.Add($"{n} skills of type {type}");
        }
        foreach (var s in p.playerSkills)
        {
            if (!Enum.IsDefined(s.skillType)) broken.Add($"a skill of unknown type {(int)s.skillType}");
            if (s.skillLevel < 1) broken.Add($"skill {s.skillType} at level {s.skillLevel}");
        }
        // None is passed in because it is a defined member of the enum, so IsDefined alone would
        // let it through as an owned skin.
        Owned(broken, "cloth", p._availableClothSkins, ClothType.None);
        Owned(broken, "trampoline", p._availableTrampolineSkins, TrampolineType.None);
        if (!p._availableClothSkins.Contains(p.currentCloth)) broken.Add($"the selected cloth {p.currentCloth} is not owned");
        if (!p._availableTrampolineSkins.Contains(p.currentTrampoline)) broken.Add($"the selected trampoline {p.currentTrampoline} is not owned");
        if (!Enum.IsDefined(p.currentClothInProgress)) broken.Add($"cloth in progress {(int)p.currentClothInProgress}");
        if (!Enum.IsDefined(p.currentTrampolineInProgress)) broken.Add($"trampoline in progress {(int)p.currentTrampolineInProgress}");
        if (p.currentRewardType is not (RewardTypeInProgress.Cloth or RewardTypeInProgress.Trampoline or RewardTypeInProgress.Coin))
            broken.Add($"reward type {(int)p.currentRewardType}");
        // The reward in progress can be given: a skin reward names a skin not yet owned.
        if (p.currentRewardType == RewardTypeInProgress.Cloth && (p.currentClothInProgress == ClothType.None || p.HasClose(p.currentClothInProgress)))
            broken.Add($"the cloth reward in progress is {p.currentClothInProgress}, which cannot be given");
        if (p.currentRewardType == RewardTypeInProgress.Trampoline && (p.currentTrampolineInProgress == TrampolineType.None || p.HasTrampoline(p.currentTrampolineInProgress)))
            broken.Add($"the trampoline reward in progress is {p.currentTrampolineInProgress}, which cannot be given");
        if (!Enum.IsDefined(p.currentWorld)) broken.Add($"world {(int)p.currentWorld}");
        if (!float.IsFinite(p.bestDistance)) broken.Add($"best distance {p.bestDistance}");
        if (!float.IsFinite(p.bonusForGold)) broken.Add($"bonus for gold {p.bonusForGold}");
        foreach (var (name, date) in new[] { ("dateLastRateTry", p.dateLastRateTry), ("timeLastSession", p.timeLastSession) })
            if (date == null || date.value < 0 || date.value > LatestFileTime) broken.Add($"{name} {date?.value} is no time");
        // Two skills of the same unknown type give the same line twice; Distinct leaves one.
        return broken.Distinct().ToList();
    }

    static void Owned<T>(List<string> broken, string kind, List<T> owned, T none) where T : struct, Enum
    {
        var seen = new HashSet<T>();
        foreach (var skin in owned)
        {
            if (!Enum.IsDefined(skin) || skin.Equals(none)) broken.Add($"owned {kind} {Convert.ToInt32(skin)} is no skin");
            if (!seen.Add(skin)) broken.Add($"owned {kind} {skin} twice");
        }
    }
}
