/*
 * Poses a stickman in code from the animator's state, phase and time instead of from clips. Each
 * LateUpdate first moves the shoulders and hips to the torso's width, then computes a target pose
 * with Evaluate and lets the rig ease toward it. The two steps do not clash: the rig only turns
 * the limbs, while FitLimbs only shifts them sideways.
 */
namespace Glidebound.Game.Flight;

/// <summary>The crew's body language: waiting, sprinting, leaping onto the trampoline, crouching on it.</summary>
public class StickmanPose : Component
{
    public Animator? animator;
    /// <summary>The swappable torso: shoulders and hips sit at its edge, however stout it is.</summary>
    public SkinnedMeshRenderer? body;
    /// <summary>
    /// Its joints have to be assigned from outside; a missing one is skipped. The root's position
    /// at the first pose is taken as its rest, so it must be in place by then.
    /// </summary>
    public readonly PoseRig rig = new();

    /// <summary>
    /// Compared with the animator's current state hash, so the states must bear exactly these
    /// names.
    /// </summary>
    static readonly int Idle = Animator.StringToHash("Idle");
    static readonly int Run = Animator.StringToHash("Run");
    static readonly int Jump = Animator.StringToHash("Jump");
    static readonly int Landing = Animator.StringToHash("Landing");

    /// <summary>
    /// The target computed last, not the eased turns the joints have reached.
    /// </summary>
    public PoseFrame Current { get; private set; }

    protected override void OnEnable()
    {
        if (animator == null) return;
        Current = Evaluate(animator.CurrentStateHash, animator.Phase, animator.StateTime);
        // While disabled the joints keep their old turns; snapping avoids a visible glide out of a
        // stale pose.
        rig.Snap(Current);
    }

    protected override void LateUpdate()
    {
        FitLimbs();
        if (animator == null) return;
        Current = Evaluate(animator.CurrentStateHash, animator.Phase, animator.StateTime);
        rig.Follow(Current, Time.DeltaTime);
    }

    void FitLimbs()
    {
        if (body == null) return;
        // Read each frame, so a swapped mesh moves the limbs on the next one.
        float r = body.SharedMesh.Radius;
        Place(rig.armLeft, -(r + 0.05f));
        Place(rig.armRight, r + 0.05f);
        // The hips stay at least 0.09 from the middle so that thin legs do not merge: radius 0.1
        // gives 0.09, radius 0.4 gives 0.22.
        Place(rig.legLeft, -MathF.Max(0.09f, r * 0.55f));
        Place(rig.legRight, MathF.Max(0.09f, r * 0.55f));
    }

    static void Place(Transform? joint, float x)
    {
        if (joint == null) return;
        var p = joint.LocalPosition;
        if (p.X != x) joint.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    public static PoseFrame Evaluate(int state, float phase, float time)
    {
        float w = MathF.Sin(phase * MathF.Tau);
        var f = new PoseFrame();
        if (state == Run)
        {
            // Leaning into the sprint, arms and legs swinging in opposition.
            f.Offset = new Vector3(0f, 0.08f * MathF.Abs(MathF.Cos(phase * MathF.Tau)), 0f);
            f.Body = new Vector3(14f, 0f, 0f);
            f.Head = new Vector3(-10f, 0f, 0f);
            // At phase 0.25 w is 1: left arm 55, right arm -55, left leg -45, right leg 45. The
            // body is then at its lowest, and it rises twice per cycle, as the limbs pass the
            // middle.
            f.ArmLeft = new Vector3(55f * w, 0f, -8f);
            f.ArmRight = new Vector3(-55f * w, 0f, 8f);
            f.LegLeft = new Vector3(-45f * w, 0f, 0f);
            f.LegRight = new Vector3(45f * w, 0f, 0f);
        }
        else if (state == Jump)
        {
            // Grows to 1 over 0.2 s and then holds: at 0.1 s the arms are halfway, at 80 of 160
            // degrees.
            float k = Math.Clamp(time / 0.2f, 0f, 1f);
            f.Body = new Vector3(-8f * k, 0f, 0f);
            f.Head = new Vector3(-20f * k, 0f, 0f);
            f.ArmLeft = new Vector3(0f, 0f, -160f * k);
            f.ArmRight = new Vector3(0f, 0f, 160f * k);
            f.LegLeft = new Vector3(-50f * k, 0f, -6f);
            f.LegRight = new Vector3(20f * k, 0f, 6f);
        }
        else if (state == Landing)
        {
            // Crouched on the mat, arms out, cheering.
            float k = Math.Clamp(time / 0.15f, 0f, 1f);
            f.Offset = new Vector3(0f, -0.25f * k, 0f);
            f.Body = new Vector3(20f * k, 0f, 0f);
            f.Head = new Vector3(-25f * k, 0f, 0f);
            // The angles without k apply in full from the first frame; the rig's easing softens
            // that step.
            f.ArmLeft = new Vector3(-30f, 0f, -120f * k);
            f.ArmRight = new Vector3(-30f, 0f, 120f * k);
            f.LegLeft = new Vector3(-35f * k, 0f, -14f);
            f.LegRight = new Vector3(-35f * k, 0f, 14f);
        }
        else if (state == Idle)
        {
            // Waiting, bouncing on the toes, swinging the arms.
            f.Offset = new Vector3(0f, 0.03f * w, 0f);
            f.Head = new Vector3(0f, 8f * w, 0f);
            f.ArmLeft = new Vector3(12f * w, 0f, -10f);
            f.ArmRight = new Vector3(-12f * w, 0f, 10f);
            f.LegLeft = new Vector3(0f, 0f, -4f);
            f.LegRight = new Vector3(0f, 0f, 4f);
        }
        // An unknown state leaves all values at zero, which is the upright rest pose.
        return f;
    }
}
