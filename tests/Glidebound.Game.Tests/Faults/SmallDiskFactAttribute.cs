namespace Glidebound.Game.Tests.Faults;

/// <summary>A test that mounts a small file system of its own (root on Linux, where mounting is allowed).</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (!SmallDisk.Available) Skip = "A small file system cannot be mounted here (needs root where mounting is allowed).";
    }
}
