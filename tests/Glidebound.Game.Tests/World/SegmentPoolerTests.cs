/*
 * Drives the pool of sea segments through a small WorldScene: BuildLevel places the row, StartRun
 * lets claiming and releasing begin, moving Anchor and stepping triggers them, and FinishLevel
 * hands everything back. The numbers rest on the squared reach R, which is x² + z² from the
 * world's origin with height left out. A segment is claimed when the anchor's R is below R(last) -
 * width and the remaining difference d is under the claim threshold. It is released when the
 * anchor's R exceeds its own by more than the release threshold.
 */
using System.Numerics;
using Glidebound.Engine;

namespace Glidebound.Game.Tests.World;

[Collection("Scene")]
public sealed class SegmentPoolerTests
{
    [Fact]
    public void TheFirstLevelBuildPlacesFourNewSegmentsOneWidthApartFromTheStartingPoint()
    {
        // Unequal x and z show that only x advances: the segments stand at x 5, 15, 25 and 35,
        // with z staying at 2.
        var start = new Vector3(5f, 0f, 2f);
        using var world = new WorldScene(WorldScene.Data(width: 10f, starting: 4, start: start));

        world.BuildLevel();

        var segments = world.Segments();
        Assert.Equal(4, segments.Count);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(new Vector3(start.X + 10f * i, start.Y, start.Z), segments[i].Transform.Position);
            Assert.False(segments[i].IsFree);
        }
        Assert.Same(segments[3], world.Pooler.LastSegment);
        Assert.Equal(4, world.Pooler.SegmentsIteration);
        Assert.Equal(10f, world.Pooler.OffsetX);
    }

    [Fact]
    public void ClaimWorkedThrough()
    {
        // W' = 10, M = 1, claim threshold 500, last segment at (30, 0, 0): R(L) = 900.
        using var world = new WorldScene(WorldScene.Data(width: 10f, starting: 4, claim: 500, release: 1_000_000));
        world.BuildLevel();
        world.StartRun();

        // d is 900 - 10 - 225 = 665, above 500, so nothing is claimed. The height of 5 does not
        // count; with it d would be 640.
        world.Anchor.Position = new Vector3(15f, 5f, 0f); // R = 225, d = 665
        world.Step(3);
        Assert.Equal(4, world.Segments().Count);
        Assert.Equal(665f, world.Settings.distance);

        world.Anchor.Position = new Vector3(20f, 5f, 0f); // R = 400, d = 490
        // Three steps still claim only one segment: the new last one at x 40 has R = 1600, so d
        // becomes 1600 - 10 - 400 = 1190, above the threshold again.
        world.Step(3);
        var segments = world.Segments();
        Assert.Equal(5, segments.Count);
        Assert.Equal(new Vector3(40f, 0f, 0f), segments[4].Transform.Position);
        Assert.Same(segments[4], world.Pooler.LastSegment);
    }

    [Fact]
    public void APoolAtWhatTheGameCanCarryClaimsNoMoreAndSaysSoOnce()
    {
        using var world = new WorldScene(WorldScene.Data(width: 10f, starting: 4, claim: 500, release: 1_000_000));
        world.Settings._maxPooledSegments = 5;
        world.BuildLevel();
        world.StartRun();
        // Cleared after the build, so that only entries from the run are searched.
        DebugLog.Clear();

        // The fifth segment is claimed at x 20; at 35 and on the sixth would be, past the cap.
        foreach (var x in new[] { 20f, 35f, 36f, 37f })
        {
            // With the fifth segment at x 40, an anchor at 35 gives d = 1600 - 10 - 1225 = 365,
            // and 36 and 37 give less. A claim is thus due on each of these steps, yet a single
            // warning may appear.
            world.Anchor.Position = new Vector3(x, 5f, 0f);
            world.Step(3);
        }

        Assert.Equal(5, world.Segments().Count);
        Assert.Single(DebugLog.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("The world holds as many segments as it can carry (5)", StringComparison.Ordinal));
    }

    [Fact]
    public void ACameraAnchorAtTheClaimLineClaimsNothing()
    {
        using var world = new WorldScene(WorldScene.Data(width: 10f, starting: 4, claim: 500, release: 1_000_000));
        world.BuildLevel();
        world.StartRun();

        world.Anchor.Position = new Vector3(29.9f, 5f, 0f); // R ≈ 894, not below 890
        world.Step(3);

        Assert.Equal(4, world.Segments().Count);
        // Still zero, not about -4: an anchor past the line is turned away before any distance is
        // stored.
        Assert.Equal(0f, world.Settings.distance);
    }

    [Fact]
    public void ASegmentWiderThanTheReachOfTheLastOneNeverClaims()
    {
        // One segment at the origin: R(L) − W′ = −10, which no squared reach is below.
        using var world = new WorldScene(WorldScene.Data(width: 10f, starting: 1, claim: 5_000_000));
        // The huge claim threshold would let through any difference, so only the comparison of
        // reaches can hold the claim back.
        world.BuildLevel();
        world.StartRun();
        foreach (var x in new[] { 0f, 1f, -3f, 4f })
        {
            world.Anchor.Position = new Vector3(x, 5f, 0f);
            world.Step();
        }
        Assert.Single(world.Segments());
    }

    [Fact]
    public void ReleaseWorkedThrough()
    {
        // A placed segment at (20, 0, 0), R = 400, release threshold 500.
        using var world = new WorldScene(WorldScene.Data(width: 10f, starting: 4, claim: 100, release: 500));
        world.BuildLevel();
        world.StartRun();
        var at20 = world.Segments()[2];
        Assert.Equal(20f, at20.Transform.Position.X);

        // The release test is strict: 900 - 400 equals the threshold and keeps the segment.
        // Nothing is claimed either, as 900 is not below 890.
        world.Anchor.Position = new Vector3(30f, 0f, 0f); // d = 500, not greater
        world.Step(2);
        Assert.False(at20.IsFree);
        Assert.Equal(500f, at20.distanceToCamera);

        world.Anchor.Position = new Vector3(30.1f, 0f, 0f); // d ≈ 506
        world.Step();
        Assert.True(at20.IsFree);
        Assert.Contains(at20, world.Provider.SegmentManager!.freeSegments);
    }

    [Fact]
    public void ASegmentWhoseReachIsNotBelowTheCameraAnchorsIsNeverReleasedDuringTheRun()
    {
        using var world = new WorldScene(WorldScene.Data(width: 10f, starting: 4, claim: 100, release: 100));
        world.BuildLevel();
        world.StartRun();
        // Fetched before the anchor moves, because the first point makes a claim due (890 - 841 =
        // 49, below 100) and the pooler's last segment may then be another one.
        var last = world.Segments()[3]; // at x = 30, R = 900
        // Far to the side but with a smaller squared reach, then level with it.
        foreach (var p in new[] { new Vector3(0f, 50f, 29f), new Vector3(-29.9f, 0f, 0f), new Vector3(30f, 0f, 0f) })
        {
            // The anchor's R is 841, about 894 and then 900, so the difference to this segment's
            // 900 is never above zero, far from the threshold of 100.
            world.Anchor.Position = p;
            world.Step(2);
        }
        Assert.False(last.IsFree);
    }

    [Fact]
    public void InTheMenuNothingIsReleasedOrPlaced()
    {
        using var world = new WorldScene(WorldScene.Data(width: 10f, starting: 4, claim: 5_000_000, release: 100));
        // StartRun is left out on purpose: in a run x 0 would claim (890 is below 5000000) and x
        // 1000 would release, so only the status holds both back.
        world.BuildLevel();
        foreach (var x in new[] { 0f, 20f, 1000f })
        {
            world.Anchor.Position = new Vector3(x, 0f, 0f);
            world.Step(2);
        }
        Assert.Equal(4, world.Segments().Count);
        Assert.All(world.Segments(), s => Assert.False(s.IsFree));
    }

    [Fact]
    public void AtLevelFinishEverySegmentIsReleasedFreeOnesIncludedAndEachIsQueuedOnce()
    {
        using var world = new WorldScene(WorldScene.Data(width: 10f, starting: 4, claim: 100, release: 300));
        world.BuildLevel();
        world.StartRun();
        // R = 625: the differences to the segments are 625, 525, 225 and -275, and only the first
        // two exceed 300. No claim is due, since 890 - 625 = 265 is above 100.
        world.Anchor.Position = new Vector3(25f, 0f, 0f); // releases the two first
        world.Step();
        var segments = world.Segments();
        Assert.True(segments[0].IsFree);
        Assert.True(segments[1].IsFree);
        Assert.False(segments[2].IsFree);

        world.FinishLevel(win: false);

        var queue = world.Provider.SegmentManager!.freeSegments.ToList();
        // The two freed during the run keep their place at the head of the queue, and being
        // released again does not add them twice.
        Assert.Equal(new[] { segments[0], segments[1], segments[2], segments[3] }, queue);
        Assert.False(world.Pooler.isAllSegmentFromPoolPlaced);
    }

    [Fact]
    public void AReleasedSegmentKeepsItsPlaceAndItsObjectsUntilItIsHandedOutAgain()
    {
        using var world = new WorldScene(WorldScene.Data(width: 10f, starting: 2, containers: 3, claim: 100, release: 100));
        world.BuildLevel();
        var segment = world.Segments()[0];
        // Taken before the level ends, so that the same objects and places can be compared after
        // the release.
        var held = segment.Chunks[0].PortalsOrEntourageContainers.Select(c => c.CurrentObject).ToList();
        var where = held.Select(o => o!.Transform.Position).ToList();

        world.FinishLevel(win: true);
        world.Step(5);

        Assert.True(segment.IsFree);
        Assert.Equal(Vector3.Zero, segment.Transform.Position);
        Assert.Equal(held, segment.Chunks[0].PortalsOrEntourageContainers.Select(c => c.CurrentObject));
        Assert.Equal(where, held.Select(o => o!.Transform.Position));
        Assert.All(held, o => Assert.True(o!.ActiveInHierarchy));
        // Releasing does not empty the chunk's lists: its three areas still account for three
        // reserved objects.
        int reserved = segment.Chunks[0].ReservedTrampolines.Count + segment.Chunks[0].ReservedPortals.Count + segment.Chunks[0].ReservedEntourages.Count;
        Assert.Equal(3, reserved);
    }

    [Fact]
    public void ALevelWhosePoolGrewToSevenPlacesAllSevenAtTheNextBuild()
    {
        using var world = new WorldScene(WorldScene.Data(width: 10f, starting: 4, claim: 5_000_000, release: 1_000_000));
        world.BuildLevel();
        world.StartRun();
        // Keep the anchor short of the last segment while the pool grows one segment a frame.
        world.Anchor.Position = new Vector3(0f, 0f, 0f);
        // The frame count ends the loop if the pool stops growing; the count of seven below then
        // fails instead of the test hanging.
        int frames = 0;
        while (world.Segments().Count < 7 && frames++ < 10) world.Step();
        world.FinishLevel(win: true);
        Assert.Equal(7, world.Segments().Count);

        world.BuildLevel();

        Assert.Equal(7, world.Settings.StartingSegmentsAmount);
        var segments = world.Segments();
        // Sorted, because reused segments need not stand along the row in the order the list holds
        // them.
        var xs = segments.Select(s => s.Transform.Position.X).OrderBy(x => x).ToArray();
        Assert.Equal(new[] { 0f, 10f, 20f, 30f, 40f, 50f, 60f }, xs);
        Assert.All(segments, s => Assert.False(s.IsFree));
        Assert.Equal(7f, world.Provider.segmentAmount);
    }
}
