/*
 * Checks the four object pools that the ManagerProvider builds in the game's first step, and the
 * order in which they hand objects out. Trampolines and portals come back in the order they were
 * made, obstacles only for a request of their own kind, and segments in the order of their
 * release. When nothing suitable is free, a pool makes one more object and the provider's matching
 * amount goes up. Except for segments, which leave a queue when handed out, an object stays free
 * until its component's Reserve is called.
 */
using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.World;

namespace Glidebound.Game.Tests.World;

[Collection("Scene")]
public sealed class ObjectPoolTests
{
    [Fact]
    public void TheGameBuildsFourEmptyPoolsOnceBeforeItsFirstFrame()
    {
        using var game = new TestGame();
        var provider = game.Context.ManagerProvider!;
        int finished = 0;
        // Subscribed before the first step, because the pools are set up within it and the event
        // would otherwise be missed.
        provider.OnInitializationFinished += () => finished++;
        // A count set beforehand must not fill the pool: after the step it is back at 0 and the
        // pool is empty.
        provider.trampolineAmount = 3;

        game.Step();

        Assert.Equal(1, finished);
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, new[] { provider.segmentAmount, provider.portalAmount, provider.trampolineAmount, provider.entourageAmount });
        Assert.Empty(provider.SegmentManager!.PooledObjects);
        Assert.Empty(provider.TrampolineManager!.PooledObjects);
        Assert.Empty(provider.PortalManager!.PooledObjects);
        Assert.Empty(provider.EntourageManager!.PooledObjects);
    }

    [Fact]
    public void ATrampolinePoolGrowsByOneWhenAllAreReservedAndHandsBackTheFreedOneWithoutGrowing()
    {
        using var game = new TestGame();
        game.Step();
        var provider = game.Context.ManagerProvider!;
        var pool = provider.TrampolineManager!;

        var first = Reserve(pool.GetFreeObject());
        var second = Reserve(pool.GetFreeObject());
        // Left unreserved for now: the pool grows as soon as it finds no free object, not when the
        // new one is reserved.
        var third = pool.GetFreeObject();

        Assert.Equal(new[] { first, second, third }, pool.PooledObjects);
        Assert.Equal(3f, provider.trampolineAmount);
        Reserve(third);

        second.GetComponent<Trampoline>()!.Clear();
        Assert.Same(second, pool.GetFreeObject());
        Assert.Equal(3, pool.PooledObjects.Count);
        Assert.Equal(3f, provider.trampolineAmount);

        // With two free, the one made earlier comes first.
        first.GetComponent<Trampoline>()!.Clear();
        // The second trampoline was handed out above but not reserved again, so it still counts as
        // free and the pool has to choose between the two.
        Assert.Same(first, pool.GetFreeObject());
    }

    [Fact]
    public void APortalPoolHandsOutTheEarliestFreePortal()
    {
        using var game = new TestGame();
        game.Step();
        var pool = game.Context.ManagerProvider!.PortalManager!;
        var a = pool.GetFreeObject();
        a.GetComponent<Portal>()!.Reserve();
        var b = pool.GetFreeObject();
        b.GetComponent<Portal>()!.Reserve();
        var c = pool.GetFreeObject();
        c.GetComponent<Portal>()!.Reserve();

        // Released in the reverse of the order they were made, so getting the first portal back
        // shows that the release order does not matter here.
        c.GetComponent<Portal>()!.Clear();
        a.GetComponent<Portal>()!.Clear();

        Assert.Same(a, pool.GetFreeObject());
        Assert.Equal(3f, game.Context.ManagerProvider!.portalAmount);
    }

    [Fact]
    public void AFreedObstacleServesTheNextRequestOfItsKindAndOtherKindsAreMadeAnew()
    {
        using var game = new TestGame();
        game.Step();
        var provider = game.Context.ManagerProvider!;
        var pool = provider.EntourageManager!;
        var made = new List<GameObject>();
        // Each obstacle is reserved at once, so none can be reused and twelve requests make twelve
        // objects.
        for (int i = 0; i < 12; i++)
        {
            var o = pool.GetFreeObject();
            o.GetComponent<Entourage>()!.Reserve();
            made.Add(o);
        }
        Assert.Equal(12f, provider.entourageAmount);

        var freed = made[7].GetComponent<Entourage>()!;
        freed.Clear();
        // Each request draws a kind: the freed obstacle comes back for its own kind, any other kind is made.
        for (int tries = 0; ; tries++)
        {
            // The kind is drawn at random, so the number of tries is not known; the limit stops
            // the loop if the freed obstacle is never handed out.
            Assert.True(tries < 100, "The freed obstacle never served a request of its kind.");
            var o = pool.GetFreeObject();
            if (o == made[7]) break;
            Assert.DoesNotContain(o, made);
            Assert.NotEqual(freed.templateIndex, o.GetComponent<Entourage>()!.templateIndex);
            // Without the reservation a later draw of this kind could return the same object and
            // fail the check that it is new.
            o.GetComponent<Entourage>()!.Reserve();
            made.Add(o);
        }
        // The freed obstacle was already in the list and is not added again on its return, so both
        // counts match only if reuse made no extra object.
        Assert.Equal(made.Count, pool.PooledObjects.Count);

        // Every clone is one of the catalogue's kinds.
        foreach (var o in made)
            Assert.True(Enum.IsDefined(o.GetComponent<Entourage>()!.EntourageType));
    }

    [Fact]
    public void ASegmentReleasedTwiceWhileWaitingIsQueuedAndHandedOutOnce()
    {
        using var world = new WorldScene(WorldScene.Data(starting: 3));
        world.BuildLevel();
        var segments = world.Segments();
        var pool = world.Provider.SegmentManager!;

        segments[1].ReleaseSegment();
        segments[1].ReleaseSegment();

        Assert.Single(pool.freeSegments);
        Assert.Same(segments[1].GameObject, pool.GetFreeObject());
        // The queue held the segment once, so it is now empty and a fourth segment is made beside
        // the three starting ones.
        var next = pool.GetFreeObject();
        Assert.NotSame(segments[1].GameObject, next);
        Assert.Equal(4, pool.PooledObjects.Count);
    }

    [Fact]
    public void SegmentsReleasedInTheOrderBThenAAreHandedOutBThenA()
    {
        using var world = new WorldScene(WorldScene.Data(starting: 2));
        world.BuildLevel();
        var segments = world.Segments();
        var a = segments[0];
        var b = segments[1];
        var pool = world.Provider.SegmentManager!;

        // The later segment is released first, so a pool that searched in the order of making
        // would hand out the wrong one.
        b.ReleaseSegment();
        a.ReleaseSegment();

        Assert.Same(b.GameObject, pool.GetFreeObject());
        Assert.Same(a.GameObject, pool.GetFreeObject());
        // Both requests were met from the queue, so the amount stays at the two starting segments.
        Assert.Equal(2f, world.Provider.segmentAmount);
    }

    /// <summary>
    /// Returns its argument so that a request to the pool and the reservation fit in one
    /// expression.
    /// </summary>
    static GameObject Reserve(GameObject trampoline)
    {
        trampoline.GetComponent<Trampoline>()!.Reserve();
        return trampoline;
    }
}
