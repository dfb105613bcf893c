using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.World;

namespace Glidebound.Game.Tests.World;

/// <summary>
/// An area refilled after its chunk's clear hides the object it showed before, unless another area
/// has meanwhile reserved that object: hiding it then would leave a hole where it now stands.
/// </summary>
[Collection("Scene")]
public sealed class ContainerMendTests
{
    public enum Kind { Trampoline, Portal, Obstacle }

    [Theory]
    [InlineData(Kind.Trampoline)]
    [InlineData(Kind.Portal)]
    [InlineData(Kind.Obstacle)]
    public void AnObjectTakenByAnotherAreaStaysShownWhenItsOldAreaIsRefilled(Kind kind)
    {
        using var world = new WorldScene(WorldScene.Data(containers: 1, starting: 2));
        // One kind of obstacle, so a freed one is what the next obstacle request gets.
        var kinds = world.World.EntourageStorage.entourageSkins;
        kinds.RemoveRange(1, kinds.Count - 1);
        world.BuildLevel();
        var first = world.Segments()[0].Chunks[0];
        var second = world.Segments()[1].Chunks[0];
        var oldArea = first.PortalsOrEntourageContainers[0];
        var newArea = second.PortalsOrEntourageContainers[0];
        first.Clear();
        second.Clear();

        Place(first, oldArea, kind);
        var moved = oldArea.CurrentObject!;
        first.Clear();
        // The pool hands the freed object on to the other chunk's area.
        Place(second, newArea, kind);
        Assert.Same(moved, newArea.CurrentObject);

        // The old area is refilled with something else.
        Place(first, oldArea, kind == Kind.Obstacle ? Kind.Trampoline : Kind.Obstacle);

        Assert.True(moved.ActiveInHierarchy, "the object reserved by the other area was hidden");
        Assert.Same(newArea.Transform, moved.Transform.Parent);
        Assert.NotSame(moved, oldArea.CurrentObject);
    }

    [Fact]
    public void AFreedObjectNobodyTookIsHiddenWhenItsAreaIsRefilled()
    {
        using var world = new WorldScene(WorldScene.Data(containers: 1, starting: 1));
        world.BuildLevel();
        var chunk = world.Segments()[0].Chunks[0];
        var area = chunk.PortalsOrEntourageContainers[0];
        chunk.Clear();
        chunk.SetTrampoline(area);
        var old = area.CurrentObject!;
        chunk.Clear();

        chunk.SetEntourage(area);

        Assert.False(old.ActiveSelf);
        Assert.True(area.CurrentObject!.ActiveInHierarchy);
    }

    static void Place(Chunk chunk, ContainerData area, Kind kind)
    {
        switch (kind)
        {
            case Kind.Trampoline: chunk.SetTrampoline(area); break;
            case Kind.Portal: chunk.SetPortal(area); break;
            default: chunk.SetEntourage(area); break;
        }
    }
}
