/*
 * Plays one scripted session of the real game against a store whose writes are broken and mended
 * on cue. Each test picks one kind of DiskTrouble and hands it to PlayThrough, which builds the
 * scene on that store, taps through upgrades, a run and the cloth shop, and checks the stored
 * text, the log and the notices along the way. Session stands between script and host: it counts
 * save-failed notices frame by frame and lets the trouble renew itself. The log and the game-wide
 * actions are static, so PlayThrough clears the log before it builds the scene and empties the
 * actions at the end.
 */
using Glidebound.Engine;
using Glidebound.Game.Content;
using Glidebound.Game.Content.Shop;
using Glidebound.Game.Content.UI;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.UI;

namespace Glidebound.Game.Tests.Faults;

/// <summary>
/// The real game when saves cannot be written: it plays on, tells the player once, leaves the last good
/// save as it was, and saves as usual once writing works again.
/// </summary>
[Collection("Scene")]
public sealed class DiskTroubleTests
{
    /// <summary>
    /// Serves as both the record's last session time and the storage's clock, so no time passes
    /// between the two.
    /// </summary>
    static readonly DateTime Now = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void WithAStoreWhoseWritesFail()
    {
        using var dir = new TempDirectory();
        using var trouble = DiskTrouble.FailingStore(dir.Path);
        PlayThrough(trouble);
    }

    [FullDiskFact]
    public void WithAFullDisk()
    {
        using var dir = new TempDirectory();
        using var trouble = DiskTrouble.FullDisk(dir.Path);
        PlayThrough(trouble);
        // PlayThrough ends mended, which removes the link to /dev/full; had it stayed, it would be
        // listed here as a .tmp file.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [ReadOnlyDirectoryFact]
    public void WithAReadOnlyDataDirectory()
    {
        using var dir = new TempDirectory();
        if (OperatingSystem.IsWindows()) return; // the attribute skips it there
        // Declared after dir and so disposed first: if a check stops the script while writes are
        // broken, write permission returns before the directory is disposed.
        using var trouble = DiskTrouble.ReadOnlyDirectory(dir.Path);
        PlayThrough(trouble);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    /// <summary>The game, the notices it shows, and trouble put back before every frame and tap.</summary>
    sealed class Session(DiskTrouble trouble, GameContext context, HeadlessHost host)
    {
        public int SaveFailedNotices;
        /// <summary>
        /// The text seen on the previous frame. A notice counts only when the text changes to it,
        /// so one that stays up for many frames counts once.
        /// </summary>
        string? _showing;

        public InterfaceContent Ui => context.Interface!;
        public ShopContent Shops => context.Shops!;
        public PlayerStorage Storage => context.PlayerStorage!;
        public Player Record => Storage.ConcretePlayer;

        void Watch()
        {
            string? now = Ui.Notice.Showing;
            if (now == UINotice.SaveFailedText && _showing != now) SaveFailedNotices++;
            _showing = now;
        }

        /// <summary>
        /// Looks at the notice and renews the trouble before it asks the condition, so even the
        /// frame that ends the wait is observed.
        /// </summary>
        public bool RunUntil(Func<bool> condition, double maxSeconds) =>
            host.RunUntil(() =>
            {
                Watch();
                trouble.Tick();
                return condition();
            }, maxSeconds);

        public void Run(double seconds)
        {
            double end = host.RealTime.Now + seconds;
            // The clock ends the wait and the limit is only a backstop: Run(0.1) stops once 0.1 s
            // have passed, with a limit of 1.1 s.
            RunUntil(() => host.RealTime.Now >= end, seconds + 1);
        }

        public void Tap(Component button)
        {
            // A tap may save at once, before another frame runs, so the trouble must already be in
            // place; the short run afterwards lets Watch see the notice.
            trouble.Tick();
            host.Tap(button);
            Run(0.1);
        }

        public UIBonusElement Card(SkillType type) => Ui.SkillCards.Single(c => c.uIBonusElementType == type);
        public bool MainMenuShown => Ui.Main.panelContainer!.ActiveInHierarchy;
    }

    static void PlayThrough(DiskTrouble trouble)
    {
        // A player who accepted the terms and rated the game: no window covers the menu after a run.
        var record = new Player(new GameBaseParameters()) { coins = 5000, isGDRPUsed = true, isRateUs = true, timeLastSession = JsonDateTime.FromDateTime(Now) };
        // Owned beforehand, so the shop lists its card among the obtained ones and the later tap
        // finds it.
        record._availableClothSkins.Add(ClothType.Beta);
        trouble.Store.SetString(DiskTrouble.SaveKey, PlayerSaveFormat.Write(record));
        DebugLog.Clear();
        var host = new HeadlessHost();
        try
        {
            var context = GameScene.Build(host.Scene, new GameOptions { DataDirectory = trouble.DataDirectory, Store = trouble.Store, Seed = 4321 });
            context.PlayerStorage!.UtcNow = () => Now;
            var game = new Session(trouble, context, host);
            game.Run(InterfaceContent.PromoFillingTime + 0.7);
            Assert.True(game.MainMenuShown);

            // A good save first.
            game.Tap(game.Card(SkillType.StickmanCount).button!);
            // The first upgrade is stored as level 2. This text is the yardstick: the store must
            // still hold exactly this after the failed saves.
            string good = trouble.StoredText()!;
            Assert.Contains("\"skillType\":0,\"skillLevel\":2", good);
            Assert.False(game.Storage.LastSaveFailed);

            // The disk gives out: every save point of a session fails, the game plays on.
            trouble.Break();
            // Memory and store part here: the record goes to level 3 while the stored text stays
            // at 2.
            game.Tap(game.Card(SkillType.StickmanCount).button!);
            Assert.True(game.Storage.LastSaveFailed, trouble.What);
            Assert.Equal(1, game.SaveFailedNotices);
            game.Tap(game.Card(SkillType.StickmanWeight).button!);

            game.Tap(game.Ui.Main.tapToPlayButton!);
            Assert.True(game.RunUntil(() => game.Ui.LevelEnd.panelContainer!.ActiveInHierarchy, 90), "the run should end on the result panel");
            game.Run(0.5);
            game.Tap(game.Ui.LevelEnd.claimButton!);
            Assert.True(game.MainMenuShown);

            game.Tap(game.Ui.Main._clothShopButton!);
            game.Run(0.2);
            Assert.True(game.Shops.ClothShop!._panelContainer!.GameObject.ActiveInHierarchy, "the cloth shop should open");
            game.Tap(game.Shops.ClothShop!.ObtainedClothCards.Single(c => c.SkinType == "Beta"));
            Assert.Equal(ClothType.Beta, game.Record.currentCloth);
            game.Tap(game.Shops.ClothShop!._backButton!);
            // Frames are still watched during this wait, so a repeated notice would raise the
            // count checked below.
            game.Run(6);
            Assert.True(game.MainMenuShown);

            Assert.Equal(good, trouble.StoredText());
            Assert.Equal(1, game.SaveFailedNotices);
            // Every save point failed, and the spell was told once.
            Assert.Equal(1, DebugLog.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.StartsWith("The game could not be saved", StringComparison.Ordinal)));

            // Writing works again: the next save point stores the record as it is now, with no word to the player.
            trouble.Mend();
            game.Tap(game.Card(SkillType.OfflineProfit).button!);
            Assert.False(game.Storage.LastSaveFailed);
            Assert.False(game.Storage.SaveFailedNoticePending);
            Assert.True(PlayerSaveFormat.TryRead(trouble.StoredText()!, new GameBaseParameters(), out var saved, out string reason), reason);
            // Writing both records out compares everything the save format holds; the checks after
            // it pin down the changes made while writes failed.
            Assert.Equal(PlayerSaveFormat.Write(game.Record), PlayerSaveFormat.Write(saved));
            Assert.Equal(3, saved.GetConcreteSkill(SkillType.StickmanCount)!.Level);
            Assert.Equal(2, saved.GetConcreteSkill(SkillType.StickmanWeight)!.Level);
            Assert.Equal(2, saved.GetConcreteSkill(SkillType.OfflineProfit)!.Level);
            Assert.Equal(ClothType.Beta, saved.currentCloth);
            Assert.Equal(1, saved.levelTry);
            Assert.Contains(DebugLog.Entries, e => e.Level == LogLevel.Info && e.Text == "The game is saved again.");
            Assert.Equal(1, game.SaveFailedNotices);

            // A later spell of trouble is told again, once.
            trouble.Break();
            // Two failed saves but one notice: the count goes from 1 to 2, not to 3.
            game.Tap(game.Card(SkillType.StickmanCount).button!);
            game.Tap(game.Card(SkillType.StickmanCount).button!);
            Assert.Equal(2, game.SaveFailedNotices);
            // For the full disk this takes away the link that Tick kept putting back, which the
            // caller's search for .tmp files relies on.
            trouble.Mend();

            Assert.DoesNotContain(DebugLog.Entries, e => e.Level == LogLevel.Error);
        }
        finally
        {
            if (!host.Scene.IsDisposed) host.Quit();
            // Read before the clear so that the message can name what was left, yet no handler
            // reaches the next test even when the check fails.
            var leftovers = GameActions.WithHandlers();
            GameActions.Clear();
            Assert.True(leftovers.Count == 0, "Game-wide actions still hold handlers: " + string.Join(", ", leftovers));
        }
    }
}
