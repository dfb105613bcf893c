namespace Glidebound.Game.Flight;

/// <summary>
/// The parachute's and the bag's look by their machine's state: the canopy springs open from the bag
/// and sways while "Open", folds away on "Close" and stays packed while "Idle"; the bag's flap opens with it.
/// </summary>
public class CanopyPose : Component
{
    public Animator? animator;
    /// <summary>The canopy (scaled from packed to full); may be null for the bag.</summary>
    public Transform? canopy;
    /// <summary>The bag's flap (turned open); may be null for the parachute.</summary>
    public Transform? flap;
    /// <summary>The parachute whose lines follow the canopy; null for the bag.</summary>
    public ParachuteController? lines;
    public float openTime = 0.35f;
    public float closeTime = 0.22f;

    static readonly int Open = Animator.StringToHash("Open");
    static readonly int Close = Animator.StringToHash("Close");

    Vector3 _canopyScale = Vector3.One;
    float _openness;

    /// <summary>0 packed .. 1 fully open (after the overshoot).</summary>
    public float Openness => _openness;

    protected override void Awake()
    {
        if (canopy != null) _canopyScale = canopy.LocalScale;
        Apply(0f, 0f);
    }

    protected override void LateUpdate()
    {
        if (animator == null) return;
        Pose(animator);
        lines?.PlaceLines(canopy != null && canopy.GameObject.ActiveSelf);
    }

    void Pose(Animator animator)
    {
        int state = animator.CurrentStateHash;
        float t = animator.NormalizedTime * (animator.CurrentState?.Duration ?? 1f);
        if (state == Open)
        {
            float x = Math.Clamp(t / openTime, 0f, 1f);
            // A quick inflation with a small overshoot, then a lazy sway.
            _openness = 1f + 0.12f * MathF.Sin(x * MathF.PI) - (1f - x) * (1f - x);
            Apply(_openness, animator.StateTime);
        }
        else if (state == Close)
        {
            float x = Math.Clamp(t / closeTime, 0f, 1f);
            _openness = MathF.Min(_openness, 1f - x);
            Apply(_openness, 0f);
        }
        else
        {
            _openness = 0f;
            Apply(0f, 0f);
        }
    }

    void Apply(float openness, float time)
    {
        float o = MathF.Max(0f, openness);
        if (canopy != null)
        {
            canopy.LocalScale = new Vector3(_canopyScale.X * o, _canopyScale.Y * MathF.Min(1f, o * 1.3f), _canopyScale.Z * (0.25f + 0.75f * o));
            canopy.LocalRotation = Coordinates.Euler(4f * MathF.Sin(time * 1.7f) * o, 0f, 5f * MathF.Sin(time * 1.1f) * o);
            canopy.GameObject.SetActive(o > 0.001f);
        }
        if (flap != null) flap.LocalRotation = Coordinates.Euler(-120f * Math.Clamp(o, 0f, 1f), 0f, 0f);
    }
}
