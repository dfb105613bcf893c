using Glidebound.Engine;
using Glidebound.Game.World;

namespace Glidebound.Game.Tests.World;

/// <summary>A level build's world is its seed's alone: what earlier builds left in the pools changes nothing.</summary>
[Collection("Scene")]
public sealed class WorldSeedTests
{
    /// <summary>What stands in the sea, row by row: each area's object, its kind, place and turn (bits of its floats).</summary>
    static List<string> Layout(WorldScene world)
    {
        var rows = world.Segments().Where(s => !s.IsFree).OrderBy(s => s.Transform.Position.X).ToList();
        var lines = new List<string>();
        foreach (var segment in rows)
            foreach (var chunk in segment.Chunks)
                foreach (var area in chunk.PortalsOrEntourageContainers)
                {
                    var o = area.CurrentObject;
                    if (o == null || !o.ActiveInHierarchy) { lines.Add("-"); continue; }
                    var p = o.Transform.Position;
                    var kind = o.GetComponent<Entourage>()?.EntourageType.ToString() ?? o.GetComponent<Portal>()?.portalCollider?.bonusForGold.ToString("R") ?? "trampoline";
                    lines.Add($"{kind} {BitConverter.SingleToInt32Bits(p.X)} {BitConverter.SingleToInt32Bits(p.Z)} {o.Transform.EulerAngles.Y:R}");
                }
        return lines;
    }

    [Fact]
    public void The_same_seed_lays_out_the_same_world_whatever_the_pools_hold()
    {
        using var world = new WorldScene(WorldScene.Data(containers: 7, starting: 3));
        world.Pooler.SeedForNextBuild = 4242;
        world.BuildLevel();
        var first = Layout(world);

        // Other worlds in between, one of them longer: the pools grow, objects are freed and taken again.
        foreach (int seed in new[] { 1, 99, 2027 })
        {
            world.FinishLevel(false);
            world.Pooler.SeedForNextBuild = seed;
            if (seed == 99) world.Settings.StartingSegmentsAmount = 5;
            world.BuildLevel();
            Assert.NotEqual(first, Layout(world).Take(first.Count));
        }

        world.FinishLevel(false);
        world.Pooler.SeedForNextBuild = 4242;
        world.BuildLevel();
        var again = Layout(world);

        Assert.Equal(first, again.Take(first.Count));
        // No earlier object stands among them: every shown pooled object is one this build placed.
        int shown = world.Provider.EntourageManager!.PooledObjects.Count(o => o.ActiveInHierarchy)
                  + world.Provider.PortalManager!.PooledObjects.Count(o => o.ActiveInHierarchy)
                  + world.Provider.TrampolineManager!.PooledObjects.Count(o => o.ActiveInHierarchy);
        Assert.Equal(again.Count(l => l != "-"), shown);
    }
}
