/*
 * Checks the rules that Player applies by itself, without a storage: the level cursor, the
 * distance record, skill upgrades and the receipt of a reward, plus the unset state of
 * JsonDateTime. Each test builds its own Player and calls it directly. The reward tests also
 * listen to GameManager's static actions, so they take their handlers off in a finally block and
 * share the "Scene" collection with other tests that use this state.
 */
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
namespace Glidebound.Game.Tests.Progression;

[Collection("Scene")]
public sealed class PlayerTests
{
    /// <summary>
    /// Level 20 is still valid, while 21 wraps to level 1 of the following world, and leaving the
    /// third world adds a completed pass. The world comes from the argument: the new player stands
    /// in the first, yet 21 with Second leads to Third.
    /// </summary>
    [Theory]
    [InlineData(20, WorldType.First, 20, WorldType.First, 0)]
    [InlineData(21, WorldType.Second, 1, WorldType.Third, 0)]
    [InlineData(21, WorldType.Third, 1, WorldType.First, 1)]
    public void OpenNextLvlMovesTheLevelCursor(int next, WorldType world, int level, WorldType newWorld, int passes)
    {
        var p = new Player(new GameBaseParameters());

        p.OpenNextLvl(next, world);

        Assert.Equal(level, p.CurrentLevel);
        Assert.Equal(newWorld, p.CurrentWorld);
        Assert.Equal(passes, p.NumberOfCompletePasses);
    }

    [Theory]
    [InlineData(0f, 5f, 5f)]
    [InlineData(120f, 80f, 120f)]
    [InlineData(120f, 150f, 150f)]
    public void SetDistanceRecordKeepsTheBest(float best, float distance, float expected)
    {
        var p = new Player(new GameBaseParameters()) { bestDistance = best };
        p.SetDistanceRecord(distance);
        Assert.Equal(expected, p.BestDistance);
    }

    [Fact]
    public void UpgradingOneSkillLeavesTheOthers()
    {
        var p = new Player(new GameBaseParameters());
        p.GetConcreteSkill(SkillType.OfflineProfit)!.UpgradeSkill();
        p.GetConcreteSkill(SkillType.OfflineProfit)!.UpgradeSkill();
        // The changes show in playerSkills, so GetConcreteSkill hands out the list's own object
        // and not a copy.
        Assert.Equal(new[] { 1, 1, 3 }, p.playerSkills.Select(s => s.Level));
    }

    [Fact]
    public void AClothRewardAddsTheSkinAndRaisesItsActionOnce()
    {
        // The experience starts above zero so that its reset can be seen when the reward raises
        // the level from 1 to 2.
        var p = new Player(new GameBaseParameters()) { currentClothInProgress = ClothType.Gamma, playerExp = 1000 };
        var received = new List<ClothType>();
        Action<ClothType> handler = received.Add;
        GameManager.ClothSkinReceiveAsReward += handler;
        try
        {
            p.GetReward();
        }
        finally
        {
            GameManager.ClothSkinReceiveAsReward -= handler;
        }
        Assert.Equal(2, p.PlayerLevel);
        Assert.Equal(0, p.PlayerExp);
        Assert.Equal(new[] { ClothType.Alpha, ClothType.Gamma }, p.AvailableClothSkins);
        Assert.Equal(new[] { ClothType.Gamma }, received);
    }

    [Fact]
    public void ACoinRewardSetsTheRunMultiplierAndRaisesNothing()
    {
        var p = new Player(new GameBaseParameters()) { currentRewardType = RewardTypeInProgress.Coin, BonusFromReward = 2f };
        int raised = 0;
        // Kept in variables because removing a handler needs an equal delegate; writing the lambda
        // a second time would make another one and leave the first attached.
        Action<ClothType> cloth = _ => raised++;
        Action<TrampolineType> trampoline = _ => raised++;
        GameManager.ClothSkinReceiveAsReward += cloth;
        GameManager.TrampolineSkinReceiveAsReward += trampoline;
        try
        {
            p.GetReward();
        }
        finally
        {
            GameManager.ClothSkinReceiveAsReward -= cloth;
            GameManager.TrampolineSkinReceiveAsReward -= trampoline;
        }
        // The reward moves the run-time BonusFromReward into BonusForGold, the value that is
        // saved.
        Assert.Equal(2f, p.BonusForGold);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void TheFirstFileTimeMomentMeansNeverSet()
    {
        // File time counts from this moment, so it converts to 0, the same value a new record
        // stores for a rating date not yet set.
        var date = JsonDateTime.FromDateTime(new DateTime(1601, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.Equal(0, date.value);
        Assert.False(date.IsSet);
    }
}
