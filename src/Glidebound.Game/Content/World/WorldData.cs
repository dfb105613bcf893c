using Glidebound.Game.StaticData;
namespace Glidebound.Game.Content.World;

/// <summary>The world's numbers in force, read from world.json: the row of segments, their layout and the portal bonuses.</summary>
public sealed class WorldData
{
    public SegmentSettings SegmentSettings { get; init; } = new();

    /// <summary>Length of one segment along the flight axis (x), in metres.</summary>
    public float SegmentWidth { get; init; } = 60f;

    /// <summary>Extent of a segment's sea across the flight (z), in metres.</summary>
    public float SeaDepth { get; init; } = 1400f;

    /// <summary>Length of the still sea around the launch area, behind the first segment.</summary>
    public float HomeSeaLength { get; init; } = 1500f;

    public int ChunksPerSegment { get; init; } = 2;
    public int ContainersPerChunk { get; init; } = 7;

    /// <summary>Half the width (z) of the lane in which the placement areas lie.</summary>
    public float LaneHalfWidth { get; init; } = 42f;

    /// <summary>Side of a placement area's square placeholder; objects land within 70 % of it about its centre.</summary>
    public float AreaSize { get; init; } = 12f;

    /// <summary>How far from the camera anchor a portal's label is shown.</summary>
    public float LabelShowDistance { get; init; } = 500f;

    public PortalSettings PortalSettings { get; init; } = new();

    /// <summary>
    /// The most placement areas the world's pools may hold at once (each area carries one trampoline,
    /// portal or obstacle): past this a world costs gigabytes and seconds a frame.
    /// </summary>
    public const int MaxPooledAreas = 2048;

    /// <summary>How many segments the pool may hold: <see cref="MaxPooledAreas"/> over the areas of one segment.</summary>
    public int MaxPooledSegments => Math.Max(1, MaxPooledAreas / Math.Max(1, ChunksPerSegment * ContainersPerChunk));
}
