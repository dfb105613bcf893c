/*
 * Lets the automatic player play whole runs in a TestGame and checks what remains afterwards: the
 * saved record and the state of the keys. The career test compares the stored JSON with the live
 * player after each of three claims, then disposes that game and opens a second one over the same
 * store and data directory. The other test watches the glide key up to the first claim and then
 * requires glide and steering keys to be up.
 */
using System.Text.Json;
using Glidebound.Engine;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Autoplay;

[Collection("Scene")]
public sealed class AutoPlayerCareerTests
{
    /// <summary>
    /// Parses the store afresh on each call, so it shows what has been saved by then and not the
    /// live object. It throws if there is no record yet.
    /// </summary>
    static JsonElement Saved(MemoryPreferenceStore store) =>
        JsonDocument.Parse(store.GetString("_playerSave") ?? throw new InvalidOperationException("Nothing was saved.")).RootElement;

    [Fact]
    public void ANewPlayerPlaysThreeRunsThroughTheRealButtonsAndARestartContinues()
    {
        var store = new MemoryPreferenceStore();
        string dataDir = Path.Combine(Path.GetTempPath(), "glidebound-career-" + Guid.NewGuid().ToString("N"));
        // Held outside the using block as plain values, because the first game is disposed before
        // they are compared.
        int coins, tries;
        using (var game = new TestGame(store, seed: 7, dataDirectory: dataDir, autoplay: true))
        {
            var auto = game.Context.AutoPlayer!;
            game.Step();
            // The record is loaded at the first frame; from then on it is the one instance.
            var player = game.Context.PlayerStorage!.ConcretePlayer;
            for (int run = 1; run <= 3; run++)
            {
                Assert.True(game.RunUntil(() => auto.RunsClaimed >= run, 240), $"run {run} did not reach its claim");
                // The claim saved at once: the stored wallet and try count are the live ones.
                var saved = Saved(store);
                Assert.Equal(player.coins, saved.GetProperty("coins").GetInt32());
                Assert.Equal(run, saved.GetProperty("levelTry").GetInt32());
                Assert.Equal(run, player.levelTry);
            }
            Assert.Equal(3, auto.RunsStarted);
            Assert.True(player.bestDistance > 0);
            // Let the menu settle (an upgrade may be bought right after the claim) before the restart.
            game.RunSeconds(1);
            coins = player.coins;
            tries = player.levelTry;
        }

        // Autoplay is not requested here, so no further run changes the numbers before they are
        // compared. The seed differs because the record must not depend on it.
        using (var again = new TestGame(store, seed: 8, dataDirectory: dataDir))
        {
            // The record is loaded at the first frame, so time has to run before the player is
            // read.
            again.RunSeconds(0.5);
            var player = again.Context.PlayerStorage!.ConcretePlayer;
            Assert.Equal(coins, player.coins);
            Assert.Equal(tries, player.levelTry);
        }
    }

    [Fact]
    public void TheAutomaticPlayerHoldsOnlyKeysAndLetsGoWhenTheRunEnds()
    {
        using var game = new TestGame(autoplay: true);
        var auto = game.Context.AutoPlayer!;
        var input = game.Scene.Input;
        bool sawGlide = false;
        Assert.True(game.RunUntil(() =>
        {
            // Sampled inside the condition, which is evaluated while the game runs; the |= keeps
            // an earlier true after the key is up again.
            sawGlide |= input.GetKey(Key.Space);
            return auto.RunsClaimed >= 1;
        }, 240));
        Assert.True(sawGlide, "the automatic player never held the glide key");
        Assert.False(input.GetKey(Key.Space));
        Assert.False(input.GetKey(Key.Left));
        Assert.False(input.GetKey(Key.Right));
    }
}
