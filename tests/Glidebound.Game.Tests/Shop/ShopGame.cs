using Glidebound.Engine;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Shop;

/// <summary>The real game with a saved record made to measure, loaded and running, and ways to reach the shops.</summary>
public static class ShopGame
{
    /// <summary>Builds the game over a store that holds the given record, and runs it until the record is loaded.</summary>
    public static TestGame Start(Action<Player>? setUp = null)
    {
        var store = new MemoryPreferenceStore();
        var record = new Player(new GameBaseParameters());
        // A player who has accepted the terms: the consent window would cover the shop.
        record.isGDRPUsed = true;
        setUp?.Invoke(record);
        store.SetString("_playerSave", PlayerSaveFormat.Write(record));
        var game = new TestGame(store);
        // The hero loads the record when the game starts.
        game.Step(2);
        Assert.NotEqual(default, game.Context.PlayerStorage!.ConcretePlayer.TimeSessionStart);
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

    /// <summary>Opens a shop and lets its delayed refresh and layout run.</summary>
    public static void Open(this TestGame game, UI_SkinShop shop)
    {
        if (shop is UI_ClothShop cloth) cloth.Show();
        else if (shop is UI_TrampolineShop trampoline) trampoline.Show();
        game.Step(6);
    }

    public static bool IsOpen(this UI_SkinShop shop) => shop._panelContainer!.GameObject.ActiveInHierarchy;

    public static SkinCard Card(this IReadOnlyList<SkinCard> cards, string type) =>
        cards.FirstOrDefault(c => c.SkinType == type) ?? throw new InvalidOperationException($"No card for {type}.");

    public static bool IsUnder(this SkinCard card, RectTransform container) => card.Transform.Parent == container.Transform;

    public static bool Shows(this Component? part) => part != null && part.GameObject.ActiveInHierarchy;

    public static bool Shows(this GameObject? part) => part != null && part.ActiveInHierarchy;
}
