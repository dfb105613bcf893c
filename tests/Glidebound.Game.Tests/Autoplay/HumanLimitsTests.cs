/*
 * Plays four runs with humanLimits on and measures, from the input itself, how long each of three
 * keys stays down. Each key is compared with its state one step earlier: a press notes the time, a
 * release gives the length of the hold, and the shortest is kept. The player must also bounce and
 * win at least once, so the limits may not cripple it.
 */
using Glidebound.Engine;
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
        // Set before the first step, so that no key is pressed without the limits.
        auto.humanLimits = true;
        var input = game.Scene.Input;
        var keys = new[] { Key.Space, Key.Left, Key.Right };
        var downSince = new double[keys.Length];
        var shortest = double.MaxValue;
        int wins = 0, bounces = 0;
        Action<bool> onFinish = win => { if (win) wins++; };
        GameManager.LevelFinishAction += onFinish;
        try
        {
            bool[] was = new bool[keys.Length];
            while (auto.RunsClaimed < 4 && game.Scene.Clock.GameTime < 400)
            {
                game.Step();
                // Keeps the highest count seen, so a count that starts again from 0 in a later run
                // does not hide it.
                bounces = Math.Max(bounces, auto.HumanPilot.Bounces);
                for (int k = 0; k < keys.Length; k++)
                {
                    bool down = input.GetKey(keys[k]);
                    double now = game.Scene.Clock.GameTime;
                    if (down && !was[k]) downSince[k] = now;
                    // A press at 2.00 s and a release at 2.12 s give a hold of 0.12 s. A key still
                    // down when the loop ends is not measured.
                    if (!down && was[k]) shortest = Math.Min(shortest, now - downSince[k]);
                    was[k] = down;
                }
            }
        }
        finally { GameManager.LevelFinishAction -= onFinish; }

        Assert.Equal(4, auto.RunsClaimed);
        // The 1e-6 absorbs rounding from subtracting two clock times.
        Assert.True(shortest >= HumanPilot.ShortestTap - 1e-6, $"A key was let go after {shortest:0.000} s.");
        Assert.True(bounces > 0, "It bounces off a pad by the guide's mark.");
        Assert.True(wins > 0, "It wins a run.");
    }
}
