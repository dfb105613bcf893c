/*
 * Follows a run through the interface: play from the menu, the result panel with its progress
 * fill, an optional reward, and the claim that returns to the menu and builds the next level. Most
 * tests set up the player's record in StartToMenu, jump to the result with FinishRun and then let
 * time pass, because the fill, the reward card and the buttons appear one after another. Order
 * matters throughout: the claim opens only after the fill, and a reward has to be taken before it.
 * ActionProbe writes the game's static events into one list, which lets a test compare their
 * sequence.
 */
using Glidebound.Game.Core;
using Glidebound.Game.UI;
namespace Glidebound.Game.Tests.UI;

[Collection("Scene")]
public sealed class RunFlowTests
{
    [Fact]
    public void PlayStopsTheMelodyClicksShowsTheHudAloneAndOnlyThenStartsTheLevel()
    {
        // Coins left over from an earlier run, so the 0 checked below shows that starting a level
        // clears them.
        using var game = UiGame.StartToMenu(p => p.coinsTmp = 55);
        var ui = game.Ui();
        // The lambda runs when the level starts, so its text records which panels were showing at
        // that very moment and not after the tap is over.
        using var probe = new ActionProbe().OnSounds().OnAlone().OnLevelStart(() => $"hud={ui.Game.IsShown()} main={ui.Main.IsShown()}");

        game.Tap(ui.Main.tapToPlayButton!);

        // The crew's own sounds start with the level; only the panel's steps are checked here.
        Assert.Equal(new[] { "stop MainMelody", "sound ButtonClick", "alone Game", "start hud=True main=False" }, probe.Calls.Where(c => !c.StartsWith("loop ")));
        Assert.True(ui.Game.IsShown());
        Assert.False(ui.Main.IsShown());
        Assert.Equal(0, game.Record().coinsTmp);
        Assert.Equal("0", ui.Game.coinsText!.Value);
        // How to glide is up while the crew runs, before it is needed.
        Assert.True(ui.Game.tutorial.IsShown());
        Assert.Equal(PlayerStatus.InGame, game.Context.DependencyContainer.PlayerStatus);

        // The bar is gone at once: the HUD's own coin pill takes its corner.
        Assert.False(ui.InfoBar.IsShown());
    }

    [Fact]
    public void ARealRunEndsOnTheResultPanelAndTheClaimLeadsToTheNextLevel()
    {
        using var game = UiGame.StartToMenu();
        var ui = game.Ui();
        game.Tap(ui.Main.tapToPlayButton!);

        // Nobody holds the stick: the hero drops into the sea and the run is lost.
        Assert.True(game.RunUntil(() => ui.LevelEnd.IsShown(), 90), "the run should end on the result panel");
        Assert.Equal(PlayerStatus.InMenu, game.Context.DependencyContainer.PlayerStatus);
        game.RunSeconds(0.5);
        Assert.True(ui.LevelEnd.claimButton.IsShown());

        // Both numbers are read before the tap, while the record still holds the run's values. The
        // cast drops any fraction of a coin.
        int coins = game.Record().coins;
        int expected = (int)(game.Record().bonusForGold * game.Record().coinsTmp);
        // Attached only after the run, so the build that led to this level is not in the list and
        // the claim must account for exactly one.
        using var probe = new ActionProbe().OnLevelBuild();
        game.Tap(ui.LevelEnd.claimButton!);
        Assert.Equal(coins + expected, game.Record().coins);
        Assert.True(ui.Main.IsShown());
        Assert.Equal(new[] { "build" }, probe.Calls);
    }

    /// <summary>
    /// Both cases pass a bonus of 1.5, but a lost run shows "x1": losing drops the multiplier.
    /// </summary>
    [Theory]
    [InlineData(true, "Completed!", "x1.5")]
    [InlineData(false, "You missed!", "x1")]
    public void TheResultStatesTheRunItsValuesAndTheBadge(bool win, string header, string multiplier)
    {
        // The old best of 900 lies below the new 1234.5, so both distance lines must show the new
        // value, in whole metres.
        using var game = UiGame.StartToMenu(p => p.bestDistance = 900f);
        var end = game.Ui().LevelEnd;

        game.FinishRun(win, coinsTmp: 7, bonusForGold: 1.5f, distance: 1234.5f);

        Assert.True(end.IsShown());
        Assert.False(game.Ui().Main.IsShown());
        Assert.Equal(header, end.LvlEndHeader!.Value);
        Assert.Equal("Distance: 1km 234m", end.distanceText!.Value);
        Assert.Equal("Best: 1km 234m", end.bestDistanceText!.Value);
        Assert.Equal("x7", end.coinsText!.Value);
        Assert.Equal(multiplier, end.levelBonusText!.Value);
        Assert.Equal(win ? end.greenShield.Color : end.redShield.Color, end.LvlEndShield!.Color);
        Assert.Equal("badge", end.LvlEndShield.Sprite);
    }

    [Fact]
    public void TheResultSlidesInFromTheSide()
    {
        using var game = UiGame.StartToMenu();
        var panel = game.Ui().LevelEnd.rewardPanel!;
        // Before a run ends the panel waits off to the side at -1110. At 0.3 seconds it has to be
        // somewhere on its way, and by 0.65 it must rest at exactly 0.
        Assert.Equal(-1110f, panel.AnchoredPosition.X);
        game.FinishRun(true, 1, 1f, 10f);
        game.RunSeconds(0.3);
        Assert.InRange(panel.AnchoredPosition.X, -1100f, -1f);
        game.RunSeconds(0.35);
        Assert.Equal(0f, panel.AnchoredPosition.X);
    }

    [Fact]
    public void ClaimCreditsTheMultipliedCoinsOnceSavesKeepsTheBestAndBuildsTheNextLevel()
    {
        // The claim is worth 7 x 1.5 = 10.5, cut to 10, which makes 110 with these 100 coins.
        using var game = UiGame.StartToMenu(p => { p.coins = 100; p.bestDistance = 0f; });
        var ui = game.Ui();
        game.FinishRun(true, coinsTmp: 7, bonusForGold: 1.5f, distance: 321f);
        game.RunSeconds(0.35);
        Assert.True(ui.LevelEnd.claimButton.IsShown());
        using var probe = new ActionProbe().OnSounds().OnAlone().OnLevelBuild(() => $"main={ui.Main.IsShown()}");

        game.Tap(ui.LevelEnd.claimButton!);
        // The same spot again: the result is gone, nothing is credited twice.
        game.Tap(ui.LevelEnd.claimButton!);

        Assert.Equal(110, game.Record().coins);
        Assert.Equal(110, game.Saved().coins);
        Assert.Equal(321f, game.Saved().bestDistance);
        // The menu must already be showing when the next level is built. Only the first four calls
        // are compared in order; the rest are searched just for a second build, which the repeated
        // tap must not cause.
        Assert.Equal(new[] { "sound ButtonClick", "loop MainMelody", "alone Main", "build main=True" }, probe.Calls.Take(4));
        Assert.True(ui.Main.IsShown());
        Assert.False(ui.LevelEnd.IsShown());
        Assert.DoesNotContain("build main=True", probe.Calls.Skip(4));
    }

    /// <summary>
    /// A win gives 100 experience, doubled to 200 at levels 1 and 2; a loss gives nothing.
    /// </summary>
    [Theory]
    [InlineData(1, true, 200)]
    [InlineData(2, true, 200)]
    [InlineData(3, true, 100)]
    [InlineData(5, true, 100)]
    [InlineData(1, false, 0)]
    public void AWonLevelGivesExperienceDoubledBeforeTheEarlyLevel(int playerLevel, bool win, int gained)
    {
        using var game = UiGame.StartToMenu(p => { p.playerLevel = playerLevel; p.playerExp = 300; });
        game.FinishRun(win, 3, 1f, 50f);
        Assert.Equal(300 + gained, game.Record().playerExp);
        // The share is taken of a threshold of 1000, so 300 + 200 reads as one half. Formatting
        // with the interface's own culture keeps the percent sign and spacing equal on any
        // machine.
        Assert.Equal(string.Format(UIFormats.Culture, "{0:P0}", (300 + gained) / 1000f), game.Ui().LevelEnd.rewardProgressText!.Value);
    }

    [Fact]
    public void TheProgressBarFillsToTheShareOfTheThresholdAndShowsItAsAPercentage()
    {
        // At level 4 a win adds 100, so 250 becomes 350 of 1000.
        using var game = UiGame.StartToMenu(p => { p.playerLevel = 4; p.playerExp = 250; });
        var end = game.Ui().LevelEnd;
        game.FinishRun(true, 3, 1f, 50f);
        Assert.Equal("35%", end.rewardProgressText!.Value);
        // The text states the new share at once, while the bar starts empty and needs the wait
        // below to reach it.
        Assert.Equal(0f, end.rewardFillImage!.Value);
        game.RunSeconds(0.35);
        Assert.Equal(0.35f, end.rewardFillImage.Value, 5);
        Assert.True(end.claimButton.IsShown());
        Assert.False(end.rewardContainer.IsShown());
    }

    [Fact]
    public void ReachingExactlyTheThresholdPresentsTheRewardAndTakingItLevelsUpChoosesTheNextAndSaves()
    {
        // 800 plus the doubled 200 lands exactly on 1000, the lowest value that earns a reward.
        using var game = UiGame.StartToMenu(p => { p.playerLevel = 1; p.playerExp = 800; });
        var end = game.Ui().LevelEnd;
        var cloth = game.Context.Content!.ClothStorage;
        game.FinishRun(true, 3, 1f, 50f);
        Assert.Equal(1000, game.Record().playerExp);
        Assert.Equal("100%", end.rewardProgressText!.Value);
        game.RunSeconds(0.35);

        // With a reward due, the end of the fill brings up the card in place of the claim button.
        Assert.True(end.rewardContainer.IsShown());
        Assert.False(end.percentContainer.IsShown());
        Assert.False(end.claimButton.IsShown());
        Assert.True(end.rewardMask.IsShown());
        Assert.Equal(cloth.GetClothSkinByType(ClothType.Beta)!.SkinName, end.rewardHeroName!.Value);
        Assert.Equal("parachute", end.rewardIcon!.Sprite);
        // The reward covers the result: the claim spot is not reachable.
        game.RunSeconds(0.35);

        game.Tap(end.getRewardButton!);
        var p = game.Record();
        Assert.Equal(2, p.playerLevel);
        Assert.Equal(0, p.playerExp);
        Assert.Contains(ClothType.Beta, p._availableClothSkins);
        Assert.Equal(RewardTypeInProgress.Cloth, p.currentRewardType);
        // The next skin to work towards must be a different one that the player does not own yet.
        Assert.NotEqual(ClothType.Beta, p.currentClothInProgress);
        Assert.DoesNotContain(p.currentClothInProgress, p._availableClothSkins);
        var saved = game.Saved();
        Assert.Equal(2, saved.playerLevel);
        Assert.Equal(p.currentClothInProgress, saved.currentClothInProgress);

        // A second tap while the card fades takes nothing more.
        game.Host.Tap(end.getRewardButton!);
        Assert.Equal(2, game.Record().playerLevel);

        // Once the card has faded, the panel returns to an empty progress and only now offers the
        // claim.
        game.RunSeconds(0.4);
        Assert.False(end.rewardContainer.IsShown());
        Assert.True(end.percentContainer.IsShown());
        Assert.Equal("0%", end.rewardProgressText.Value);
        Assert.True(end.claimButton.IsShown());
    }

    /// <summary>The result card's drawn parts (seen at all) that reach outside the reward card.</summary>
    static List<string> ResultPartsAroundTheReward(UI_Panel_LevelEnd end)
    {
        // Both rectangles are in canvas space, so parts with different parents can be compared
        // with the card directly.
        var reward = end.rewardContentGroup!.GetComponent<Engine.RectTransform>()!.CanvasRect;
        var parts = new List<Engine.Graphic>();
        end.rewardPanel!.GameObject.GetComponentsInChildren(parts);
        var outside = new List<string>();
        foreach (var g in parts)
        {
            // Parts faded to almost nothing count as gone, even if their objects are still there.
            if (g.EffectiveAlpha <= 0.01f) continue;
            var r = g.RectTransform.CanvasRect;
            // Crossing one edge is enough to be reported; a part that only touches the card's edge
            // counts as covered.
            if (r.X < reward.X || r.Y < reward.Y || r.XMax > reward.XMax || r.YMax > reward.YMax) outside.Add(g.GameObject.Name);
        }
        return outside;
    }

    [Fact]
    public void NoRimOfTheResultShowsAroundTheRewardCardAndTheResultReturnsOnceItIsTaken()
    {
        using var game = UiGame.StartToMenu(p => { p.playerLevel = 1; p.playerExp = 800; });
        var end = game.Ui().LevelEnd;
        game.FinishRun(true, 3, 1f, 50f);
        // Proves that the helper finds parts before the card is up; without this the empty list
        // further down could pass for the wrong reason.
        Assert.NotEmpty(ResultPartsAroundTheReward(end));
        game.RunSeconds(0.35);
        Assert.True(end.rewardContainer.IsShown());
        game.RunSeconds(0.35);
        Assert.Empty(ResultPartsAroundTheReward(end));

        game.Tap(end.getRewardButton!);
        game.RunSeconds(0.4);
        Assert.False(end.rewardContainer.IsShown());
        Assert.Equal(1f, end.claimButton!.GetComponent<Engine.Graphic>()!.EffectiveAlpha, 3);
        Assert.NotEmpty(ResultPartsAroundTheReward(end));
    }

    [Fact]
    public void ACoinRewardShowsTheBonusAndMultipliesTheClaim()
    {
        // Level 3 gets the plain 100, which lifts 900 to the threshold. Starting with no coins
        // leaves the claim as the whole of the final amount.
        using var game = UiGame.StartToMenu(p => { p.playerLevel = 3; p.playerExp = 900; p.currentRewardType = RewardTypeInProgress.Coin; p.coins = 0; });
        var end = game.Ui().LevelEnd;
        var bonus = game.Context.Content!.CoinBonusStorage.coinsData[0];
        game.FinishRun(true, coinsTmp: 10, bonusForGold: 1f, distance: 50f);
        game.RunSeconds(0.35);

        Assert.False(end.rewardMask.IsShown());
        Assert.True(end.bonusText.IsShown());
        Assert.Equal(bonus.SkinName, end.bonusText!.Value);
        // The result's badge already names the bonus, though the record's multiplier is checked
        // only after the reward is taken.
        Assert.Equal(bonus.SkinName, end.levelBonusText!.Value);
        Assert.Equal("", end.rewardHeroName!.Value);

        game.RunSeconds(0.35);
        game.Tap(end.getRewardButton!);
        Assert.Equal(bonus.BonusAmount, game.Record().bonusForGold);
        game.RunSeconds(0.7);
        game.Tap(end.claimButton!);
        // The claim pays the ten coins times the bonus just taken, cut to a whole number.
        Assert.Equal((int)(bonus.BonusAmount * 10), game.Record().coins);
    }

    [Fact]
    public void TheClaimTakesNoTapUntilTheProgressFillHasEnded()
    {
        using var game = UiGame.StartToMenu();
        var end = game.Ui().LevelEnd;
        game.FinishRun(true, 5, 1f, 100f);
        // A single step leaves the fill still running when the tap comes.
        game.Step();
        // Tapped (or Entered) while the fill runs: nothing is claimed, the result stays.
        game.Tap(end.claimButton!);
        game.Step();
        Assert.True(end.IsShown());
        // The best distance is stored by the claim, so a value still at 0 shows that the early tap
        // did nothing.
        Assert.Equal(0, game.Record().bestDistance, 3);

        game.RunSeconds(0.35);
        Assert.True(ScreenButtons.IsOnTop(end.claimButton));
        game.Tap(end.claimButton!);
        Assert.True(game.Ui().Main.IsShown());
        Assert.Equal(100f, game.Record().bestDistance, 3);
    }
}
