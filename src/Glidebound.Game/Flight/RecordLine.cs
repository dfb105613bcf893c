/*
 * Keeps a sprite under the hero's trail point at ground height and fades it as he climbs. Awake
 * finds the references nobody assigned and places the marker once; after that, Update moves it
 * only while the hero is alive and the status is InGame. Visibility runs separately, through the
 * static level-start and takeoff events, so the marker can move while hidden.
 */
using Glidebound.Game.Core;
using Glidebound.Game.World;
namespace Glidebound.Game.Flight;

/// <summary>
/// The ground marker: a round shadow on the water right under the hero, the darker the lower he flies.
/// Hidden at each level start, shown a second after the takeoff.
/// </summary>
public class RecordLine : Component
{
    public Transform? target;
    /// <summary>The world's segment row: its height is the ground height.</summary>
    public SegmentPooler? segmentPooler;
    public FatPlayerController? fatPlayerController;
    public DependencyContainer? DependencyContainer;
    public SpriteRenderer? sprite;
    /// <summary>
    /// Must not exceed maxDistance, because Math.Clamp throws when its bounds are reversed.
    /// </summary>
    public int minDistance = 3;
    public int maxDistance = 20;
    public float curentDistance;

    readonly WaitForSeconds _showDelay = new(1f);

    protected override void Awake()
    {
        segmentPooler ??= Scene.FindFirst<SegmentPooler>();
        fatPlayerController ??= Scene.FindFirst<FatPlayerController>();
        target = fatPlayerController?.TrailPoint;
        Follow();
        DisableSprite();
    }

    protected override void OnEnable()
    {
        GameManager.LevelStartAction += DisableSprite;
        FatPlayerController.StartFatPlayerFlyAction += EnableSprite;
    }

    protected override void OnDisable()
    {
        GameManager.LevelStartAction -= DisableSprite;
        FatPlayerController.StartFatPlayerFlyAction -= EnableSprite;
    }

    public void DisableSprite()
    {
        if (sprite != null) sprite.Visible = false;
    }

    public void EnableSprite(Vector3 pos) => StartRoutine(DelayedActivation());

    IEnumerator DelayedActivation()
    {
        yield return _showDelay;
        if (sprite != null) sprite.Visible = true;
    }

    /// <summary>
    /// Unclamped share of the way from a to b. Either may be the larger, but they must differ or
    /// the division is by zero.
    /// </summary>
    public static float InvLerp(float a, float b, float v) => (v - a) / (b - a);

    protected override void Update()
    {
        if (fatPlayerController == null || !fatPlayerController.IsAlive) return;
        if (DependencyContainer == null || DependencyContainer.PlayerStatus != PlayerStatus.InGame) return;
        Follow();
    }

    void Follow()
    {
        if (target == null) return;
        var t = target.Position;
        float groundY = segmentPooler != null ? segmentPooler.Transform.Position.Y : Transform.Position.Y;
        float h = t.Y - Transform.Position.Y;
        curentDistance = Math.Clamp(h, minDistance, maxDistance);
        // The bounds go in reversed so that low means dark: with 3 and 20, a height of 3 or less
        // gives alpha 1, 11.5 gives 0.5, and 20 or more gives 0.
        if (sprite != null) sprite.Color = Color.White.WithAlpha(InvLerp(maxDistance, minDistance, curentDistance));
        Transform.Position = new Vector3(t.X, groundY, t.Z);
    }
}
