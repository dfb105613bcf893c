using Glidebound.Game.Core;
using Glidebound.Game.Replay;
using Glidebound.Game.StaticData;
namespace Glidebound.Game.World;

/// <summary>
/// Lays the row of segments along world x from the starting point: all of the pool at a level build,
/// then one more in a frame when the camera anchor nears the last one. Its height is the sea's.
/// </summary>
public class SegmentPooler : Component
{
    internal ManagerProvider? _managerProvider;
    internal DependencyContainer? _dependencyContainer;
    internal SegmentSettings? _segmentSettings;

    /// <summary>A segment built from the same template as the pool's; only its plane's width is read.</summary>
    internal Segment? _segmentTemplate;

    /// <summary>Radius of the marker an editor would draw at the starting point; nothing else.</summary>
    internal float _sphereRadius = 2f;

    public bool isAllSegmentFromPoolPlaced;

    int _runSeed;
    Segment? _lastSegment;
    SegmentManager? _segmentManager;
    float _offsetX;
    int _segmentsIteration;
    bool _fullPoolTold;

    public Segment? LastSegment => _lastSegment;
    public int SegmentsIteration => _segmentsIteration;
    public float OffsetX => _offsetX;

    /// <summary>The seed of the level built last: every segment of its row draws from it.</summary>
    public int RunSeed => _runSeed;

    /// <summary>The seed the next level build takes instead of drawing one (a replay sets it).</summary>
    public int? SeedForNextBuild { get; set; }

    protected override void Awake()
    {
        if (_managerProvider != null) _managerProvider.OnInitializationFinished += GetReferences;
        GameManager.LevelBuildAction += OnLevelStarted;
        GameManager.LevelFinishAction += OnGameFinished;
        _offsetX = TemplateWidth();
    }

    protected override void OnDestroy()
    {
        if (_managerProvider != null) _managerProvider.OnInitializationFinished -= GetReferences;
        GameManager.LevelBuildAction -= OnLevelStarted;
        GameManager.LevelFinishAction -= OnGameFinished;
    }

    public void GetReferences() => _segmentManager = _managerProvider?.SegmentManager;

    public void OnLevelStarted()
    {
        _segmentsIteration = 0;
        _runSeed = SeedForNextBuild ?? GameRandom.NextSeed();
        SeedForNextBuild = null;
        PlaceSegments();
    }

    public void OnGameFinished(bool win) => isAllSegmentFromPoolPlaced = false;

    protected override void Update()
    {
        if (CanCheckDistance()) CheckDistance();
    }

    void PlaceSegments()
    {
        var settings = Settings;
        int created = Pool.PooledObjects.Count;
        // The whole pool is laid out again: none of the last run's world stands in the way of the new one.
        var pooled = Pool.PooledObjects;
        for (int i = 0; i < pooled.Count; i++) pooled[i].GetComponent<Segment>()?.TakeAway();
        if (settings.StartingSegmentsAmount < created) settings.StartingSegmentsAmount = created;
        int amount = settings.StartingSegmentsAmount;
        for (int i = 0; i < amount; i++) PlaceSegment();
        isAllSegmentFromPoolPlaced = true;
    }

    void PlaceSegment()
    {
        var settings = Settings;
        // The segment's place in the row and the run's seed decide its content, whenever it is placed.
        GameRandom.BeginStream(RunRules.SegmentSeed(_runSeed, _segmentsIteration));
        try
        {
            var segmentObject = Pool.GetFreeObject();
            var segment = segmentObject.GetComponent<Segment>()!;
            segmentObject.Transform.SetParent(Transform, worldPositionStays: true);
            var start = settings.StartingPoint;
            segmentObject.Transform.Position = new Vector3(start.X + _offsetX * _segmentsIteration, start.Y, start.Z);
            segment.BuildSegment();
            _lastSegment = segment;
        }
        finally
        {
            GameRandom.EndStream();
        }
        _segmentsIteration++;
    }

    bool CanCheckDistance()
    {
        if (_dependencyContainer == null || _dependencyContainer.PlayerStatus != PlayerStatus.InGame) return false;
        if (!isAllSegmentFromPoolPlaced) return false;
        return IsCameraBackward();
    }

    bool IsCameraBackward()
    {
        var camera = _dependencyContainer?.CameraPosition;
        if (camera == null || _lastSegment == null) return false;
        return Segment.SquaredReach(camera.Position) < ClaimLine();
    }

    void CheckDistance()
    {
        var camera = _dependencyContainer!.CameraPosition!;
        float d = MathF.Abs(ClaimLine() - Segment.SquaredReach(camera.Position));
        var settings = Settings;
        settings.distance = d;
        if (d >= settings.DistanceToClaimNewSegment) return;
        // A world that would need more segments than the game can carry waits for one to be released.
        if (Pool.freeSegments.Count == 0 && Pool.PooledObjects.Count >= settings._maxPooledSegments)
        {
            if (!_fullPoolTold) DebugLog.Warning($"The world holds as many segments as it can carry ({settings._maxPooledSegments}); the next is placed once one is released.");
            _fullPoolTold = true;
            return;
        }
        PlaceSegment();
    }

    /// <summary>R(last segment) − W′ × M, W′ measured again from the template's plane.</summary>
    float ClaimLine() =>
        Segment.SquaredReach(_lastSegment!.Transform.Position) - TemplateWidth() * (float)Settings.claimNewSegmentPositionModifier;

    float TemplateWidth() => _segmentTemplate?.PlaneMesh?.Bounds.Size.X ?? 0f;

    SegmentSettings Settings => _segmentSettings ?? throw new InvalidOperationException("The segment pooler has no segment settings.");

    SegmentManager Pool => _segmentManager ?? throw new InvalidOperationException("The segment pooler runs before the pools were built.");
}
