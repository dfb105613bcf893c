using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Core;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.World;
using Xunit.Abstractions;

namespace Glidebound.Game.Tests.World;

/// <summary>
/// Fifty levels of the real game scene with a stand-in camera anchor flying along +x: the sea ahead
/// always reaches the fog line, no segment is taken away from under the anchor, and the pools stop
/// growing.
/// </summary>
[Collection("Scene")]
public sealed class LongRunTests
{
    const float FogLine = 260f;
    readonly ITestOutputHelper _output;

    public LongRunTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void FiftyLevelsKeepTheSeaAheadAndThePoolsBounded()
    {
        using var game = new TestGame(seed: 2024);
        game.Step();
        var dc = game.Context.DependencyContainer;
        var world = game.Context.World!;
        var provider = game.Context.ManagerProvider!;
        float width = world.Data.SegmentWidth;
        var anchor = new GameObject(game.Scene, "Camera Anchor Stand-in").Transform;
        var random = new Random(99);
        // Fast, so fifty flights fit in a test run; one segment a frame still keeps far ahead of 7.5 m a frame.
        const float dt = 1f / 20f, speed = 150f;
        var totals = new List<int>();
        int segmentsAfterFirstLongRun = -1;
        float minAhead = float.MaxValue;

        // The first level is built by the game itself once the promo screen has filled; the next ones
        // as the result panel's claim does, after the level finished.
        Assert.True(game.RunUntil(() => provider.SegmentManager!.PooledObjects.Count > 0, 30), "the game never built its first level");
        for (int level = 0; level < 50; level++)
        {
            if (level > 0) GameManager.LevelBuildAction?.Invoke();
            dc.CameraPosition = anchor;
            dc.PlayerStatus = PlayerStatus.InGame;
            // Short hops and long flights, the longest past the 4 km the numbers are made for.
            float distance = level % 10 == 9 ? 6000f : 300f + (float)random.NextDouble() * 3700f;
            float x = 0f;
            anchor.Position = new Vector3(0f, 40f, 0f);
            int frame = 0;
            while (x < distance)
            {
                x += speed * dt;
                anchor.Position = new Vector3(x, 40f, 40f * MathF.Sin(x / 150f));
                game.Host.Step(dt);
                if (++frame % 2 != 0) continue;

                var last = world.Pooler.LastSegment!;
                float ahead = last.Transform.Position.X + width / 2f - x;
                if (x <= 4000f)
                {
                    Assert.True(ahead >= FogLine, $"level {level}: at x = {x:0} the sea ends {ahead:0} m ahead ({dc.PlayerStatus}, placed {world.Pooler.isAllSegmentFromPoolPlaced}, {provider.SegmentManager!.PooledObjects.Count} segments)");
                    minAhead = MathF.Min(minAhead, ahead);
                }
                foreach (var o in provider.SegmentManager!.PooledObjects)
                {
                    var s = o.GetComponent<Segment>()!;
                    if (s.IsFree)
                        Assert.True(s.Transform.Position.X + width / 2f <= x,
                            $"level {level}: the segment at {s.Transform.Position.X} was released under the anchor at {x:0}");
                }
            }
            GameManager.LevelFinishAction?.Invoke(level % 3 != 0);
            dc.PlayerStatus = PlayerStatus.InMenu;
            game.Step();

            int segments = provider.SegmentManager!.PooledObjects.Count;
            if (segmentsAfterFirstLongRun < 0 && distance > 1000f) segmentsAfterFirstLongRun = segments;
            else if (segmentsAfterFirstLongRun >= 0) Assert.Equal(segmentsAfterFirstLongRun, segments);
            totals.Add(segments + provider.TrampolineManager!.PooledObjects.Count + provider.PortalManager!.PooledObjects.Count + provider.EntourageManager!.PooledObjects.Count);
        }

        int segmentCount = provider.SegmentManager!.PooledObjects.Count;
        int areas = segmentCount * world.Data.ChunksPerSegment * world.Data.ContainersPerChunk;
        int trampolines = provider.TrampolineManager!.PooledObjects.Count, portals = provider.PortalManager!.PooledObjects.Count, obstacles = provider.EntourageManager!.PooledObjects.Count;
        _output.WriteLine($"segments {segmentCount}, trampolines {trampolines}, portals {portals}, obstacles {obstacles}, areas {areas}; closest sea edge ahead {minAhead:0} m");
        _output.WriteLine("world objects after each level: " + string.Join(" ", totals));

        Assert.InRange(segmentCount, 10, 32);
        // A pool grows only when every object of its kind is reserved, and each area reserves at most one.
        Assert.True(trampolines <= areas && portals <= areas && obstacles <= areas);
        // After the first levels an object is added only when one kind sets a new record of reservations
        // in some build: the growth slows and stays a few per cent.
        int early = totals[9] - totals[0], late = totals[^1] - totals[^11];
        Assert.True(late <= early, $"the last ten levels added {late} objects, the first ten {early}");
        Assert.True(totals[^1] - totals[9] <= totals[9] * 0.1, $"grew from {totals[9]} to {totals[^1]} after level 10");
    }
}
