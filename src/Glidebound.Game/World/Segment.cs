using Glidebound.Game.Core;
using Glidebound.Game.StaticData;
namespace Glidebound.Game.World;

/// <summary>
/// One stretch of sea: a water plane and its chunks. Placed at the head of the row and built by the
/// pooler; once the camera anchor has moved far enough past it, it releases itself to the pool and
/// stays where it is, with its objects, until it is handed out again.
/// </summary>
public class Segment : Component
{
    internal DependencyContainer? _dependencyContainer;
    internal SegmentSettings? _segmentSettings;
    internal MeshRenderer? _planeMesh;
    internal Material? _waterMaterial;

    /// <summary>Raised when the segment releases itself; the segment pool listens.</summary>
    public Action<Segment>? OnReleased;

    /// <summary>The chunks, in build order.</summary>
    public Chunk[] Chunks = Array.Empty<Chunk>();

    public bool IsFree { get; set; } = true;

    /// <summary>Last value of the release test, for looking at in a debugger.</summary>
    public float distanceToCamera;

    public MeshRenderer? PlaneMesh => _planeMesh;

    protected override void Awake()
    {
        GameManager.LevelFinishAction += OnLevelFinish;
        if (_planeMesh != null && _waterMaterial != null) _planeMesh.Material = _waterMaterial;
    }

    protected override void OnDestroy() => GameManager.LevelFinishAction -= OnLevelFinish;

    protected override void Update() => TryRelease();

    public void OnLevelFinish(bool isWin) => ReleaseSegment();

    public void BuildSegment()
    {
        IsFree = false;
        var chunks = Chunks;
        // What the segment showed before leaves the sea first: the new content is drawn (and kept clear
        // of its neighbours) as if on empty water, whatever an earlier run left here.
        TakeAway();
        for (int i = 0; i < chunks.Length; i++)
        {
            var chunk = chunks[i];
            chunk.GameObject.SetActive(true);
            chunk.PrepareParams();
            chunk.GeneratePortralOrEntourageAndTrampoline();
        }
    }

    /// <summary>Gives back and hides every object the segment's chunks hold (those another area took since stay).</summary>
    public void TakeAway()
    {
        var chunks = Chunks;
        for (int i = 0; i < chunks.Length; i++)
        {
            chunks[i].Clear();
            chunks[i].HideLeftovers();
        }
    }

    /// <summary>Gives the segment back to the pool; it is neither moved, hidden nor emptied.</summary>
    public void ReleaseSegment()
    {
        OnReleased?.Invoke(this);
        IsFree = true;
    }

    void TryRelease()
    {
        var container = _dependencyContainer;
        if (container == null || container.PlayerStatus != PlayerStatus.InGame) return;
        if (IsFree) return;
        var camera = container.CameraPosition;
        if (camera == null) return;
        float cameraReach = SquaredReach(camera.Position);
        float ownReach = SquaredReach(Transform.Position);
        if (!(cameraReach > ownReach)) return;
        if (IsPlatformTooFarBehindCamera(cameraReach, ownReach)) ReleaseSegment();
    }

    bool IsPlatformTooFarBehindCamera(float cameraReach, float ownReach)
    {
        distanceToCamera = MathF.Abs(cameraReach - ownReach);
        return distanceToCamera > (_segmentSettings?.DistanceFromCameraToReuseObj ?? int.MaxValue);
    }

    /// <summary>x² + z² of a world position: the squared horizontal distance from the world origin.</summary>
    public static float SquaredReach(Vector3 p) => p.X * p.X + p.Z * p.Z;
}
