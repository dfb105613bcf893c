/*
 * Checks how a chunk shares its areas among trampolines, portals and obstacles, and how the placed
 * objects are turned and positioned. Most tests build a small WorldScene with fixed counts and
 * ratios, call BuildLevel, and read the amounts, the reserved lists and each area's CurrentObject
 * from a segment's first chunk. The amounts are the plan and the reserved lists are what was
 * really placed, and the two can differ. The rounding and position rules are tested directly
 * through the chunk's static methods.
 */
using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.World;

namespace Glidebound.Game.Tests.World;

/// <summary>
/// xUnit runs classes of one collection one after another, so scene tests that share this name do
/// not overlap.
/// </summary>
[Collection("Scene")]
public sealed class ChunkTests
{
    /// <summary>
    /// For 0.5 and 3 the product 1.5 goes to 2, and -1.5 goes to -2. In double precision 0.7f times
    /// 5 is about 3.49999994, which is 3.500000 at seven digits and so ends as 4 instead of 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3, 2)]
    [InlineData(0.4f, 3, 1)]
    [InlineData(0.7f, 5, 4)] // the float product lies just below 3.5
    [InlineData(0.5f, 0, 0)]
    [InlineData(0.5f, -3, -2)] // more trampolines wanted than areas: halves still round away from zero
    public void ThePortalShareIsRoundedHalfAwayFromZeroAtSevenDigits(float ratio, int areas, int expected)
    {
        Assert.Equal(expected, Chunk.PortalShare(ratio, areas));
    }

    /// <summary>
    /// The share is taken of the areas left after the trampolines: 5 - 2 = 3, and half of 3 rounds
    /// to 2 portals. The 3 obstacles are the five areas less the two portals, so the three amounts
    /// add up to 7, more than there are areas.
    /// </summary>
    [Fact]
    public void FiveAreasTwoTrampolinesHalfShareGiveTwoPortalsAndThreeObstacles()
    {
        using var world = new WorldScene(WorldScene.Data(containers: 5, minTrampolines: 2, maxTrampolines: 2, minRatio: 0.5f, maxRatio: 0.5f, starting: 1));
        world.BuildLevel();
        var chunk = world.Segments()[0].Chunks[0];

        Assert.Equal(2, chunk.TrampolinesAmount);
        Assert.Equal(0.5f, chunk.PortalsEntourageRatio);
        Assert.Equal(2, chunk.PortalsAmount);
        Assert.Equal(3, chunk.EntourageAmount);
    }

    /// <summary>
    /// Four trampolines for four areas leave a share of zero portals, yet one portal is placed. The
    /// first two areas get an obstacle and a portal whatever the seed, so PortalsAmount is no upper
    /// limit here.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void FourAreasAndFourTrampolinesStillGetAnObstacleThenAPortalFirst(int seed)
    {
        using var world = new WorldScene(WorldScene.Data(containers: 4, minTrampolines: 4, maxTrampolines: 4, starting: 1), seed);
        world.BuildLevel();
        var chunk = world.Segments()[0].Chunks[0];
        var areas = chunk.PortalsOrEntourageContainers;

        Assert.Equal(0, chunk.PortalsAmount);
        Assert.Equal(4, chunk.EntourageAmount);
        Assert.NotNull(areas[0].CurrentObject!.GetComponent<Entourage>());
        Assert.NotNull(areas[1].CurrentObject!.GetComponent<Portal>());
        Assert.Single(chunk.ReservedPortals);
    }

    [Fact]
    public void AChunkWithOneAreaAlwaysGetsAnObstacle()
    {
        using var world = new WorldScene(WorldScene.Data(containers: 1, starting: 3));
        for (int level = 0; level < 10; level++)
        {
            world.BuildLevel();
            foreach (var segment in world.Segments())
            {
                var chunk = segment.Chunks[0];
                Assert.Equal(1, chunk.PortalsAmount + chunk.EntourageAmount);
                Assert.Single(chunk.ReservedEntourages);
                Assert.NotNull(chunk.PortalsOrEntourageContainers[0].CurrentObject!.GetComponent<Entourage>());
            }
            // Wins and losses alternate, so the rule is checked after both outcomes.
            world.FinishLevel(win: level % 2 == 0);
        }
    }

    [Fact]
    public void AreasThatGetNothingKeepTheirPreviousObjectFreeAfterTheClear()
    {
        // A share of 1 makes the portal-to-obstacle quotient equal the share once one of each is placed:
        // then only trampolines may follow, and after the one allowed the remaining areas get nothing.
        using var world = new WorldScene(WorldScene.Data(containers: 6, minTrampolines: 1, maxTrampolines: 1, minRatio: 1f, maxRatio: 1f, starting: 1), seed: 3);
        world.BuildLevel();
        var chunk = world.Segments()[0].Chunks[0];
        var areas = chunk.PortalsOrEntourageContainers;
        bool sawNothing = false;
        for (int build = 0; build < 20; build++)
        {
            // Noted before the rebuild, because an area that gets nothing must still point to this
            // same object.
            var before = areas.Select(a => a.CurrentObject).ToArray();
            chunk.BuildChunk();
            int placed = chunk.ReservedTrampolines.Count + chunk.ReservedPortals.Count + chunk.ReservedEntourages.Count;
            var reserved = new HashSet<GameObject>(chunk.ReservedTrampolines.Select(t => t.GameObject)
                .Concat(chunk.ReservedPortals.Select(p => p.GameObject)).Concat(chunk.ReservedEntourages.Select(e => e.GameObject)));
            int unchanged = 0;
            for (int i = 0; i < areas.Length; i++)
            {
                // Being in the reserved set is not enough: a skipped area may still point to an
                // object that another area has just taken from the pool. The parent shows which
                // area really holds it.
                if (reserved.Contains(areas[i].CurrentObject!) && areas[i].CurrentObject!.Transform.Parent == areas[i].Transform) continue;
                unchanged++;
                Assert.Same(before[i], areas[i].CurrentObject);
            }
            // With 6 areas and 4 placed objects, exactly 2 areas must have kept their old object.
            Assert.Equal(areas.Length - placed, unchanged);
            Assert.True(chunk.ReservedTrampolines.Count <= 1);
            sawNothing |= placed < areas.Length;
        }
        // Without this the test could pass with every area filled in all twenty builds, never
        // reaching the case it is about.
        Assert.True(sawNothing, "no build left an area empty");
    }

    [Fact]
    public void PortalsAndObstaclesTurnAWholeNumberOfDegreesTrampolinesKeepTheirTurn()
    {
        using var world = new WorldScene(WorldScene.Data(containers: 7, minTrampolines: 4, maxTrampolines: 6, starting: 6), seed: 11);
        world.BuildLevel();
        int turned = 0, trampolines = 0;
        foreach (var segment in world.Segments())
        {
            var chunk = segment.Chunks[0];
            foreach (var o in chunk.ReservedPortals.Select(p => p.Transform).Concat(chunk.ReservedEntourages.Select(e => e.Transform)))
            {
                var q = o.Rotation;
                // A turn about the vertical only.
                Assert.InRange(MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitY, q), Vector3.UnitY)), 0.9999f, 1.0001f);
                // The turned forward axis gives the yaw through Atan2 in the range -180 to 180, so
                // a negative result is moved up by a full turn: -90 becomes 270.
                float yaw = MathF.Atan2(Vector3.Transform(Vector3.UnitZ, q).X, Vector3.Transform(Vector3.UnitZ, q).Z) * 180f / MathF.PI;
                if (yaw < 0) yaw += 360f;
                Assert.InRange(MathF.Abs(yaw - MathF.Round(yaw)), 0f, 0.01f);
                // A yaw of 359.998 rounds to 360, and the remainder brings it back to 0.
                Assert.InRange(MathF.Round(yaw) % 360f, 0f, 359f);
                turned++;
            }
            foreach (var t in chunk.ReservedTrampolines)
            {
                Assert.Equal(Quaternion.Identity, t.Transform.Rotation);
                trampolines++;
            }
        }
        Assert.True(turned > 10 && trampolines > 0);
    }

    /// <summary>
    /// Half of the 10 m plane is 5, and 0.7 of that is the 3.5 limit. Taking each point back into
    /// the frame's own space removes shift, turn and scale, so one limit serves all rows: at scale
    /// 2 a world offset of 7 is again 3.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f)]
    [InlineData(30f, 2f, -7f, 90f, 1f)]
    [InlineData(-12f, 0f, 40f, 33f, 2f)]
    public void PositionsInAnAreaOfPlusMinusFiveLieWithinPlusMinusThreePointFiveOfItsOrigin(float x, float y, float z, float yaw, float scale)
    {
        using var world = new WorldScene(WorldScene.Data(starting: 1));
        var frame = new GameObject(world.Host.Scene, "Area Frame").Transform;
        frame.Position = new Vector3(x, y, z);
        frame.EulerAngles = new Vector3(0f, yaw, 0f);
        frame.LocalScale = new Vector3(scale);
        var mesh = Mesh.Plane(10f, 10f);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 2000; i++)
        {
            var local = frame.InverseTransformPoint(Chunk.GetRandomPosInMesh(mesh, frame));
            Assert.InRange(local.X, -3.5001f, 3.5001f);
            Assert.InRange(local.Z, -3.5001f, 3.5001f);
            Assert.InRange(local.Y, -0.0001f, 0.0001f);
            min = MathF.Min(min, MathF.Min(local.X, local.Z));
            max = MathF.Max(max, MathF.Max(local.X, local.Z));
        }
        // The range checks alone would also pass if each draw gave the centre, so the extremes
        // must come close to both limits.
        Assert.True(min < -3.3f && max > 3.3f, "the draws should cover the area");
    }
}
