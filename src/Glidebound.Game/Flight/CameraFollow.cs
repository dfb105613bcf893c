using Glidebound.Game.Core;
using Glidebound.Game.Progression;
namespace Glidebound.Game.Flight;

/// <summary>
/// The camera that follows the camera anchor: every frame it sits on the anchor (following), and after
/// the takeoff it first flies over to the hero by a fixed distance per physics step (catch-up).
/// </summary>
public class CameraFollow : Component
{
    /// <summary>Switches following of the camera anchor on or off.</summary>
    public static Action<bool>? CameraFollowPlayerAction;

    /// <summary>Switches the smooth catch-up on or off.</summary>
    public static Action<bool>? CameraSmoothAction;

    public DependencyContainer? dependencyContainerSO;
    public GameStorage? gameStorageSO;
    public PlayerStorage? playerStorageSO;
    /// <summary>Catch-up distance per physics step per weight level.</summary>
    public float baseCameraMoveSpeed = 1f;

    public bool isFollow;
    public bool isSmooth;
    CancellationTokenSource cts = new();
    Routine? _following;

    Camera? _camera;

    protected override void Awake()
    {
        isFollow = true;
        _camera = GetComponent<Camera>();
    }

    protected override void OnEnable()
    {
        CameraFollowPlayerAction += SetFollowing;
        GameManager.LevelBuildAction += StartPlayerFollowing;
        CameraSmoothAction += SetSmooth;
    }

    protected override void OnDisable()
    {
        CameraFollowPlayerAction -= SetFollowing;
        GameManager.LevelBuildAction -= StartPlayerFollowing;
        CameraSmoothAction -= SetSmooth;
    }

    protected override void OnDestroy() => cts.Cancel();

    public void SetFollowing(bool _canFollow)
    {
        isFollow = _canFollow;
        if (!isFollow) DrawWith(null);
    }

    /// <summary>While the camera sits on the anchor it is drawn carried with the anchor's body, as smoothly as the hero.</summary>
    void DrawWith(Transform? anchor)
    {
        if (_camera != null) _camera.FollowAnchor = anchor;
    }

    public void SetSmooth(bool smooth) => isSmooth = smooth;

    /// <summary>At each level build: back to the origin, and the follow routine runs (one per camera).</summary>
    public void StartPlayerFollowing()
    {
        Transform.EulerAngles = Vector3.Zero;
        Transform.Position = Vector3.Zero;
        if (_following is { IsRunning: true }) return;
        _following = StartRoutine(PlayerFollowing(cts.Token), cts.Token);
    }

    IEnumerator PlayerFollowing(CancellationToken cancellation)
    {
        while (!cancellation.IsCancellationRequested)
        {
            try
            {
                FollowStep();
            }
            catch (Exception ex)
            {
                DebugLog.Error(ex.Message);
                yield break;
            }
            yield return null;
        }
    }

    void FollowStep()
    {
        if (!isFollow) return;
        var anchor = Anchor;
        if (anchor == null) return;
        var a = anchor.Position;
        var c = Transform.Position;
        float cameraReach = c.Length();
        float t = cameraReach == 0f ? 1f : Math.Clamp(a.Length() / cameraReach, 0f, 1f);
        Transform.Position = c + (a - c) * t;
        Transform.LocalEulerAngles = anchor.LocalEulerAngles;
        DrawWith(anchor);
    }

    protected override void FixedUpdate()
    {
        if (dependencyContainerSO == null || dependencyContainerSO.PlayerStatus != PlayerStatus.InGame || !isSmooth) return;
        var anchor = Anchor;
        if (anchor == null) return;
        // Catching up moves the camera by steps of its own: it is drawn where it is.
        DrawWith(null);
        float step = baseCameraMoveSpeed * WeightLevel();
        var target = anchor.Position;
        Transform.Position = MoveTowards(Transform.Position, target, step);
        Transform.LocalEulerAngles = anchor.LocalEulerAngles;
        if (Vector3.Distance(Transform.Position, target) <= 0.00001f)
        {
            isFollow = true;
            isSmooth = false;
        }
    }

    Transform? Anchor => dependencyContainerSO?.CameraPosition;

    int WeightLevel() => playerStorageSO?.ConcretePlayer.GetConcreteSkill(SkillType.StickmanWeight)?.Level ?? 1;

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float length = d.Length();
        if (length <= maxStep || length == 0f) return to;
        return from + d / length * maxStep;
    }
}
