using Glidebound.Engine;
using Glidebound.Game.Content.UI;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.UI;

namespace Glidebound.Game.Tests.UI;

/// <summary>The real game started from a saved record made to measure, and ways to reach its screens.</summary>
public static class UiGame
{
    public static readonly DateTime Now = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Builds the game over a store holding the record <paramref name="setUp"/> shapes (a player who
    /// accepted the terms unless it says otherwise), with the clock at <see cref="Now"/>, and runs the
    /// first frame: the record is loaded and the promo shows.
    /// </summary>
    public static TestGame Launch(Action<Player>? setUp = null, Action<GameBaseParameters>? tune = null, bool saved = true)
    {
        var store = new MemoryPreferenceStore();
        if (saved)
        {
            var record = new Player(new GameBaseParameters()) { isGDRPUsed = true };
            record.timeLastSession = JsonDateTime.FromDateTime(Now);
            setUp?.Invoke(record);
            store.SetString("_playerSave", PlayerSaveFormat.Write(record));
        }
        var game = new TestGame(store);
        game.Context.PlayerStorage!.UtcNow = () => Now;
        tune?.Invoke(game.Context.GameStorage.GameBaseParameters);
        game.Step();
        // The hero loads the record when the game starts; without one in the scene, load it as he would.
        if (game.Context.PlayerStorage.ConcretePlayer.TimeSessionStart == default) game.Context.PlayerStorage.LoadPlayer();
        return game;
    }

    /// <summary>Launches and runs through the promo to the main menu.</summary>
    public static TestGame StartToMenu(Action<Player>? setUp = null, Action<GameBaseParameters>? tune = null)
    {
        var game = Launch(setUp, tune);
        game.RunSeconds(InterfaceContent.PromoFillingTime + 0.7);
        Assert.True(game.Ui().Main.IsShown(), "the main menu should show after the promo");
        return game;
    }

    public static InterfaceContent Ui(this TestGame game) => game.Context.Interface!;
    public static Player Record(this TestGame game) => game.Context.PlayerStorage!.ConcretePlayer;

    /// <summary>The record as it was last saved.</summary>
    public static Player Saved(this TestGame game)
    {
        string text = game.Store.GetString("_playerSave") ?? "";
        Assert.True(PlayerSaveFormat.TryRead(text, new GameBaseParameters(), out var saved, out string reason), reason);
        return saved;
    }

    public static bool IsShown(this UI_Panel_Main p) => p.panelContainer!.ActiveInHierarchy;
    public static bool IsShown(this UI_Panel_Game p) => p.panelContainer!.ActiveInHierarchy;
    public static bool IsShown(this UI_Panel_LevelEnd p) => p.panelContainer!.ActiveInHierarchy;
    public static bool IsShown(this UI_Panel_Promo p) => p.panelContainer!.ActiveInHierarchy;
    public static bool IsShown(this OfflineRewardPanelController p) => p.panelContainer!.ActiveInHierarchy;
    public static bool IsShown(this RateUsPanelController p) => p.panelContainer!.ActiveInHierarchy;
    public static bool IsShown(this UIInfoPanelController p) => p.container!.ActiveInHierarchy;
    public static bool IsShown(this Component? part) => part != null && part.GameObject.ActiveInHierarchy;
    public static bool IsShown(this GameObject? part) => part != null && part.ActiveInHierarchy;

    /// <summary>Taps a button as the player would; whatever lies on top at its centre gets the tap.</summary>
    public static void Tap(this TestGame game, Component button)
    {
        game.Host.Tap(button);
        game.Step();
    }

    /// <summary>Ends the run as the hero does: the level finish, then the result panel's request.</summary>
    public static void FinishRun(this TestGame game, bool win, int coinsTmp, float bonusForGold, float distance)
    {
        var p = game.Record();
        p.coinsTmp = coinsTmp;
        p.bonusForGold = bonusForGold;
        game.Context.DependencyContainer.FatPlayerController!.CurrentDistance = distance;
        GameManager.LevelFinishAction?.Invoke(win);
        UIController.ShowUIPanelAloneAction?.Invoke(UIPanelType.LevelResult);
    }
}
