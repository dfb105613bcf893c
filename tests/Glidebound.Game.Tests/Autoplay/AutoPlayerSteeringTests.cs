/*
 * Lets the automatic player play three runs and compares, frame by frame, the stick position its
 * pilot reckons with the one the joystick holds. The loop steps the game and keeps the widest gap,
 * while a handler on the static LevelFinishAction counts runs, wins and runs with a bounce. The
 * assertions come after the loop, once the handler has been taken off.
 */
using Glidebound.Engine;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Autoplay;

[Collection("Scene")]
public sealed class AutoPlayerSteeringTests
{
    [Fact]
    public void TheAutomaticPlayerKnowsWhereTheEasedKeysHavePushedTheStickAndSteersOntoPadsToWins()
    {
        var store = new MemoryPreferenceStore();
        // The save has to be in the store before the game is built on it.
        store.SetString("_playerSave", PlayerSaveFormat.Write(new Player(new GameBaseParameters()) { isGDRPUsed = true, isRateUs = true }));
        using var game = new TestGame(store, seed: 2026, autoplay: true);
        var auto = game.Context.AutoPlayer!;
        var container = game.Context.DependencyContainer;
        int runs = 0, wins = 0, bounced = 0;
        Action<bool> onFinish = win =>
        {
            runs++;
            if (win) wins++;
            // A run adds one here however many bounces it had: five bounces in one run still count
            // as 1.
            if (container.FatPlayerController!.Bounces > 0) bounced++;
        };
        GameManager.LevelFinishAction += onFinish;
        string? first = null;
        float widestGap = 0f, widestAxis = 0f;
        try
        {
            // The limit of 600 on the game clock makes a stuck player fail the run count below
            // instead of looping for ever.
            while (auto.RunsClaimed < 3 && game.Scene.Clock.GameTime < 600)
            {
                game.Step();
                if (container.PlayerStatus != PlayerStatus.InGame || container.Joystick == null) continue;
                float stick = container.Joystick.Intent.Steer;
                float gap = MathF.Abs(auto.Pilot.StickAxis - stick);
                // Only the first parting is described, for the failure message; widestGap goes on
                // to the largest.
                if (gap > 1e-4f && first == null) first = $"t={game.Scene.Clock.GameTime:0.00} run={runs} pilot={auto.Pilot.StickAxis} stick={stick} active={container.Joystick.GameObject.ActiveInHierarchy} key={auto.Pilot.SteerDirection} kin={container.FatPlayerController!.rb!.IsKinematic}";
                widestGap = MathF.Max(widestGap, gap);
                // Shows that the stick moved at all: with both values resting at 0 the gap would
                // be 0 and prove nothing.
                widestAxis = MathF.Max(widestAxis, MathF.Abs(stick));
            }
        }
        finally { GameManager.LevelFinishAction -= onFinish; }

        Assert.Equal(3, runs);
        // It plans each turn with the stick's real position, so its reckoning never parts from it.
        Assert.True(widestAxis > 0.1f, "It never steered.");
        Assert.True(widestGap < 1e-4f, $"Its reckoning of the stick was {widestGap:0.0000} off. {first}");
        Assert.True(bounced >= 2, $"It bounced in {bounced} of 3 runs.");
        Assert.True(wins >= 2, $"It won {wins} of 3 runs.");
    }
}
