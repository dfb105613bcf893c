/*
 * Checks single cards of the cloth shop: what a tap does when the wallet is short or holds exactly
 * the price, which parts each view shows, and how the price is coloured. Each test runs its own
 * game from ShopGame. Where the balance matters, it is set on the live record before the shop is
 * opened, so the colours reflect it from the first look.
 */
using Glidebound.Game.Core;
using Glidebound.Game.StaticData;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.UI.Shop;

namespace Glidebound.Game.Tests.Shop;

[Collection("Scene")]
public sealed class SkinCardTests
{
    // The first cloth for sale in the real catalogue.
    static ClothSkinData FirstForSale(TestGame game) => game.Context.Content!.ClothStorage.ClothSkins.First(s => s.ClothType != ClothType.Alpha);

    [Theory]
    [InlineData(-1)]
    [InlineData(-100)]
    public void TooFewCoinsBuyNothingAndAnswerWithAShakeOfThePriceAndASoftNo(int shortBy)
    {
        using var game = ShopGame.Start();
        var skin = FirstForSale(game);
        int price = skin._price;
        game.Record().coins = price + shortBy;
        using var probe = new ShopProbe();
        var shop = game.ClothShop();
        game.Open(shop);
        probe.Reset();
        var card = shop.ForSaleClothCards.Card(skin.ClothType.ToString());
        int bought = 0;
        card.OnBought += _ => bought++;
        // Keeps the saved text from before the tap, so that the comparison further down shows a
        // refused purchase left the store unchanged.
        string savedBefore = game.Store.GetString("_playerSave")!;
        var pill = card._pricePill!.GetComponent<Engine.RectTransform>()!;
        var rest = pill.AnchoredPosition;

        game.Host.Tap(card);
        game.Step();

        Assert.Equal(price + shortBy, game.Record().Coins);
        Assert.Equal(0, bought);
        // The whole list is compared, so a button click next to the refusal, or a second refusal,
        // would fail too.
        Assert.Equal(new[] { SoundType.Refuse }, probe.Sounds);
        game.Step(2);
        Assert.True(card.IsPriceShaking);
        Assert.NotEqual(rest.X, pill.AnchoredPosition.X);
        // Half a second outlasts the shake. The pill must then be back exactly where it rested, so
        // that repeated refusals cannot make it drift.
        game.RunSeconds(0.5);
        Assert.False(card.IsPriceShaking);
        Assert.Equal(rest, pill.AnchoredPosition);
        Assert.Empty(probe.ParachuteLooks);
        Assert.Equal(savedBefore, game.Store.GetString("_playerSave"));
        Assert.True(card.IsUnder(shop._forSaleSkinContainer!));
        Assert.DoesNotContain(skin.ClothType, game.Record().AvailableClothSkins);
        // Out of reach, and shown so: a red price on a grey pill.
        Assert.Equal(ShopPalette.Failure, card._priceText!.Color);
        Assert.Equal(ShopPalette.Disabled, card._pricePill!.Color);
    }

    [Fact]
    public void TheExactPriceEmptiesTheWalletWithOneClickAndOnePurchase()
    {
        using var game = ShopGame.Start();
        var skin = FirstForSale(game);
        game.Record().coins = skin._price;
        using var probe = new ShopProbe();
        var shop = game.ClothShop();
        game.Open(shop);
        probe.Reset();
        var card = shop.ForSaleClothCards.Card(skin.ClothType.ToString());
        Assert.Equal(ShopPalette.DarkText, card._priceText!.Color);
        Assert.Equal(ShopPalette.Primary, card._pricePill!.Color);
        var boughtWith = new List<SkinCard>();
        card.OnBought += boughtWith.Add;

        game.Host.Tap(card);
        game.Step();

        Assert.Equal(0, game.Record().Coins);
        Assert.Equal(1, probe.Clicks);
        Assert.Equal(new[] { card }, boughtWith);
        // The purchase drops its listeners, the one added by this test included.
        Assert.Null(card.OnBought);

        // Now an owned card: another tap selects and never charges.
        game.Record().coins = 1000;
        game.Host.Tap(card);
        game.Step();
        Assert.Single(boughtWith);
        // With the listener gone, boughtWith could not grow anyway; the untouched 1000 coins are
        // what show that the second tap charged nothing.
        Assert.Equal(1000, game.Record().Coins);
        Assert.Equal(2, probe.Clicks);
    }

    [Fact]
    public void EachViewShowsOnlyItsParts()
    {
        using var game = ShopGame.Start();
        var shop = game.ClothShop();
        game.Open(shop);
        var card = shop.ForSaleClothCards[0];

        // The views are set directly on one card, without a purchase. Their order matters: each
        // call has to hide what the one before it left showing, first the mark, then the price and
        // the coin.
        card.SetSelectedView();
        Assert.True(card._skinNameText.Shows());
        Assert.True(card._selected.Shows());
        Assert.False(card._priceText.Shows());
        Assert.False(card._coinImage.Shows());

        card.SetForSaleView();
        Assert.True(card._skinNameText.Shows());
        Assert.True(card._priceText.Shows());
        Assert.True(card._coinImage.Shows());
        Assert.False(card._selected.Shows());

        card.SetAvailableView();
        Assert.True(card._skinNameText.Shows());
        Assert.False(card._priceText.Shows());
        Assert.False(card._coinImage.Shows());
        Assert.False(card._selected.Shows());
    }

    [Fact]
    public void APriceTurnsRedWhenAPurchaseElsewhereEmptiesTheWallet()
    {
        using var game = ShopGame.Start();
        var cloth = game.Context.Content!.ClothStorage.ClothSkins;
        // Enough for either of the two cheapest, not for both.
        var cheap = cloth[1];
        game.Record().coins = cloth[2]._price;
        // The second half comes down to the cheap price being above zero. With prices of 100 and
        // 150, say, the wallet holds 150; buying the cheap one leaves 50, too little for the
        // other, whose price must then turn red.
        Assert.True(cheap._price <= cloth[2]._price && cheap._price + cloth[2]._price > cloth[2]._price);
        var shop = game.ClothShop();
        game.Open(shop);
        var other = shop.ForSaleClothCards.Card(cloth[2].ClothType.ToString());
        Assert.Equal(ShopPalette.DarkText, other._priceText!.Color);

        game.Host.Tap(shop.ForSaleClothCards.Card(cheap.ClothType.ToString()));
        game.Step();

        Assert.Equal(ShopPalette.Failure, other._priceText.Color);
    }
}
