using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Core;
using Glidebound.Game.World;

namespace Glidebound.Game.Tests.Flight;

/// <summary>
/// A run ends once (found by the soak: 45 of 1000 runs ended twice, 18 were claimed twice): a hero in
/// his finish jump who dips into the sea is not drowned afterwards, and a dead hero who slides onto a
/// portal's frame does not win with its bonus.
/// </summary>
[Collection("Scene")]
public sealed class RunEndsOnceTests
{
    static Portal Place(FlightRun run, Vector3 at, int bonus)
    {
        var context = run.Game.Context;
        var placed = context.ManagerProvider!.PortalManager!.GetFreeObject();
        var portal = placed.GetComponent<Portal>()!;
        portal.Reserve();
        var info = context.World!.PortalSettings.BonusInfos[bonus];
        portal.SetupObject(info.MaterialPair, info, false);
        placed.Transform.Position = at;
        placed.SetActive(true);
        return portal;
    }

    /// <summary>The hero dropped from just above the portal, as a glide onto it ends.</summary>
    static void DropOnto(FlightRun run, Portal portal)
    {
        var body = run.Body;
        body.Position = portal.Transform.Position + new Vector3(0f, 14f, 0f);
        body.Velocity = Vector3.Zero;
    }

    [Fact]
    public void TheSeaDuringTheFinishJumpDoesNotDrownTheWinner()
    {
        using var run = new FlightRun();
        var portal = Place(run, new Vector3(260f, 0f, 300f), bonus: 3);
        float bonus = run.Game.Context.World!.PortalSettings.BonusInfos[3].BonusValue;
        var results = run.RecordFinishes();
        run.Launch();

        DropOnto(run, portal);
        Assert.True(run.RunUntil(() => portal.portalCollider!.IsUsed, 5), "the hero should reach the frame");
        // The finish jump dips him into the sea.
        run.Fixture("Sea under the jump", "Water", run.Hero.Transform.Position, new Vector3(6f, 6f, 6f), trigger: true);
        run.RunSeconds(5);

        Assert.Equal(new[] { true }, results);
        Assert.True(run.Hero.IsAlive);
        Assert.Equal(bonus, run.Player.bonusForGold);
    }

    [Fact]
    public void ADeadHeroOnAPortalsFrameLosesWithoutItsBonus()
    {
        using var run = new FlightRun();
        var portal = Place(run, new Vector3(260f, 0f, 300f), bonus: 3);
        var results = run.RecordFinishes();
        run.Launch();

        // Killed by an obstacle, then carried onto the frame before the result shows.
        GameManager.PlayerDieFromEntourage?.Invoke();
        Assert.False(run.Hero.IsAlive);
        DropOnto(run, portal);
        run.RunSeconds(5);

        Assert.Equal(new[] { false }, results);
        Assert.Equal(1f, run.Player.bonusForGold);
        Assert.False(portal.portalCollider!.IsUsed);
    }
}
