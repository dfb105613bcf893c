/*
 * Runs the cloth and trampoline shops inside a running game and checks that buying, choosing or
 * winning a skin leaves the cards, the live record, the saved record and the look worn in the
 * scene in agreement. Tests shape the saved record before the game loads it, open a shop from the
 * main menu, then tap or drag through the host and step the game before asserting. Where callbacks
 * are counted, a ShopProbe listens, usually reset once the shop is open so that the opening click
 * is left out. The remaining tests cover closing, reopening and scrolling.
 */
using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Core;
using Glidebound.Game.StaticData;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.UI;
using Glidebound.Game.UI.Shop;

namespace Glidebound.Game.Tests.Shop;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because the
/// callbacks a probe listens to are static: a second game running at the same time would add its
/// own sounds and looks to the lists.
/// </summary>
[Collection("Scene")]
public sealed class SkinShopTests
{
    /// <summary>
    /// The hidden price is checked along with the mark, because a card that was just bought showed
    /// its price until the tap.
    /// </summary>
    static void AssertSelectedView(SkinCard card)
    {
        Assert.True(card._selected.Shows(), $"{card.SkinType} should show the selected mark");
        Assert.False(card._priceText.Shows());
    }

    /// <summary>
    /// Describes a card that is owned but not worn: neither the mark nor anything to do with a
    /// price.
    /// </summary>
    static void AssertAvailableView(SkinCard card)
    {
        Assert.False(card._selected.Shows(), $"{card.SkinType} should not show the selected mark");
        Assert.False(card._priceText.Shows());
        Assert.False(card._coinImage.Shows());
    }

    /// <summary>
    /// The entry must be the catalogue row of this very card. The label is compared with
    /// entry.Price and the card's own price with entry._price, the number the tests also use to
    /// fill the wallet.
    /// </summary>
    static void AssertForSaleView(SkinCard card, SkinData entry)
    {
        Assert.True(card._priceText.Shows());
        Assert.True(card._coinImage.Shows());
        Assert.False(card._selected.Shows());
        Assert.Equal(entry.Price, card._priceText!.Value);
        Assert.Equal(entry._price, card.Price);
        Assert.Equal(entry.SkinName, card._skinNameText!.Value);
    }

    [Fact]
    public void ANewPlayerSeesAlphaSelectedAndTheRestForSaleInCatalogueOrder()
    {
        using var game = ShopGame.Start();
        var shop = game.ClothShop();
        game.Open(shop);
        var catalogue = game.Context.Content!.ClothStorage.ClothSkins;

        // Assert.Single fails on an empty table as well as on a second card, and hands back the
        // one it found.
        var owned = Assert.Single(shop.ObtainedClothCards);
        Assert.Equal("Alpha", owned.SkinType);
        Assert.True(owned.IsUnder(shop._obtainedSkinContainer!));
        AssertSelectedView(owned);

        var forSale = catalogue.Where(s => s.ClothType != ClothType.Alpha).ToList();
        // The comparison is sensitive to order and length, which is what lets the loop below pair
        // cards with catalogue entries by index.
        Assert.Equal(forSale.Select(s => s.ClothType.ToString()), shop.ForSaleClothCards.Select(c => c.SkinType));
        for (int i = 0; i < forSale.Count; i++)
        {
            Assert.True(shop.ForSaleClothCards[i].IsUnder(shop._forSaleSkinContainer!));
            AssertForSaleView(shop.ForSaleClothCards[i], forSale[i]);
        }
    }

    [Fact]
    public void TheTablesAreBuiltFromTheLoadedRecord()
    {
        using var game = ShopGame.Start(p =>
        {
            p._availableTrampolineSkins = new() { TrampolineType.Alpha, TrampolineType.Delta, TrampolineType.Beta };
            p.currentTrampoline = TrampolineType.Delta;
        });
        var shop = game.TrampolineShop();
        game.Open(shop);

        // The owned table follows the order of the record's list, so Delta stays ahead of Beta.
        // Wearing the middle one shows that the mark follows the record and not a position at
        // either end.
        Assert.Equal(new[] { "Alpha", "Delta", "Beta" }, shop.ObtainedTrampolineCards.Select(c => c.SkinType));
        AssertAvailableView(shop.ObtainedTrampolineCards[0]);
        AssertSelectedView(shop.ObtainedTrampolineCards[1]);
        AssertAvailableView(shop.ObtainedTrampolineCards[2]);
        Assert.DoesNotContain(shop.ForSaleTrampolineCards, c => c.SkinType is "Alpha" or "Delta" or "Beta");
        // Three are owned, so the catalogue count less three must be for sale. This catches a skin
        // that is missing from both tables.
        Assert.Equal(game.Context.Content!.TrampolineStorage.TrampolineSkins.Count - 3, shop.ForSaleTrampolineCards.Count);
    }

    [Fact]
    public void BuyingAClothMovesItsCardSelectsItSavesAndDressesTheHero()
    {
        using var game = ShopGame.Start();
        var beta = game.Context.Content!.ClothStorage.GetClothSkinByType(ClothType.Beta)!;
        // The extra 50 is what must remain: the price plus 50, less the price. A purchase that
        // simply emptied the wallet would be caught.
        game.Record().coins = beta._price + 50;
        // A precondition for the end of the test: unless Beta is the cloth being worked toward,
        // buying it would give no reason to draw a new target.
        Assert.Equal(RewardTypeInProgress.Cloth, game.Record().CurrentRewardType);
        Assert.Equal(ClothType.Beta, game.Record().CurrentClothInProgress);
        using var probe = new ShopProbe();
        var shop = game.ClothShop();
        game.Open(shop);
        probe.Reset();
        var card = shop.ForSaleClothCards.Card("Beta");

        game.Host.Tap(card);
        game.Step();

        var record = game.Record();
        Assert.Equal(50, record.Coins);
        Assert.Equal(new[] { "Alpha", "Beta" }, shop.ObtainedClothCards.Select(c => c.SkinType));
        Assert.DoesNotContain(card, shop.ForSaleClothCards);
        Assert.True(card.IsUnder(shop._obtainedSkinContainer!));
        AssertSelectedView(card);
        AssertAvailableView(shop.ObtainedClothCards.Card("Alpha"));
        Assert.Equal(new[] { ClothType.Alpha, ClothType.Beta }, record.AvailableClothSkins);
        Assert.Equal(ClothType.Beta, record.CurrentClothType);
        // Saved parses the stored text into a new record, so these checks fail if the purchase
        // changed the live record without being written.
        var saved = game.Saved();
        Assert.Equal(50, saved.Coins);
        Assert.Equal(new[] { ClothType.Alpha, ClothType.Beta }, saved.AvailableClothSkins);
        Assert.Equal(ClothType.Beta, saved.CurrentClothType);
        // One template in the list means the hero was dressed once; a repeated request would fail
        // here even though the final look is the same.
        Assert.Equal(new[] { beta.Template }, probe.ParachuteLooks);
        Assert.Equal(beta.Template!.Name, game.HeroParachute());
        Assert.Empty(probe.TrampolineLooks);
        Assert.Equal(1, probe.InfoRefreshes);
        // Beta was the cloth being worked toward: a new target is drawn among the cloths still locked.
        Assert.Equal(RewardTypeInProgress.Cloth, record.CurrentRewardType);
        Assert.NotEqual(ClothType.Beta, record.CurrentClothInProgress);
        Assert.DoesNotContain(record.CurrentClothInProgress, record.AvailableClothSkins);
        // A value such as ClothType.None would pass the two checks above, so the new target is
        // also looked up in the catalogue.
        Assert.NotNull(game.Context.Content!.ClothStorage.GetClothSkinByType(record.CurrentClothInProgress));
    }

    /// <summary>
    /// Each case buys the very trampoline that is in progress, Beta; what differs is the kind of
    /// reward the player is working toward.
    /// </summary>
    [Theory]
    // A trampoline bought while a cloth is the reward leaves the reward alone.
    [InlineData(RewardTypeInProgress.Cloth, false)]
    // The trampoline being worked toward, bought: a new one is drawn.
    [InlineData(RewardTypeInProgress.Trampoline, true)]
    [InlineData(RewardTypeInProgress.Coin, false)]
    public void BuyingATrampolineRedrawsOnlyATrampolineReward(RewardTypeInProgress reward, bool redrawn)
    {
        using var game = ShopGame.Start(p =>
        {
            p.currentRewardType = reward;
            p.currentTrampolineInProgress = TrampolineType.Beta;
            // Trampoline rewards come once the cloths are exhausted.
            if (reward == RewardTypeInProgress.Trampoline) p.currentClothInProgress = ClothType.None;
        });
        var beta = game.Context.Content!.TrampolineStorage.GetTrampolineSkinByType(TrampolineType.Beta)!;
        game.Record().coins = beta._price;
        using var probe = new ShopProbe();
        var shop = game.TrampolineShop();
        game.Open(shop);
        probe.Reset();

        game.Host.Tap(shop.ForSaleTrampolineCards.Card("Beta"));
        game.Step();

        var record = game.Record();
        Assert.Equal(TrampolineType.Beta, record.CurrentTrampolineType);
        Assert.Equal(TrampolineType.Beta, game.Saved().CurrentTrampolineType);
        Assert.Equal(new[] { beta.Template }, probe.TrampolineLooks);
        Assert.Equal(beta.Template!.Name, game.LaunchTrampolineLook());
        Assert.Empty(probe.ParachuteLooks);
        Assert.Equal(reward, record.CurrentRewardType);
        // For a cloth or coin reward the trampoline in progress must still be Beta, although Beta
        // is now owned; for a trampoline reward it must have changed.
        Assert.Equal(redrawn, record.CurrentTrampolineInProgress != TrampolineType.Beta);
        // The filter keeps the owned list when a redraw is expected and empties it otherwise.
        // Without it the cloth and coin cases would fail, since Beta is then both owned and in
        // progress.
        Assert.DoesNotContain(record.CurrentTrampolineInProgress, record.AvailableTrampolineSkins.Where(_ => redrawn));
    }

    [Fact]
    public void TappingAnOwnedCardSelectsItWithoutCharging()
    {
        // Both cloths are owned and Beta is worn, so tapping Alpha is a real change, and the 777
        // coins would reveal any charge.
        using var game = ShopGame.Start(p =>
        {
            p._availableClothSkins = new() { ClothType.Alpha, ClothType.Beta };
            p.currentCloth = ClothType.Beta;
            p.coins = 777;
        });
        var alpha = game.Context.Content!.ClothStorage.GetClothSkinByType(ClothType.Alpha)!;
        using var probe = new ShopProbe();
        var shop = game.ClothShop();
        game.Open(shop);
        probe.Reset();
        var card = shop.ObtainedClothCards.Card("Alpha");
        AssertAvailableView(card);
        // The hero already wears the cloth from the loaded record, before any tap. Without this
        // check the look asserted at the end could have been there from the start.
        Assert.Equal("Parachute Beta", game.HeroParachute());

        game.Host.Tap(card);
        game.Step();

        Assert.Equal(777, game.Record().Coins);
        Assert.Equal(ClothType.Alpha, game.Record().CurrentClothType);
        Assert.Equal(ClothType.Alpha, game.Saved().CurrentClothType);
        AssertSelectedView(card);
        AssertAvailableView(shop.ObtainedClothCards.Card("Beta"));
        Assert.Equal(new[] { alpha.Template }, probe.ParachuteLooks);
        Assert.Equal(alpha.Template!.Name, game.HeroParachute());
        Assert.Equal(1, probe.Clicks);
    }

    [Fact]
    public void ATrampolineWonAsARewardMovesIsSelectedSavedAndApplied()
    {
        using var game = ShopGame.Start(p =>
        {
            // The reward type and the item in progress belong together: GetReward hands out Gamma
            // here because the type says trampoline.
            p.currentRewardType = RewardTypeInProgress.Trampoline;
            p.currentTrampolineInProgress = TrampolineType.Gamma;
        });
        var gamma = game.Context.Content!.TrampolineStorage.GetTrampolineSkinByType(TrampolineType.Gamma)!;
        using var probe = new ShopProbe();
        var shop = game.TrampolineShop();
        game.Open(shop);
        probe.Reset();
        // The card is fetched before the win, so the checks below follow this same object into the
        // owned table and would fail if a new card were made in its place.
        var card = shop.ForSaleTrampolineCards.Card("Gamma");

        // The level end panel takes the reward this way.
        game.Record().GetReward();
        game.Step();

        Assert.True(card.IsUnder(shop._obtainedSkinContainer!));
        Assert.Contains(card, shop.ObtainedTrampolineCards);
        Assert.DoesNotContain(card, shop.ForSaleTrampolineCards);
        AssertSelectedView(card);
        AssertAvailableView(shop.ObtainedTrampolineCards.Card("Alpha"));
        Assert.Equal(TrampolineType.Gamma, game.Record().CurrentTrampolineType);
        Assert.Equal(TrampolineType.Gamma, game.Saved().CurrentTrampolineType);
        Assert.Contains(TrampolineType.Gamma, game.Saved().AvailableTrampolineSkins);
        Assert.Equal(new[] { gamma.Template }, probe.TrampolineLooks);
        Assert.Equal(gamma.Template!.Name, game.LaunchTrampolineLook());
        Assert.Equal(1, probe.InfoRefreshes);

        // The won card is an owned card now: a tap selects, never buys.
        int coins = game.Record().Coins;
        // Alpha is tapped first so that the tap on the won card has a selection to change. The
        // balance is compared after both taps, and Gamma must end up worn again.
        game.Host.Tap(shop.ObtainedTrampolineCards.Card("Alpha"));
        game.Host.Tap(card);
        Assert.Equal(coins, game.Record().Coins);
        Assert.Equal(TrampolineType.Gamma, game.Record().CurrentTrampolineType);
    }

    [Fact]
    public void AClothWonWhileTheShopIsClosedIsInTheOwnedTableWhenItOpens()
    {
        // Setting the cloth in progress is enough, since a new player's reward type is already
        // cloth.
        using var game = ShopGame.Start(p => p.currentClothInProgress = ClothType.Gamma);
        using var probe = new ShopProbe();

        // The reward is taken before the shop has been opened in this game, so the win has to
        // reach the record, the save and the hero without an open shop to carry it.
        game.Record().GetReward();
        var shop = game.ClothShop();
        game.Open(shop);

        AssertSelectedView(shop.ObtainedClothCards.Card("Gamma"));
        Assert.DoesNotContain(shop.ForSaleClothCards, c => c.SkinType == "Gamma");
        Assert.Equal(ClothType.Gamma, game.Saved().CurrentClothType);
        // This probe is not reset, so the single look covers the win and the opening together:
        // opening the shop must not dress the hero a second time.
        Assert.Single(probe.ParachuteLooks);
        Assert.Equal("Parachute Gamma", game.HeroParachute());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBackButtonShowsTheMainMenuAloneAndHidesTheShop(bool trampolines)
    {
        using var game = ShopGame.Start();
        using var probe = new ShopProbe();
        // The variable has the base type so that one test body serves both shops; Open and
        // BackButton pick the right button from the actual type.
        UI_SkinShop shop = trampolines ? game.TrampolineShop() : game.ClothShop();
        game.Open(shop);
        probe.Reset();
        // Makes sure that opening the shop hid the menu, or its return after the back button would
        // prove nothing.
        Assert.False(game.MainMenuShown());

        game.Host.Tap(shop.BackButton());
        game.Step();

        Assert.Equal(new[] { UIPanelType.Main }, probe.AloneRequests);
        Assert.True(game.MainMenuShown());
        Assert.False(game.ClothShop().IsOpen());
        Assert.False(game.TrampolineShop().IsOpen());
        // Main must be shown alone, so the in-game panel has to be hidden as well as both shops.
        Assert.False(game.Context.Interface!.Game.panelContainer!.ActiveInHierarchy);
        Assert.Equal(1, probe.Clicks);
    }

    [Fact]
    public void EachMainMenuButtonOpensItsOwnShopAlone()
    {
        using var game = ShopGame.Start();
        // Open picks the button by the shop's type and asserts that this shop opened, which leaves
        // the other shop and the menu to be checked here.
        game.Open(game.TrampolineShop());
        Assert.False(game.ClothShop().IsOpen());
        Assert.False(game.MainMenuShown());
    }

    [Fact]
    public void OpeningAShopAgainBuildsNoSecondSetOfCards()
    {
        using var game = ShopGame.Start();
        var shop = game.TrampolineShop();
        game.Open(shop);
        // Children of the containers are counted, and not just the card lists, because a second
        // set of cards could sit in the scene while the lists looked right.
        int owned = shop._obtainedSkinContainer!.Transform.ChildCount;
        int forSale = shop._forSaleSkinContainer!.Transform.ChildCount;

        game.Host.Tap(shop._backButton!);
        game.Step();
        game.Open(shop);
        // Twice within the four frames of the delayed refresh, too.
        UIController.ShowUIPanelAloneAction?.Invoke(UIPanelType.TrampolineShop);
        UIController.ShowUIPanelAloneAction?.Invoke(UIPanelType.TrampolineShop);
        // Six steps outlast the four frames of delay, so whatever the two requests set off has
        // happened before the counting.
        game.Step(6);

        Assert.Equal(owned, shop._obtainedSkinContainer.Transform.ChildCount);
        Assert.Equal(forSale, shop._forSaleSkinContainer.Transform.ChildCount);
        // Ties the counts from the first opening to the catalogue; otherwise two equally
        // incomplete openings would agree with each other.
        Assert.Equal(game.Context.Content!.TrampolineStorage.TrampolineSkins.Count, owned + forSale);
        Assert.Equal(owned, shop.ObtainedTrampolineCards.Count);
        Assert.Equal(forSale, shop.ForSaleTrampolineCards.Count);
    }

    [Fact]
    public void CardsBelowTheFoldAreReachedByScrollingAndADragDoesNotBuy()
    {
        // With a million coins a stray purchase would go through, so a card that stays for sale
        // was spared by the gesture and not by its price.
        using var game = ShopGame.Start(p => p.coins = 1_000_000);
        var shop = game.ClothShop();
        game.Open(shop);
        var last = shop.ForSaleClothCards[^1];
        var scroll = shop._panelContainer!.GetComponentInChildren<ScrollRect>()!;
        var viewport = scroll.GetComponent<RectTransform>()!.CanvasRect;
        Assert.False(viewport.Contains(last.GetComponent<RectTransform>()!.CanvasRect.Center), "the last card should start out of sight");

        // Out of sight it cannot be tapped: the tap lands on the sheet below the list.
        game.Host.Tap(last);
        game.Step();
        Assert.Contains(last, shop.ForSaleClothCards);

        // A short drag on a card scrolls the list; the card moves with the finger but is not bought.
        var first = shop.ForSaleClothCards[0];
        var start = first.GetComponent<RectTransform>()!.CanvasRect.Center;
        game.Host.PointerDown(start);
        // Moves the finger in steps of 20, to 20, 40, 60 and 80. Positive y is upward here, so the
        // drag pulls the list up.
        for (int i = 1; i <= 4; i++) game.Host.PointerMove(start + new Vector2(0f, 20f * i));
        game.Host.PointerUp(start + new Vector2(0f, 80f));
        game.Step();
        Assert.Contains(first, shop.ForSaleClothCards);
        // The card must have moved by the full 80, with nothing lost to the distance that tells a
        // drag from a tap.
        Assert.Equal(start + new Vector2(0f, 80f), first.GetComponent<RectTransform>()!.CanvasRect.Center);

        // A long one brings the bottom of the list into sight.
        start += new Vector2(0f, 80f);
        game.Host.PointerDown(start);
        // Twenty moves of 60 make 1200, the same height at which the finger is then lifted. The
        // drag starts 80 higher than the first one because the card has moved there.
        for (int i = 1; i <= 20; i++) game.Host.PointerMove(start + new Vector2(0f, 60f * i));
        game.Host.PointerUp(start + new Vector2(0f, 1200f));
        game.Step();
        Assert.Contains(first, shop.ForSaleClothCards);
        Assert.True(viewport.Contains(last.GetComponent<RectTransform>()!.CanvasRect.Center), "the last card should be in sight after scrolling");

        // The same tap bought nothing while the card was out of sight; now it must buy, which
        // shows that the drags left tapping intact.
        game.Host.Tap(last);
        game.Step();
        Assert.Contains(last, shop.ObtainedClothCards);
    }

    [Fact]
    public void TheHerosCanopyIsSpreadInTheMenuWhileTheParachuteShopIsOpen()
    {
        using var game = ShopGame.Start(p => p.coins = 100_000);
        var hero = game.Context.Flight!.Hero;
        var shop = game.ClothShop();
        // Establishes that the canopy is not spread in the plain menu, so that the open state
        // below comes from opening the shop.
        Assert.NotEqual("Open", hero.CurrentParachute!.animator!.CurrentStateName);

        game.Open(shop);
        Assert.Equal("Open", hero.CurrentParachute!.animator!.CurrentStateName);

        // A new look arrives packed and is spread at once.
        game.Host.Tap(shop.ForSaleClothCards.Card("Gamma"));
        game.Step(2);
        Assert.Equal("Parachute Gamma", game.HeroParachute());
        // CurrentParachute is read again after the purchase, since the new look replaces the
        // parachute that was spread before.
        Assert.Equal("Open", hero.CurrentParachute!.animator!.CurrentStateName);

        game.Host.Tap(shop._backButton!);
        game.Step(2);
        Assert.Equal("Close", hero.CurrentParachute!.animator!.CurrentStateName);
    }

    [Fact]
    public void BuyingTheLastClothForSaleLeavesAnEmptyTableThatStaysEmpty()
    {
        using var game = ShopGame.Start(p =>
        {
            // Twelve cloths are owned out of a catalogue of thirteen, which leaves exactly one for
            // sale. A cloth added to the catalogue has to be added here too, and the counts of 13
            // below raised.
            p._availableClothSkins = new() { ClothType.Alpha, ClothType.Beta, ClothType.Gamma, ClothType.Delta, ClothType.Epsilon, ClothType.Zeta,
                ClothType.Eta, ClothType.Theta, ClothType.Iota, ClothType.Kappa, ClothType.Lambda, ClothType.Mu };
            p.coins = 100_000;
        });
        var shop = game.ClothShop();
        game.Open(shop);
        var last = Assert.Single(shop.ForSaleClothCards);
        var layout = shop._panelContainer!.GetComponentInChildren<ShopTablesLayout>()!;
        // ActiveSelf asks for the note's own switch, whatever its parents do. It must be off while
        // one cloth is still for sale, so that the later check sees it turn on.
        Assert.False(layout._allOwnedNote!.GameObject.ActiveSelf);

        // The last card sits below the fold: scroll down to it first.
        shop._panelContainer.GetComponentInChildren<ScrollRect>()!.ScrollBy(new Vector2(0f, 10_000f));
        game.Step();
        game.Host.Tap(last);
        game.Step();

        Assert.Empty(shop.ForSaleClothCards);
        Assert.Equal(13, shop.ObtainedClothCards.Count);
        Assert.True(layout._allOwnedNote.GameObject.ActiveSelf);
        Assert.Equal("13/13", layout._collectionText!.Value);

        // Every refresh looks for skins to sell and finds none; the owned table is not built again.
        game.Host.Tap(shop._backButton!);
        game.Step();
        game.Open(shop);
        Assert.Empty(shop.ForSaleClothCards);
        // An empty list alone would not reveal a card object left behind in the container.
        Assert.Equal(0, shop._forSaleSkinContainer!.Transform.ChildCount);
        Assert.Equal(13, shop._obtainedSkinContainer!.Transform.ChildCount);
        Assert.All(shop.ObtainedClothCards, c => Assert.True(c.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void ABoughtCardIsScrolledIntoViewWhereItLands()
    {
        using var game = ShopGame.Start(p => p.coins = 100000);
        var shop = game.ClothShop();
        game.Open(shop);
        var scroll = shop._panelContainer!.GetComponentInChildren<Engine.ScrollRect>()!;
        var view = scroll.GetComponent<Engine.RectTransform>()!;
        // Down to the bottom of the for-sale table; the owned table is out of sight above.
        scroll.ScrollBy(new System.Numerics.Vector2(0f, 100000f));
        // The distance is far longer than the list, so the view has to stop at the bottom with the
        // last card inside it, as asserted below.
        game.Step();
        var last = shop.ForSaleClothCards[^1];
        Assert.True(Inside(last, view), "the last card for sale should be in view before it is bought");

        game.Host.Tap(last);
        // Three steps give the card time to change tables and the list time to be laid out again
        // and scrolled to it.
        game.Step(3);

        Assert.Contains(last, shop.ObtainedClothCards);
        Assert.True(Inside(last, view), "the bought card should be in view in the owned table");
    }

    /// <summary>
    /// Compares vertical edges alone and wants the whole card in view, not just its centre, with
    /// one unit of tolerance at each end. For a view from 0 to 500, a card from -0.5 to 120 passes
    /// and one from -2 to 118 does not.
    /// </summary>
    static bool Inside(SkinCard card, Engine.RectTransform view)
    {
        var c = card.GetComponent<Engine.RectTransform>()!.CanvasRect;
        var v = view.CanvasRect;
        return c.Y >= v.Y - 1f && c.YMax <= v.YMax + 1f;
    }
}
