namespace Glidebound.Game.Flight;

/// <summary>The launch trampoline's mat: a slow breathing while idle, a deep dip and wobble on "Landing".</summary>
public class TrampolineSkinPose : Component
{
    public Animator? animator;
    public Transform? mat;

    static readonly int Landing = Animator.StringToHash("Landing");
    Vector3 _rest;

    protected override void Awake()
    {
        if (mat != null) _rest = mat.LocalPosition;
    }

    protected override void LateUpdate()
    {
        if (animator == null || mat == null) return;
        float dip;
        if (animator.CurrentStateHash == Landing)
        {
            float t = animator.StateTime;
            // A damped bounce: down, up past rest, settle.
            dip = -0.35f * MathF.Exp(-4f * t) * MathF.Cos(t * 14f);
        }
        else dip = 0.02f * MathF.Sin(animator.StateTime * 2f);
        mat.LocalPosition = _rest + new Vector3(0f, dip, 0f);
        float squash = 1f + dip * 0.3f;
        mat.LocalScale = new Vector3(1f / MathF.Sqrt(MathF.Max(0.5f, squash)), 1f, 1f / MathF.Sqrt(MathF.Max(0.5f, squash)));
    }
}
