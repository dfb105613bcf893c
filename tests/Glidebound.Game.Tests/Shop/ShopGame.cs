using Glidebound.Engine;
using Glidebound.Game.Content.UI;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.UI.Shop;

namespace Glidebound.Game.Tests.Shop;

/// <summary>The real game with a saved record made to measure, loaded and running, and ways to reach the shops.</summary>
public static class ShopGame
{
    /// <summary>
    /// Builds the game over a store that holds the given record (a player who accepted the terms),
    /// and runs it through the promo to the main menu, where the shops are opened from.
    /// </summary>
    public static TestGame Start(Action<Player>? setUp = null)
    {
        var store = new MemoryPreferenceStore();
        var record = new Player(new GameBaseParameters()) { isGDRPUsed = true };
        setUp?.Invoke(record);
        store.SetString("_playerSave", PlayerSaveFormat.Write(record));
        var game = new TestGame(store);
        game.RunSeconds(InterfaceContent.PromoFillingTime + 0.7);
        Assert.NotEqual(default, game.Context.PlayerStorage!.ConcretePlayer.TimeSessionStart);
        Assert.True(game.Context.Interface!.Main.panelContainer!.ActiveInHierarchy, "the main menu should show after the promo");
        return game;
    }

    /// <summary>The look the hero's parachute is wearing now (its template's name).</summary>
    public static string? HeroParachute(this TestGame game) => game.Context.Flight!.Hero.CurrentParachute?.GameObject.Name;

    /// <summary>The look the launch trampoline is wearing now (its template's name).</summary>
    public static string? LaunchTrampolineLook(this TestGame game) => game.Context.Flight!.LaunchTrampoline.CurrentSkin?.GameObject.Name;

    public static Player Record(this TestGame game) => game.Context.PlayerStorage!.ConcretePlayer;

    /// <summary>The record as it was last saved.</summary>
    public static Player Saved(this TestGame game)
    {
        string text = game.Store.GetString("_playerSave") ?? "";
        Assert.True(PlayerSaveFormat.TryRead(text, new GameBaseParameters(), out var saved, out string reason), reason);
        return saved;
    }

    public static UI_ClothShop ClothShop(this TestGame game) => game.Context.Shops!.ClothShop!;
    public static UI_TrampolineShop TrampolineShop(this TestGame game) => game.Context.Shops!.TrampolineShop!;

    /// <summary>Opens a shop with its button on the main menu and lets its delayed refresh and layout run.</summary>
    public static void Open(this TestGame game, UI_SkinShop shop)
    {
        var main = game.Context.Interface!.Main;
        var button = shop is UI_ClothShop ? main._clothShopButton! : main._trampolineShopButton!;
        Assert.True(main.panelContainer!.ActiveInHierarchy, "shops open from the main menu");
        game.Host.Tap(button);
        game.Step(6);
        Assert.True(shop.IsOpen());
    }

    public static Button BackButton(this UI_SkinShop shop) => shop switch
    {
        UI_ClothShop c => c._backButton!,
        UI_TrampolineShop t => t._backButton!,
        _ => throw new ArgumentException("Not a shop.", nameof(shop)),
    };

    public static bool MainMenuShown(this TestGame game) => game.Context.Interface!.Main.panelContainer!.ActiveInHierarchy;

    public static bool IsOpen(this UI_SkinShop shop) => shop._panelContainer!.GameObject.ActiveInHierarchy;

    public static SkinCard Card(this IReadOnlyList<SkinCard> cards, string type) =>
        cards.FirstOrDefault(c => c.SkinType == type) ?? throw new InvalidOperationException($"No card for {type}.");

    public static bool IsUnder(this SkinCard card, RectTransform container) => card.Transform.Parent == container.Transform;

    public static bool Shows(this Component? part) => part != null && part.GameObject.ActiveInHierarchy;

    public static bool Shows(this GameObject? part) => part != null && part.ActiveInHierarchy;
}
