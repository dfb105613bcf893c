namespace Glidebound.Game.StaticData;

/// <summary>
/// How the endless row of segments is laid out and filled. Distances are in squared-reach units
/// (x² + z² of a world position); the values in force come from world.json.
/// </summary>
public class SegmentSettings
{
    internal int _minTrampolineAmount = 4;
    internal int _maxTrampolineAmount = 2;
    public float portalsEntourageMinRatio = 0.4f;
    public float portalsEntourageMaxRatio = 0.7f;
    internal int _startingSegmentsAmount = 4;
    internal Vector3 _startingPoint = new(200f, 0f, 0f);

    /// <summary>How many segment widths the claim test subtracts; at least 1.</summary>
    public int claimNewSegmentPositionModifier = 1;

    /// <summary>Last value of the claim test, for looking at in a debugger.</summary>
    public float distance;

    /// <summary>The pool holds no more segments than this; set from the world's layout.</summary>
    internal int _maxPooledSegments = int.MaxValue;

    internal int _distanceFromCameraToReuseObj = 5000;
    internal int _distanceToClaimNewSegment = 500;

    public int MinTrampolineAmount => _minTrampolineAmount;
    public int MaxTrampolineAmount => _maxTrampolineAmount;
    public float PortalsEntourageMinRatio => portalsEntourageMinRatio;
    public float PortalsEntourageMaxRatio => portalsEntourageMaxRatio;

    public int StartingSegmentsAmount
    {
        get => _startingSegmentsAmount;
        set => _startingSegmentsAmount = value;
    }

    public Vector3 StartingPoint => _startingPoint;
    public int DistanceFromCameraToReuseObj => _distanceFromCameraToReuseObj;
    public int DistanceToClaimNewSegment => _distanceToClaimNewSegment;
}
