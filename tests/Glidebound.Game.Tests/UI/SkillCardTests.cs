/*
 * Checks the skill cards of the main menu: the text they show, when they can be bought and what a
 * purchase changes. UiGame saves a made-to-measure player record in a memory store, tunes the
 * prices and starts the game from it. The tests then tap cards and compare the card text, the live
 * record, the saved record and the calls an ActionProbe collected. Expected prices follow from
 * DefaultPrices as base value times level times multiplier. The shared "Scene" collection keeps
 * xUnit from running these tests in parallel with others of that collection.
 */
using Glidebound.Game.Content.UI;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.UI;
namespace Glidebound.Game.Tests.UI;

[Collection("Scene")]
public sealed class SkillCardTests
{
    /// <summary>
    /// Single throws when no card, or more than one, carries the type, so a lookup also proves that
    /// the card is unique.
    /// </summary>
    static UIBonusElement Card(Support.TestGame game, SkillType type) => game.Ui().SkillCards.Single(c => c.uIBonusElementType == type);

    /// <summary>
    /// At level 1 these values give prices of 1 * 4 = 4, 1 * 2 = 2 and 50 * 3 = 150, the figures
    /// the tests below count on.
    /// </summary>
    static void DefaultPrices(GameBaseParameters p)
    {
        p.stickmanCountCoastMultiplayer = 4f;
        p.stickmanWeightCoastMultiplayer = 2f;
        p.offlineProfitCoastMultiplayer = 3f;
        p.baseStickmanCount = 1;
        p.baseStickmanWeight = 1f;
        p.baseOfflineProfit = 50;
    }

    [Fact]
    public void TheCardsShowNamesLevelsAndPricesWhenTheMenuShows()
    {
        using var game = UiGame.StartToMenu(p => p.coins = 100, DefaultPrices);
        var count = Card(game, SkillType.StickmanCount);
        Assert.Equal("Stickman Count", count.headerText!.Value);
        Assert.Equal("Stickman Weight", Card(game, SkillType.StickmanWeight).headerText!.Value);
        Assert.Equal("Offline Profit", Card(game, SkillType.OfflineProfit).headerText!.Value);
        Assert.Equal("1", count.levelText!.Value);
        Assert.Equal("x4", count.costText!.Value);
        Assert.Equal("x2", Card(game, SkillType.StickmanWeight).costText!.Value);
        Assert.Equal("x150", Card(game, SkillType.OfflineProfit).costText!.Value);
    }

    [Fact]
    public void ThreeCoinsCannotBuyTheFourCoinLevel()
    {
        using var game = UiGame.StartToMenu(p => p.coins = 3, DefaultPrices);
        var count = Card(game, SkillType.StickmanCount);
        // Three coins fall between the prices 4 and 2, so one card must be grey while its
        // neighbour stays live.
        Assert.False(count.button!.Interactable);
        Assert.True(Card(game, SkillType.StickmanWeight).button!.Interactable);

        // The tap goes to the grey card on purpose: coins and level must both stay as they were.
        game.Tap(count.button);
        Assert.Equal(3, game.Record().coins);
        Assert.Equal(1, game.Record().GetConcreteSkill(SkillType.StickmanCount)!.Level);
    }

    [Fact]
    public void FourCoinsBuyALevelRaiseThePriceGreyTheCardsAndAreSavedAtOnce()
    {
        using var game = UiGame.StartToMenu(p => p.coins = 4, DefaultPrices);
        var count = Card(game, SkillType.StickmanCount);
        // The probe is made after the menu is up, so what the start itself raises stays out of its
        // calls.
        using var probe = new ActionProbe().OnSounds().OnStickmen();

        game.Tap(count.button!);

        Assert.Equal(0, game.Record().coins);
        Assert.Equal(2, game.Record().GetConcreteSkill(SkillType.StickmanCount)!.Level);
        Assert.Equal("2", count.levelText!.Value);
        Assert.Equal("x8", count.costText!.Value);
        // With no coins left, the prices 8, 2 and 150 are all out of reach, so the cards that were
        // not tapped must turn grey too.
        Assert.All(game.Ui().SkillCards, c => Assert.False(c.button!.Interactable));
        Assert.Equal("0", game.Ui().InfoBar.currencySoft!.Value);
        Assert.Equal(new[] { "sound BoostImproved", "stickmen" }, probe.Calls);
        // Saved parses the text in the store rather than the live record, and no time is run after
        // the tap, so the purchase itself must have written it.
        var saved = game.Saved();
        Assert.Equal(0, saved.coins);
        Assert.Equal(2, saved.GetConcreteSkill(SkillType.StickmanCount)!.Level);
    }

    [Theory]
    [InlineData(SkillType.StickmanWeight, 1)]
    [InlineData(SkillType.OfflineProfit, 0)]
    public void OnlyTheStickmanSkillsRebuildTheCrew(SkillType type, int rebuilds)
    {
        // A thousand coins cover both prices, 2 and 150, so the zero expected for OfflineProfit
        // does not stem from a lack of coins.
        using var game = UiGame.StartToMenu(p => p.coins = 1000, DefaultPrices);
        using var probe = new ActionProbe().OnStickmen();
        game.Tap(Card(game, type).button!);
        Assert.Equal(rebuilds, probe.Calls.Count);
    }

    [Fact]
    public void TheOfflineCardShowsTheHourlyRate()
    {
        using var game = UiGame.StartToMenu(p => p.GetConcreteSkill(SkillType.OfflineProfit)!.skillLevel = 3, p => { DefaultPrices(p); p.moneyForMin = 5; });
        var offline = Card(game, SkillType.OfflineProfit);
        // The expected rate equals (5 + 3) * 60 = 480, from moneyForMin 5 and level 3; the price
        // is 50 * 3 * 3 = 450.
        Assert.Equal("480/H", offline.levelText!.Value);
        Assert.Equal("Level 3", offline.levelCaptionText!.Value);
        Assert.Equal("x450", offline.costText!.Value);
    }

    /// <summary>
    /// The price is cut, not rounded: 1.25 * 3 * 2 = 7.5 must read 7, while 1.5 * 3 * 2 gives
    /// exactly 9.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 3, 2f, 9)]
    [InlineData(1.25f, 3, 2f, 7)]
    [InlineData(1f, 1, 2f, 2)]
    public void AFractionalWeightPriceIsCutOff(float baseWeight, int level, float multiplier, int price)
    {
        using var game = UiGame.StartToMenu(p => p.GetConcreteSkill(SkillType.StickmanWeight)!.skillLevel = level,
            p => { DefaultPrices(p); p.baseStickmanWeight = baseWeight; p.stickmanWeightCoastMultiplayer = multiplier; });
        var weight = Card(game, SkillType.StickmanWeight);
        Assert.Equal(price, weight.GetPrice());
        Assert.Equal("x" + price, weight.costText!.Value);
    }

    [Fact]
    public void ComingBackFromAnotherPanelRefreshesTheCards()
    {
        using var game = UiGame.StartToMenu(p => p.coins = 0, DefaultPrices);
        var count = Card(game, SkillType.StickmanCount);
        Assert.False(count.button!.Interactable);
        // The record is changed directly, without a purchase, so the cards learn of it only
        // through the panel switch below. Level 5 costs 1 * 5 * 4 = 20, which 50 coins cover.
        game.Record().coins = 50;
        game.Record().GetConcreteSkill(SkillType.StickmanCount)!.skillLevel = 5;

        UIController.ShowUIPanelAloneAction?.Invoke(UIPanelType.LevelResult);
        UIController.ShowUIPanelAloneAction?.Invoke(UIPanelType.Main);

        Assert.Equal("5", count.levelText!.Value);
        Assert.Equal("x20", count.costText!.Value);
        Assert.True(count.button.Interactable);
    }

    [Fact]
    public void CollectedOfflineCoinsLightUpTheCardsTheyNowPayFor()
    {
        using var game = UiGame.Launch(p =>
        {
            p.coins = 0;
            p.moneyForAllTime = 500;
            p.timeLastSession = JsonDateTime.FromDateTime(UiGame.Now.AddHours(-1));
        }, p => { DefaultPrices(p); StartFlowTests.NoNewOfflineEarnings(p); });
        var offline = game.Ui().OfflineReward;
        var cards = game.Ui().SkillCards;

        // Running just past the promo opens the offline panel, which credits the 500 waiting
        // coins; that covers the prices 4, 2 and 150.
        game.RunSeconds(InterfaceContent.PromoFillingTime + 0.1);
        Assert.True(offline.IsShown());
        game.Tap(offline.getRewardButton!);

        Assert.True(game.Ui().Main.IsShown());
        Assert.All(cards, c => Assert.True(c.GetPriceStatus(), $"{c.uIBonusElementType} costs {c.GetPrice()}"));
        Assert.All(cards, c => Assert.True(c.button!.Interactable, $"{c.uIBonusElementType} stayed grey"));
    }
}
