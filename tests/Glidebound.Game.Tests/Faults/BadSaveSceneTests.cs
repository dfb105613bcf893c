/*
 * Feeds spoilt save texts to the real game and plays through it by taps: menu, both skin shops,
 * one run, and the claim of its result. Save builds a consistent record in which each case of
 * Texts spoils a few fields, or whose text it damages afterwards. The test puts the text into a
 * memory store before the game starts, then checks the player against PlayerInvariants after
 * loading, after the run, and once more as read back from the store.
 */
using Glidebound.Engine;
using Glidebound.Game.Content.UI;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.Tests.Shop;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.UI.Shop;

namespace Glidebound.Game.Tests.Faults;

/// <summary>The real game started over a spoilt save: it runs a level and the shops on a sound record.</summary>
[Collection("Scene")]
public sealed class BadSaveSceneTests
{
    const string Skills = "\"playerSkills\":[{\"skillType\":0,\"skillLevel\":2},{\"skillType\":1,\"skillLevel\":3},{\"skillType\":2,\"skillLevel\":1}]";

    /// <summary>
    /// The defaults agree with each other: cloth 4 and trampoline 2 are in the owned lists, while
    /// cloth 3 and trampoline 1, in progress, are not. A case therefore spoils only what it passes.
    /// Parts given as text, such as skills and dates, must bring their own field names.
    /// </summary>
    static string Save(string skills = Skills, string cloths = "[0,1,4]", string trampolines = "[0,2]", int cloth = 4, int trampoline = 2,
        int clothInProgress = 3, int trampolineInProgress = 1, int reward = 1, string dates = "\"dateLastRateTry\":{\"value\":0},\"timeLastSession\":{\"value\":133900000000000000}",
        int world = 0, int coins = 900, int money = 0) =>
        $"{{\"currentWorld\":{world},\"currentLevel\":1,\"playerLevel\":3,\"playerExp\":20,\"numberOfCompletePasses\":0,\"coins\":{coins},\"coinsTmp\":0,{skills}," +
        $"\"_availableTrampolineSkins\":{trampolines},\"_availableClothSkins\":{cloths},\"currentTrampoline\":{trampoline},\"currentCloth\":{cloth}," +
        $"\"currentTrampolineInProgress\":{trampolineInProgress},\"currentClothInProgress\":{clothInProgress},\"currentRewardType\":{reward}," +
        $"\"isRateUs\":false,\"isBuyADSOffer\":false,\"isGDRPUsed\":true,{dates.Replace("\"dateLastRateTry\"", "\"dateLastRateTry\"")},\"levelTry\":4,\"isMusicOn\":true,\"isSoundOn\":true," +
        $"\"isVibrationcOn\":true,\"bestDistance\":310.5,\"moneyForAllTime\":{money},\"bonusForGold\":1}}";

    /// <summary>
    /// The last two cases damage the finished text: one cuts it after 300 characters, so the object
    /// is never closed, the other turns coins into a string. That Replace needs the default of 900
    /// coins; with another default it would find nothing and leave the save intact.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "unknown, None and repeated cloths, an unknown selection", Save(cloths: "[0,99,1,13,1,-4,4]", cloth: 42) },
        { "owned lists without Alpha, selections not owned", Save(cloths: "[]", trampolines: "[5,5]", cloth: 7, trampoline: 9) },
        { "skills of unknown type, twice over, below level 1", Save(skills: "\"playerSkills\":[{\"skillType\":9,\"skillLevel\":5},{\"skillType\":1,\"skillLevel\":0},{\"skillType\":1,\"skillLevel\":8},{\"skillType\":0,\"skillLevel\":-7}]") },
        { "no reward kind, the cloth in progress owned", Save(reward: 0, clothInProgress: 4) },
        { "a trampoline reward of None", Save(reward: 2, trampolineInProgress: 13) },
        { "rewards in progress outside the lists", Save(clothInProgress: 250, trampolineInProgress: -1, reward: 77) },
        { "dates no calendar shows", Save(dates: "\"dateLastRateTry\":{\"value\":-1},\"timeLastSession\":{\"value\":9223372036854775807}") },
        { "a world outside the three, the wallet at its ends", Save(world: 5, coins: int.MaxValue, money: int.MinValue) },
        { "cut off half way", Save()[..300] },
        { "a key with a value of another type", Save().Replace("\"coins\":900", "\"coins\":\"900\"") },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TheGamePlaysARunAndOpensItsShopsOnTheMendedRecord(string what, string text)
    {
        var store = new MemoryPreferenceStore();
        // The save must be in the store before TestGame is created, since the game loads it from
        // there.
        store.SetString("_playerSave", text);
        DebugLog.Clear();
        using (var game = new TestGame(store))
        {
            var ui = game.Context.Interface!;
            var storage = game.Context.PlayerStorage!;
            // The clock of the last save: no offline earnings wait over the menu.
            var now = DateTime.FromFileTimeUtc(133900000000000000);
            // Equal to the default timeLastSession, so the time away is zero. The clock is also
            // fixed, so it does not advance during the test.
            storage.UtcNow = () => now;
            // Waits out the filling of the promo screen, and a little more, before the menu or the
            // terms are looked at.
            game.RunSeconds(InterfaceContent.PromoFillingTime + 0.7);
            Assert.NotEqual(default, storage.ConcretePlayer.TimeSessionStart);
            Assert.Empty(PlayerInvariants.Broken(storage.ConcretePlayer));
            // A text that could not be read starts a new player, who meets the terms first.
            if (ui.Terms.IsOpen)
            {
                // Open terms are accepted only for a text that could not be read. A readable save,
                // however odd its values, must keep its player and lead straight to the menu.
                Assert.True(storage.UnreadableSaveFound, what);
                game.Host.Tap(ui.Terms.acceptButton!);
                game.RunSeconds(0.3);
            }
            Assert.True(game.MainMenuShown(), what);

            // Opening a shop makes it show the mended lists and selections, so an unknown or
            // unowned skin left in the record would show up here.
            foreach (UI_SkinShop shop in new UI_SkinShop[] { game.ClothShop(), game.TrampolineShop() })
            {
                game.Open(shop);
                game.Host.Tap(shop.BackButton());
                game.RunSeconds(0.5);
                Assert.True(game.MainMenuShown(), what);
            }
            game.Host.Tap(ui.Main.tapToPlayButton!);
            // No input follows the tap to play, so the run has to end by itself within the limit
            // of 90.
            Assert.True(game.RunUntil(() => ui.LevelEnd.panelContainer!.ActiveInHierarchy, 90), what + ": the run should end on the result panel");
            game.RunSeconds(0.5);
            game.Host.Tap(ui.LevelEnd.claimButton!);
            game.Step();
            Assert.True(game.MainMenuShown(), what);

            var p = storage.ConcretePlayer;
            Assert.Empty(PlayerInvariants.Broken(p));
            // Reads the stored text itself, since a sound record in memory does not prove that
            // what was written can be loaded again.
            Assert.True(PlayerSaveFormat.TryRead(store.GetString("_playerSave")!, new GameBaseParameters(), out var saved, out string reason), reason);
            Assert.Empty(PlayerInvariants.Broken(saved));
        }
        // Stands after the using block, so errors logged while the game shuts down count too.
        // Lower log levels are allowed, as mending a save may well be reported.
        Assert.True(DebugLog.Count(LogLevel.Error) == 0, what + ": " + string.Join("\n", DebugLog.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text)));
    }
}
