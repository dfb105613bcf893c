/*
 * Plays a whole session over a saved record whose numbers sit at or near their limits, and checks
 * that sums stop at the limit instead of overflowing. Each Edge changes a fresh Player, which is
 * written to a temporary store before the game is built, so the values arrive by the normal
 * loading path. The session then collects offline coins, taps each skill card, plays one run,
 * claims it and quits. After that the save is read back from disk and compared with the player in
 * memory.
 */
using Glidebound.Engine;
using Glidebound.Game.Content;
using Glidebound.Game.Content.UI;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Progression;

/// <summary>
/// The real game, its own file store, over a record at the ends of its numbers: offline coins are
/// collected, an upgrade is tried, a run is flown and claimed, and nothing wraps round — the wallet
/// never drops, no price turns negative, the saved record reads back in range.
/// </summary>
[Collection("Scene")]
public sealed class NumberEdgeTests
{
    /// <summary>
    /// A fixed clock makes the time away exact, independent of when the test runs.
    /// </summary>
    static readonly DateTime Now = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    const int Top = int.MaxValue;

    /// <summary>
    /// Set changes the record before it is saved. HoursAway is how long before Now the last session
    /// ended; a negative value puts that session in the future. ToString gives the test case a
    /// readable name.
    /// </summary>
    public sealed record Edge(string What, Action<Player> Set, double HoursAway)
    {
        public override string ToString() => What;
    }

    public static TheoryData<Edge> Edges => new()
    {
        new Edge("a full wallet", p => p.coins = Top, 0),
        new Edge("a wallet a run from full", p => p.coins = Top - 150, 0),
        new Edge("skills at the top level", p => { foreach (var s in p.playerSkills) s.skillLevel = Top; p.coins = 10_000; }, 0),
        new Edge("skills one below the top, a full wallet", p => { foreach (var s in p.playerSkills) s.skillLevel = Top - 1; p.coins = Top; }, 0),
        new Edge("offline coins pending at the top, a night away at the top rate", p =>
        {
            p.moneyForAllTime = Top - 5;
            p.GetConcreteSkill(SkillType.OfflineProfit)!.skillLevel = Top;
            p.coins = Top - 1000;
        }, 8),
        new Edge("the clock set back a day with coins pending", p => p.moneyForAllTime = 4321, -24),
        new Edge("every count at the top", p =>
        {
            p.coins = p.playerLevel = p.playerExp = p.levelTry = p.numberOfCompletePasses = p.moneyForAllTime = Top;
            foreach (var s in p.playerSkills) s.skillLevel = Top;
        }, 3),
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void NothingWrapsRound(Edge edge)
    {
        using var dir = new TempDirectory();
        // Eight hours away puts the last session at 04:00 on the same day; -24 puts it at noon on
        // the next day.
        var record = new Player(new GameBaseParameters()) { isGDRPUsed = true, isRateUs = true, timeLastSession = JsonDateTime.FromDateTime(Now.AddHours(-edge.HoursAway)) };
        edge.Set(record);
        // The key and format are those read back at the end, and the write must come before the
        // game is built so that it loads this record.
        new FilePreferenceStore(dir.Path).SetString("_playerSave", PlayerSaveFormat.Write(record));
        int pendingBefore = record.moneyForAllTime;
        DebugLog.Clear();

        var host = new HeadlessHost();
        try
        {
            var context = GameScene.Build(host.Scene, new GameOptions { DataDirectory = dir.Path, Seed = 7, Analytics = false });
            var storage = context.PlayerStorage!;
            // The clock is replaced before the first frames are stepped, so the time away is
            // measured against Now.
            storage.UtcNow = () => Now;
            var ui = context.Interface!;
            host.StepFrames(2);
            var p = storage.ConcretePlayer;
            Assert.True(storage.IsLoaded);
            // A clock that went backwards must neither pay nor take: 4321 pending coins stay 4321.
            if (edge.HoursAway < 0) Assert.Equal(pendingBefore, p.moneyForAllTime);
            Assert.True(p.moneyForAllTime >= pendingBefore, $"{edge.What}: pending coins went from {pendingBefore} to {p.moneyForAllTime}");
            // The sum is made in long because it can pass int.MaxValue: a wallet of Top - 1000
            // with at least Top - 5 pending must end at Top exactly.
            long expected = Math.Min((long)record.coins + p.moneyForAllTime, Top);
            host.RunSeconds(InterfaceContent.PromoFillingTime + 0.7);
            // The reward panel need not appear in each case; the checks after it hold either way.
            if (ui.OfflineReward.panelContainer!.ActiveInHierarchy)
            {
                host.Tap(ui.OfflineReward.getRewardButton!);
                host.RunSeconds(0.5);
            }
            Assert.Equal(0, p.moneyForAllTime);
            Assert.Equal(expected, p.coins);
            Assert.True(ui.Main.panelContainer!.ActiveInHierarchy, edge.What + ": the main menu should show");

            foreach (var card in ui.SkillCards)
            {
                int price = card.GetPrice();
                Assert.True(price >= 0, $"{edge.What}: {card.uIBonusElementType} costs {price}");
                int level = p.GetConcreteSkill(card.uIBonusElementType)!.Level;
                int coins = p.coins;
                host.Tap(card.button!);
                host.RunSeconds(0.1);
                int after = p.GetConcreteSkill(card.uIBonusElementType)!.Level;
                // Coins go exactly when a level comes.
                Assert.Equal(after > level ? coins - price : coins, p.coins);
                // A level that wrapped from int.MaxValue would turn negative and fail here. A
                // refused upgrade is fine as long as no coins were taken.
                Assert.True(after >= level && after >= 1);
            }

            // Taken after the upgrades, so the later comparison covers the run and its claim
            // alone.
            int wallet = p.coins;
            host.Tap(ui.Main.tapToPlayButton!);
            Assert.True(host.RunUntil(() => ui.LevelEnd.panelContainer!.ActiveInHierarchy, 120), edge.What + ": the run should end on the result panel");
            host.RunSeconds(0.5);
            Assert.True(p.coinsTmp >= 0);
            host.Tap(ui.LevelEnd.claimButton!);
            host.RunSeconds(0.5);
            Assert.True(p.coins >= wallet, $"{edge.What}: the wallet went from {wallet} to {p.coins} over a run");
            Assert.True(p.playerLevel >= 1 && p.playerExp >= 0 && p.levelTry >= 1);

            host.Quit();
            var mends = new List<string>();
            // A new store reads the file again after quitting. The empty mends list shows that the
            // reader had nothing to correct, so the values were in range when written.
            Assert.True(PlayerSaveFormat.TryRead(new FilePreferenceStore(dir.Path).GetString("_playerSave")!, new GameBaseParameters(), out var saved, out string reason, mends), reason);
            Assert.Empty(mends);
            Assert.Equal(p.coins, saved.coins);
            Assert.Equal(0, DebugLog.Count(LogLevel.Error));
        }
        finally
        {
            // Reached with a live scene only when something above failed; after a normal pass the
            // game has already quit.
            if (!host.Scene.IsDisposed) host.Quit();
            // The leftover handlers are listed before Clear and judged after it, so a leak fails
            // this test without reaching the next one.
            var leftovers = GameActions.WithHandlers();
            GameActions.Clear();
            Assert.True(leftovers.Count == 0, "Game-wide actions still hold handlers: " + string.Join(", ", leftovers));
        }
    }
}
