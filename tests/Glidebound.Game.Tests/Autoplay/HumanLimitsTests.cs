/*
 * Plays whole runs with the automatic player's humanLimits on and judges it by what can be seen
 * from outside: how long keys stay down, whether a glide is let go, and where its target lies in
 * the window. Each test builds its own seeded game from a prepared save and steps it until enough
 * runs are claimed or the game clock reaches a limit. State is sampled around each step; flags and
 * extremes are judged after the loop, while the window check fails at the first bad frame.
 */
using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Autoplay;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Autoplay;

[Collection("Scene")]
public sealed class HumanLimitsTests
{
    [Fact]
    public void WithAPersonsLimitsTheAutomaticPlayerHoldsEachKeyATenthOfASecondAndStillBouncesAndWins()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("_playerSave", PlayerSaveFormat.Write(new Player(new GameBaseParameters()) { isGDRPUsed = true, isRateUs = true }));
        using var game = new TestGame(store, seed: 2026, autoplay: true);
        var auto = game.Context.AutoPlayer!;
        // Set before the first step, so that each frame stepped below is played under the limits.
        auto.humanLimits = true;
        var input = game.Scene.Input;
        var keys = new[] { Key.Space, Key.Left, Key.Right };
        var downSince = new double[keys.Length];
        // Starts at the largest value so that the first release always replaces it.
        var shortest = double.MaxValue;
        int wins = 0, bounces = 0;
        Action<bool> onFinish = win => { if (win) wins++; };
        GameManager.LevelFinishAction += onFinish;
        try
        {
            // Holds each key's state after the previous step. It starts all false, so a key found
            // down after the first step counts as pressed then.
            bool[] was = new bool[keys.Length];
            while (auto.RunsClaimed < 4 && game.Scene.Clock.GameTime < 400)
            {
                game.Step();
                // Keeps the highest reading, so a count that falls back later would not lose the
                // bounces seen.
                bounces = Math.Max(bounces, auto.HumanPilot.Bounces);
                for (int k = 0; k < keys.Length; k++)
                {
                    bool down = input.GetKey(keys[k]);
                    double now = game.Scene.Clock.GameTime;
                    // A press is timed between the steps at which the key is first seen down and
                    // first seen up, so it is measured in whole frames: down at 2.00 and up at
                    // 2.12 gives 0.12.
                    if (down && !was[k]) downSince[k] = now;
                    if (!down && was[k]) shortest = Math.Min(shortest, now - downSince[k]);
                    was[k] = down;
                }
            }
        }
        finally { GameManager.LevelFinishAction -= onFinish; }

        Assert.Equal(4, auto.RunsClaimed);
        // The small allowance is for rounding when two clock readings are subtracted.
        Assert.True(shortest >= HumanPilot.ShortestTap - 1e-6, $"A key was let go after {shortest:0.000} s.");
        Assert.True(bounces > 0, "It bounces off a pad by the guide's mark.");
        Assert.True(wins > 0, "It wins a run.");
    }

    // It goes by what is drawn: with the drop guide's marks never shown, it never lets go of a glide
    // on its own, however well the world's positions would line up under it.
    [Fact]
    public void WithoutAMarkOnScreenThePlayerWithAPersonsLimitsDoesNotDrop()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("_playerSave", PlayerSaveFormat.Write(new Player(new GameBaseParameters()) { isGDRPUsed = true, isRateUs = true }));
        using var game = new TestGame(store, seed: 2026, autoplay: true);
        var auto = game.Context.AutoPlayer!;
        auto.humanLimits = true;
        var guide = game.Context.Flight!.DropGuide;
        // Switched off before the first step and left off for the whole test.
        guide.Enabled = false;
        // Fetched once, so the test relies on the same controller serving both runs.
        var hero = game.Context.DependencyContainer.FatPlayerController!;
        bool glided = false, letGo = false;
        while (auto.RunsClaimed < 2 && game.Scene.Clock.GameTime < 300)
        {
            // Read before the step, so that a glide ending within the step shows as a change from
            // true to false.
            bool wasGliding = hero.isFlying;
            game.Step();
            if (hero.isFlying) glided = true;
            // A release while alive and in the air, not the end of the run nor a bounce's lock.
            if (wasGliding && !hero.isFlying && hero.IsAlive && !hero.IsFinishing && hero.CanFly
                && game.Context.DependencyContainer.PlayerStatus == PlayerStatus.InGame) letGo = true;
        }
        // Needed beside the next check: a player that never glided could not let go either, and
        // would pass it without proving anything.
        Assert.True(glided, "It glides.");
        Assert.False(letGo, "It let go with no mark to aim by.");
    }

    // It aims only at what is drawn: every pad or portal it steers for lies inside the window, ahead.
    [Fact]
    public void ThePlayerWithAPersonsLimitsAimsOnlyAtWhatIsInTheWindow()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("_playerSave", PlayerSaveFormat.Write(new Player(new GameBaseParameters()) { isGDRPUsed = true, isRateUs = true }));
        using var game = new TestGame(store, seed: 77, autoplay: true);
        var auto = game.Context.AutoPlayer!;
        auto.humanLimits = true;
        int aimed = 0;
        while (auto.RunsClaimed < 2 && game.Scene.Clock.GameTime < 300)
        {
            var camera = RenderSystem.For(game.Scene).MainCamera;
            // Null when there is no camera or no target; such frames are skipped, as are those
            // where the target is gone after the step.
            var before = camera == null || auto.HumanPilot.Target is not Vector3 t ? (Vector3?)null : camera.WorldToViewportPoint(t);
            game.Step();
            // Judged against the camera it looked through: the frame's decision comes before the camera moves.
            if (before is not Vector3 v || auto.HumanPilot.Target == null) continue;
            aimed++;
            // The window spans 0 to 1 on X and Y, and a positive Z lies ahead of the camera. The
            // margin is 0.02 on each side, so X = 1.01 passes and X = 1.03 fails.
            Assert.True(v.Z > 0f && v.X >= -0.02f && v.X <= 1.02f && v.Y >= -0.02f && v.Y <= 1.02f,
                $"It aimed at a target drawn at {v} in the window.");
        }
        // Without this, a run in which nothing was ever aimed at would pass with the window check
        // never made.
        Assert.True(aimed > 100, "It aims at pads and portals.");
    }
}
