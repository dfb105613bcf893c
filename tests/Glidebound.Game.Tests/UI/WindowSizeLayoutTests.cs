/*
 * Lays the interface out for several window sizes and checks that text stays readable and that
 * wide shops show enough cards. StartAt starts the shop game, gives the UI the reference area for
 * the window and lets it lay itself out. The tests then open both skin shops in turn and measure
 * what is shown, in window pixels or in canvas units.
 */
using Glidebound.Engine;
using Glidebound.Game.Tests.Shop;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.UI.Shop;

namespace Glidebound.Game.Tests.UI;

/// <summary>The interface laid out as the desktop window of a given size lays it out.</summary>
[Collection("Scene")]
public sealed class WindowSizeLayoutTests
{
    const float SmallestReadablePixels = 14f;

    static float PixelsPerUnit(int width, int height)
    {
        // The smaller ratio is taken so that the whole reference area fits the window; the longer
        // side may have room to spare.
        var area = Canvas.ReferenceFor(width, height);
        return MathF.Min(width / area.X, height / area.Y);
    }

    static TestGame StartAt(int width, int height)
    {
        var game = ShopGame.Start();
        // The size is changed after the start, so frames must run before anything is measured.
        UISystem.For(game.Scene).ReferenceSize = Canvas.ReferenceFor(width, height);
        game.Step(2);
        return game;
    }

    // The smallest drawn text in window pixels, and its name, over everything shown now.
    static (float Pixels, string Name) SmallestText(TestGame game, float pixelsPerUnit)
    {
        var smallest = (Pixels: float.MaxValue, Name: "none");
        foreach (var g in UISystem.For(game.Scene).BuildDrawList())
        {
            // Only text that can be seen counts: empty strings and text faded to almost nothing
            // are passed over.
            if (g is not Engine.Text text || string.IsNullOrEmpty(text.Value) || g.EffectiveAlpha <= 0.002f) continue;
            // Font size, canvas scale and window scale multiply: size 20 at scale 0.5 and 1.4
            // pixels per unit gives 14 pixels, which just passes.
            float px = text.FontSize * text.RectTransform.CanvasScale.Y * pixelsPerUnit;
            if (px < smallest.Pixels) smallest = (px, $"{text.GameObject.Name} '{text.Value}'");
        }
        return smallest;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void NoTextOfTheMenuOrTheShopsIsSmallerThanFourteenPixels(int width, int height)
    {
        using var game = StartAt(width, height);
        float k = PixelsPerUnit(width, height);
        var menu = SmallestText(game, k);
        Assert.True(menu.Pixels >= SmallestReadablePixels, $"menu: {menu.Name} is {menu.Pixels:0.0} px");
        foreach (UI_SkinShop shop in new UI_SkinShop[] { game.ClothShop(), game.TrampolineShop() })
        {
            game.Open(shop);
            var inShop = SmallestText(game, k);
            Assert.True(inShop.Pixels >= SmallestReadablePixels, $"{shop.GetType().Name}: {inShop.Name} is {inShop.Pixels:0.0} px");
            // Going back and running 30 frames lets this shop close before the next is opened and
            // measured.
            game.Host.Tap(shop.BackButton());
            game.Step(30);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void AWideWindowsShopShowsTwoFullRowsOfCards(int width, int height)
    {
        using var game = StartAt(width, height);
        foreach (UI_SkinShop shop in new UI_SkinShop[] { game.ClothShop(), game.TrampolineShop() })
        {
            game.Open(shop);
            var view = shop._panelContainer!.GetComponentInChildren<ScrollRect>()!.GetComponent<RectTransform>()!.CanvasRect;
            // Cards of one row share a top edge, so the rounded Y stands for the row and the set
            // counts it once.
            var rows = new HashSet<int>();
            foreach (var grid in new[] { shop._obtainedSkinContainer!, shop._forSaleSkinContainer! })
                foreach (var child in grid.Transform.Children)
                {
                    var card = child.GameObject.GetComponent<RectTransform>();
                    if (card == null || !child.GameObject.ActiveSelf) continue;
                    var r = card.CanvasRect;
                    // A card must lie wholly inside the scroll view; one cut off at an edge does
                    // not make its row count.
                    if (r.X >= view.X && r.XMax <= view.XMax && r.Y >= view.Y && r.YMax <= view.YMax)
                        rows.Add((int)MathF.Round(r.Y));
                }
            Assert.True(rows.Count >= 2, $"{shop.GetType().Name} shows {rows.Count} full row(s) in {view}");
            game.Host.Tap(shop.BackButton());
            game.Step(30);
        }
    }
}
