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
        game.Step();
        // The hero loads the record when the game starts; without one in the scene, load it as he would.
        if (game.Context.PlayerStorage!.ConcretePlayer.TimeSessionStart == default) game.Context.PlayerStorage.LoadPlayer();
        game.Step();
        GiveLooks(game.Context.Content!);
        return game;
    }

    /// <summary>Every catalogue entry gets a look template, so applying a look can be seen.</summary>
    static void GiveLooks(GameContent content)
    {
        foreach (var skin in content.ClothStorage.ClothSkins)
            skin.Template ??= new Template("Parachute " + skin.ClothType, (scene, parent) => new GameObject(scene, "Parachute", parent));
        foreach (var skin in content.TrampolineStorage.TrampolineSkins)
            skin.Template ??= new Template("Trampoline " + skin.TrampolineType, (scene, parent) => new GameObject(scene, "Trampoline", parent));
    }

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
