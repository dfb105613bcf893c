/*
 * Checks the coin that hangs over a trampoline: its spin, its hiding and its collection by the
 * hero. Each test steps a TestGame once, which builds the pools, and then takes a trampoline from
 * its pool with PlaceTrampoline. The spin advances with time in any case, but the coin's body is
 * turned only while the world is drawn and the coin is in the camera's sight. Tests that read the
 * rotation therefore set IsDrawn and use InSight, while the collection tests move a HeroStandIn
 * onto the coin.
 */
using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Audio;
using Glidebound.Game.Content.World;
using Glidebound.Game.Core;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.UI;
using Glidebound.Game.World;

namespace Glidebound.Game.Tests.World;

[Collection("Scene")]
public sealed class CoinTests
{
    /// <summary>
    /// Needs a game that has been stepped, since the pools do not exist earlier. Reserve keeps the
    /// pool from handing this trampoline out again and starts the coin's spin; the object is moved
    /// before it is switched on, so it first appears at its final place.
    /// </summary>
    static Trampoline PlaceTrampoline(TestGame game, Vector3 at)
    {
        var placed = game.Context.ManagerProvider!.TrampolineManager!.GetFreeObject();
        var trampoline = placed.GetComponent<Trampoline>()!;
        trampoline.Reserve();
        placed.Transform.Position = at;
        placed.SetActive(true);
        return trampoline;
    }

    /// <summary>A point 30 m ahead of the main camera, where a placed coin is in its sight.</summary>
    static Vector3 InSight(TestGame game)
    {
        var camera = RenderSystem.For(game.Scene).MainCamera!.Transform;
        // The coin's height is subtracted so that the coin itself, not the trampoline's origin,
        // lies on the camera's line of sight.
        return camera.Position + camera.Forward * 30f - new Vector3(0f, TrampolineTemplate.CoinHeight, 0f);
    }

    [Fact]
    public void APlacedTrampolineShowsItsSpinningCoinAndAfterTheClearOnlyTheCoinIsHidden()
    {
        using var game = new TestGame();
        RenderSystem.For(game.Scene).IsDrawn = true;
        game.Step();
        var trampoline = PlaceTrampoline(game, InSight(game));
        var coin = trampoline.coin!;
        Assert.True(coin.GameObject.ActiveInHierarchy);
        var body = coin.coinBody!;
        var before = body.LocalRotation;
        game.RunSeconds(0.5);
        // A quarter turn in half a second.
        Assert.InRange(Coordinates.ToEuler(body.LocalRotation).Y, 85f, 95f);
        Assert.NotEqual(before, body.LocalRotation);

        // Clear frees the trampoline but leaves it standing: only the coin is switched off, and
        // its body stays at the angle it had reached.
        trampoline.Clear();
        var stopped = body.LocalRotation;
        game.RunSeconds(0.5);
        Assert.True(trampoline.GameObject.ActiveInHierarchy);
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.False(coin.IsSpinning);
        Assert.Equal(stopped, body.LocalRotation);

        // Placed again, the same spin carries on.
        trampoline.Reserve();
        Assert.True(coin.IsSpinning);
        game.RunSeconds(0.5);
        Assert.NotEqual(stopped, body.LocalRotation);
    }

    [Fact]
    public void TheCoinSpinsOnAcrossManyTurns()
    {
        using var game = new TestGame();
        RenderSystem.For(game.Scene).IsDrawn = true;
        game.Step();
        var trampoline = PlaceTrampoline(game, InSight(game));
        var coin = trampoline.coin!;
        // Two and a half turns, kept in the camera's sight as it moves.
        for (double end = game.Host.RealTime.Now + 5.0 - 1e-9; game.Host.RealTime.Now < end;)
        {
            trampoline.Transform.Position = InSight(game);
            game.Step();
        }
        Assert.True(coin.IsSpinning);
        float yaw = Coordinates.ToEuler(coin.coinBody!.LocalRotation).Y;
        // Brings the yaw into 0 to 360 whatever its sign, so -179 is read as 181 and still falls
        // within the range.
        Assert.InRange(((yaw % 360f) + 360f) % 360f, 175f, 185f);
    }

    [Fact]
    public void WithNothingDrawingTheWorldTheCoinSpinsOnTimeWithoutTurningItsBody()
    {
        // IsDrawn is left unset here, so the body must stay still although the spin is running.
        using var game = new TestGame();
        game.Step();
        var coin = PlaceTrampoline(game, new Vector3(400f, 0f, -500f)).coin!;
        var body = coin.coinBody!.LocalRotation;
        game.RunSeconds(1.0);
        Assert.True(coin.IsSpinning);
        Assert.Equal(body, coin.coinBody.LocalRotation);
        // A window that starts drawing sees the half turn the spin has reached.
        coin.Transform.Parent!.Position = InSight(game);
        RenderSystem.For(game.Scene).IsDrawn = true;
        game.Step();
        Assert.InRange(Coordinates.ToEuler(coin.coinBody.LocalRotation).Y, 175f, 185f);
    }

    [Fact]
    public void ACoinOutOfTheCamerasSightSpinsOnTimeWithoutTurningItsBody()
    {
        using var game = new TestGame();
        // Unlike the test above, the world is drawn; only the far position keeps the body from
        // turning.
        RenderSystem.For(game.Scene).IsDrawn = true;
        game.Step();
        var trampoline = PlaceTrampoline(game, new Vector3(400f, 0f, -500f));
        var coin = trampoline.coin!;
        var body = coin.coinBody!.LocalRotation;
        game.RunSeconds(1.0);
        Assert.True(coin.IsSpinning);
        Assert.Equal(body, coin.coinBody.LocalRotation);
        // Brought into sight, it shows the half turn the spin has reached.
        trampoline.Transform.Position = InSight(game);
        game.Step();
        Assert.InRange(Coordinates.ToEuler(coin.coinBody.LocalRotation).Y, 175f, 185f);
    }

    [Theory]
    [InlineData(PlayerStatus.InGame)]
    [InlineData(PlayerStatus.InMenu)] // the coin does not ask about the run or the hero's life
    public void TheHerosTouchTakesTheCoinPaysTheWalletAndTheRunAndStartsTheHudAnimation(PlayerStatus status)
    {
        using var game = new TestGame();
        game.Step();
        var player = game.Context.PlayerStorage!.ConcretePlayer;
        int coins = player.coins, run = player.coinsTmp;
        int cost = game.Context.GameStorage.GameBaseParameters.CoinCost;
        game.Context.DependencyContainer.PlayerStatus = status;
        var trampoline = PlaceTrampoline(game, new Vector3(-400f, 0f, 500f));
        var coin = trampoline.coin!;
        int animations = 0, sounds = 0;
        Action onAnimation = () => animations++;
        Action<SoundType> onSound = type => { if (type == SoundType.Coin) sounds++; };
        // Both events are static and outlive this game, so the handlers are removed in the finally
        // block even when an assertion fails. Left in place, they would go on being called by
        // later tests.
        UI_Panel_Game.ShowMoneyAnimationAction += onAnimation;
        SoundManager.PlaySomeSoundOnce += onSound;
        try
        {
            // The ball starts 20 m above the coin and is moved onto it two steps later, so the
            // touch begins at a known moment, after the counters and handlers are ready.
            var hero = HeroStandIn.Create(game.Scene, coin.Transform.Position + new Vector3(0f, 20f, 0f));
            game.Step(2);
            hero.HoldAt(coin.Transform.Position);
            game.Step(3);

            Assert.False(coin.GameObject.ActiveSelf);
            // The two purses grow by different amounts: the wallet by one coin, the run's total by
            // the CoinCost parameter.
            Assert.Equal(coins + 1, player.coins);
            Assert.Equal(run + cost, player.coinsTmp);
            Assert.Equal(1, animations);
            Assert.Equal(1, sounds);

            // Taken is taken: staying there pays nothing more.
            game.Step(10);
            Assert.Equal(coins + 1, player.coins);
            Assert.True(trampoline.GameObject.ActiveInHierarchy);
        }
        finally
        {
            UI_Panel_Game.ShowMoneyAnimationAction -= onAnimation;
            SoundManager.PlaySomeSoundOnce -= onSound;
        }
    }

    [Fact]
    public void OnlyThePlayerTagTakesACoin()
    {
        using var game = new TestGame();
        game.Step();
        var coin = PlaceTrampoline(game, new Vector3(-400f, 0f, -500f)).coin!;
        var ball = HeroStandIn.Create(game.Scene, coin.Transform.Position + new Vector3(0f, 20f, 0f));
        // Create tags the ball "Player", so the tag is replaced before it reaches the coin. The
        // approach is otherwise the same as in the test above, which leaves the tag as the reason
        // the coin stays.
        ball.GameObject.Tag = "SkinnyPlayer";
        game.Step(2);
        ball.HoldAt(coin.Transform.Position);
        game.Step(3);
        Assert.True(coin.GameObject.ActiveSelf);
    }
}
