namespace Glidebound.Game.Flight;

/// <summary>
/// The hero's body language: a procedural pose for each state of his body machine — lying on the mat,
/// the start jump, three ways of hanging under the canopy, the skydiver's fall, five bounce tricks,
/// bracing before a landing, the finish dive, the victory dance and the slump.
/// </summary>
public class FatPlayerPose : Component
{
    public Animator? animator;
    public readonly PoseRig rig = new();

    static readonly int Laying = Animator.StringToHash("Laying");
    static readonly int StartJump = Animator.StringToHash("StartJump");
    static readonly int Flying = Animator.StringToHash("Flying");
    static readonly int Flying2 = Animator.StringToHash("Flying2");
    static readonly int Flying3 = Animator.StringToHash("Flying3");
    static readonly int Falling = Animator.StringToHash("Falling");
    static readonly int Landing1 = Animator.StringToHash("TrampolineLanding");
    static readonly int Landing2 = Animator.StringToHash("TrampolineLanding2");
    static readonly int Landing3 = Animator.StringToHash("TrampolineLanding3");
    static readonly int Landing4 = Animator.StringToHash("TrampolineLanding4");
    static readonly int Landing5 = Animator.StringToHash("TrampolineLanding5");
    static readonly int BeforeLanding = Animator.StringToHash("BeforeLanding");
    static readonly int Dance = Animator.StringToHash("Dance");
    static readonly int FinishSequence = Animator.StringToHash("FinishSequence");
    static readonly int Lose = Animator.StringToHash("Lose");

    /// <summary>The pose shown this frame (for tests and the renderer's debug view).</summary>
    public PoseFrame Current { get; private set; }

    protected override void Start()
    {
        if (animator == null) return;
        Current = Evaluate(animator.CurrentStateHash, animator.Phase, animator.StateTime);
        rig.Snap(Current);
    }

    protected override void LateUpdate()
    {
        if (animator == null) return;
        Current = Evaluate(animator.CurrentStateHash, animator.Phase, animator.StateTime);
        rig.Follow(Current, Time.DeltaTime);
    }

    /// <summary>The pose of a state at a point of its clip (phase 0..1 of a loop, seconds into the state).</summary>
    public static PoseFrame Evaluate(int state, float phase, float time)
    {
        float w = MathF.Sin(phase * MathF.Tau);
        float w2 = MathF.Sin(phase * 2f * MathF.Tau);
        var f = new PoseFrame();
        if (state == Laying)
        {
            // On his back on the mat, feet toward the sea, arms spread, belly rising with each breath.
            f.Body = new Vector3(-90f, 0f, 0f);
            f.Offset = new Vector3(0f, 0.04f * w, 0f);
            f.Head = new Vector3(-12f + 4f * w, 0f, 0f);
            f.ArmLeft = new Vector3(0f, 0f, -75f - 6f * w);
            f.ArmRight = new Vector3(-20f * MathF.Max(0f, w2), 0f, 75f + 6f * w);
            f.LegLeft = new Vector3(0f, 0f, -14f);
            f.LegRight = new Vector3(0f, 0f, 14f);
        }
        else if (state == StartJump)
        {
            // Thrown up: stretched tall, arms high, legs together.
            f.Offset = new Vector3(0f, 0.15f, 0f);
            f.Head = new Vector3(-18f, 0f, 0f);
            f.ArmLeft = new Vector3(0f, 0f, -165f);
            f.ArmRight = new Vector3(0f, 0f, 165f);
            f.LegLeft = new Vector3(8f, 0f, -4f);
            f.LegRight = new Vector3(8f, 0f, 4f);
        }
        else if (state == Flying)
        {
            // Hanging from the harness, hands on the straps, legs dangling to and fro.
            f.Body = new Vector3(0f, 0f, 4f * w);
            f.Head = new Vector3(-8f, 10f * w, 0f);
            f.ArmLeft = new Vector3(-15f, 0f, -150f + 6f * w);
            f.ArmRight = new Vector3(-15f, 0f, 150f + 6f * w);
            f.LegLeft = new Vector3(22f * w, 0f, -6f);
            f.LegRight = new Vector3(-22f * w, 0f, 6f);
        }
        else if (state == Flying2)
        {
            // Sitting in the harness like in an armchair, legs out, gently swinging.
            f.Body = new Vector3(-14f, 0f, 3f * w);
            f.Head = new Vector3(-4f, -12f * w, 0f);
            f.ArmLeft = new Vector3(-10f, 0f, -140f);
            f.ArmRight = new Vector3(-10f, 0f, 140f);
            f.LegLeft = new Vector3(-78f + 8f * w, 0f, -10f);
            f.LegRight = new Vector3(-78f - 8f * w, 0f, 10f);
        }
        else if (state == Flying3)
        {
            // Waving to the crowd with one hand, pedalling the air.
            f.Body = new Vector3(0f, 0f, -5f);
            f.Head = new Vector3(-6f, 15f, 0f);
            f.ArmLeft = new Vector3(-15f, 0f, -150f);
            f.ArmRight = new Vector3(0f, 0f, 140f + 25f * w2);
            f.LegLeft = new Vector3(-30f + 28f * w, 0f, -6f);
            f.LegRight = new Vector3(-30f - 28f * w, 0f, 6f);
        }
        else if (state == Falling)
        {
            // Skydiver: belly down, arms and legs spread and flapping.
            f.Body = new Vector3(68f, 0f, 0f);
            f.Head = new Vector3(-45f, 0f, 0f);
            f.ArmLeft = new Vector3(-10f, 0f, -105f - 18f * w);
            f.ArmRight = new Vector3(-10f, 0f, 105f + 18f * w);
            f.LegLeft = new Vector3(18f * w, 0f, -28f);
            f.LegRight = new Vector3(-18f * w, 0f, 28f);
        }
        else if (state == Landing1)
        {
            // Cannonball: knees to the chest, arms hugging them.
            float k = Ease(time / 0.2f);
            f.Body = new Vector3(15f * k, 0f, 0f);
            f.Head = new Vector3(20f * k, 0f, 0f);
            f.ArmLeft = new Vector3(-70f * k, 0f, -25f * k);
            f.ArmRight = new Vector3(-70f * k, 0f, 25f * k);
            f.LegLeft = new Vector3(-105f * k, 0f, -8f);
            f.LegRight = new Vector3(-105f * k, 0f, 8f);
        }
        else if (state == Landing2)
        {
            // Star jump.
            float k = Ease(time / 0.2f);
            f.Head = new Vector3(-20f * k, 0f, 0f);
            f.ArmLeft = new Vector3(0f, 0f, -150f * k);
            f.ArmRight = new Vector3(0f, 0f, 150f * k);
            f.LegLeft = new Vector3(0f, 0f, -42f * k);
            f.LegRight = new Vector3(0f, 0f, 42f * k);
        }
        else if (state == Landing3)
        {
            // Backflip, tucked.
            float k = Ease(time / 0.9f);
            f.Spin = new Vector3(-360f * k, 0f, 0f);
            f.ArmLeft = new Vector3(-80f, 0f, -20f);
            f.ArmRight = new Vector3(-80f, 0f, 20f);
            f.LegLeft = new Vector3(-95f, 0f, -6f);
            f.LegRight = new Vector3(-95f, 0f, 6f);
        }
        else if (state == Landing4)
        {
            // Pirouette with arms out.
            float k = Ease(time / 0.8f);
            f.Spin = new Vector3(0f, 360f * k, 0f);
            f.Head = new Vector3(-10f, 0f, 0f);
            f.ArmLeft = new Vector3(0f, 0f, -95f);
            f.ArmRight = new Vector3(0f, 0f, 95f);
            f.LegLeft = new Vector3(0f, 0f, -6f);
            f.LegRight = new Vector3(-35f, 0f, 6f);
        }
        else if (state == Landing5)
        {
            // Superhero: leaning into the flight, one fist forward.
            float k = Ease(time / 0.25f);
            f.Body = new Vector3(55f * k, 0f, 0f);
            f.Head = new Vector3(-40f * k, 0f, 0f);
            f.ArmLeft = new Vector3(25f * k, 0f, -20f);
            f.ArmRight = new Vector3(-170f * k, 0f, 10f);
            f.LegLeft = new Vector3(20f * k, 0f, -5f);
            f.LegRight = new Vector3(28f * k, 0f, 5f);
        }
        else if (state == BeforeLanding)
        {
            // Bracing: feet forward, arms out for balance, eyes on the target.
            f.Body = new Vector3(-8f, 0f, 5f * w);
            f.Head = new Vector3(22f, 0f, 0f);
            f.ArmLeft = new Vector3(-20f, 0f, -80f + 12f * w);
            f.ArmRight = new Vector3(-20f, 0f, 80f + 12f * w);
            f.LegLeft = new Vector3(-40f, 0f, -12f);
            f.LegRight = new Vector3(-40f, 0f, 12f);
        }
        else if (state == Dance)
        {
            // Hips swaying, arms pumping in turn, a little hop on each beat.
            f.Offset = new Vector3(0f, 0.18f * MathF.Abs(w), 0f);
            f.Body = new Vector3(0f, 12f * w, 10f * w);
            f.Head = new Vector3(-10f, 0f, -12f * w);
            f.ArmLeft = new Vector3(-20f, 0f, -110f - 50f * w);
            f.ArmRight = new Vector3(-20f, 0f, 110f - 50f * w);
            f.LegLeft = new Vector3(-25f * MathF.Max(0f, w), 0f, -10f);
            f.LegRight = new Vector3(-25f * MathF.Max(0f, -w), 0f, 10f);
        }
        else if (state == FinishSequence)
        {
            // Diving into the portal hands first.
            float k = Ease(time / 0.3f);
            f.Body = new Vector3(40f * k, 0f, 0f);
            f.Head = new Vector3(-25f * k, 0f, 0f);
            f.ArmLeft = new Vector3(-170f * k, 0f, -12f);
            f.ArmRight = new Vector3(-170f * k, 0f, 12f);
            f.LegLeft = new Vector3(15f * k, 0f, -4f);
            f.LegRight = new Vector3(15f * k, 0f, 4f);
        }
        else if (state == Lose)
        {
            // Slumped, arms limp.
            f.Body = new Vector3(18f, 0f, 6f);
            f.Head = new Vector3(35f, 0f, 10f);
            f.ArmLeft = new Vector3(5f * w, 0f, -8f);
            f.ArmRight = new Vector3(-5f * w, 0f, 8f);
            f.LegLeft = new Vector3(0f, 0f, -5f);
            f.LegRight = new Vector3(0f, 0f, 5f);
        }
        return f;
    }

    static float Ease(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return 1f - (1f - x) * (1f - x);
    }
}
