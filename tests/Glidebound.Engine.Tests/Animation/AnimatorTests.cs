/*
 * Tests the animator's state machine by stepping a headless host through exact frames. Most tests
 * build the Crew controller, put it on a new object with Make, set triggers and then step, because
 * a trigger is only acted on when a frame runs. Each test instance has its own host, disposed
 * afterwards. The expected times follow from the state lengths in Crew and from Frame, so changing
 * either shifts the numbers asserted below.
 */
namespace Glidebound.Engine.Tests.Animation;

[Collection("Scene")]
public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// A power of two is exact in a float, so adding up frames brings no rounding drift: 16 frames
    /// are exactly 0.25 s.
    /// </summary>
    const float Frame = 1f / 64f;

    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Steps whole frames, rounding to the nearest: 0.125 s is 8 frames.
    /// </summary>
    void Run(float seconds) => _host.StepFrames((int)MathF.Round(seconds / Frame), Frame);

    /// <summary>A stickman's machine: idle, run, a one-shot jump that falls on its own, landing from anywhere.</summary>
    static AnimatorController Crew()
    {
        var c = new AnimatorController("crew");
        var idle = c.AddState("Idle", 1f, loop: true);
        var run = c.AddState("Run", 0.5f, loop: true);
        var jump = c.AddState("Jump", 0.5f);
        var fall = c.AddState("Fall", 1f, loop: true);
        var landing = c.AddState("Landing", 0.25f);
        idle.On("Run", run);
        run.On("Jump", jump);
        // Then needs no trigger: the state moves on once its length has run out.
        jump.Then(fall);
        landing.Then(idle);
        c.AddAnyStateTransition("Landing", landing);
        c.AddAnyStateTransition("Idle", idle, blendTime: 0.25f);
        return c;
    }

    /// <summary>
    /// The animator already stands in its first state when this returns, before any frame has run.
    /// </summary>
    Animator Make(AnimatorController controller, float speed = 1f)
    {
        Animator animator;
        using (_host.Scene.BeginBuild())
        {
            var go = new GameObject(_host.Scene, "stickman");
            animator = go.AddComponent<Animator>();
            animator.Controller = controller;
            animator.Speed = speed;
        }
        return animator;
    }

    [Fact]
    public void A_trigger_moves_the_machine_along_its_transition_and_is_consumed()
    {
        var a = Make(Crew());
        Assert.Equal("Idle", a.CurrentStateName);

        a.SetTrigger("Run");
        _host.Step(Frame);

        Assert.Equal("Run", a.CurrentStateName);
        Assert.Equal(Animator.StringToHash("Run"), a.CurrentStateHash);
        Assert.False(a.IsTriggerSet("Run"));
        // The frame that takes the transition also counts towards the new state, so its time is
        // one frame and not zero.
        Assert.Equal(Frame, a.StateTime, 5);
    }

    [Fact]
    public void A_reset_trigger_does_not_fire()
    {
        var a = Make(Crew());
        int run = Animator.StringToHash("Run");
        a.SetTrigger(run);
        a.ResetTrigger(run);
        Run(1f);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void A_trigger_no_transition_uses_waits_until_a_state_takes_it()
    {
        var a = Make(Crew());
        a.SetTrigger("Jump");
        Run(0.5f);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.True(a.IsTriggerSet("Jump"));

        a.SetTrigger("Run");
        _host.Step(Frame);
        Assert.Equal("Run", a.CurrentStateName);
        // Jump was already waiting, yet the step before stopped at Run: a second frame is needed
        // to take the second trigger.
        _host.Step(Frame);
        Assert.Equal("Jump", a.CurrentStateName);
    }

    [Fact]
    public void Any_state_transitions_leave_every_state_and_a_one_shot_state_moves_on_by_itself()
    {
        var a = Make(Crew());
        a.SetTrigger("Run");
        _host.Step(Frame);
        a.SetTrigger("Jump");
        _host.Step(Frame);
        Assert.Equal("Jump", a.CurrentStateName);

        // The entering frame counts too, so this makes 17 frames, 0.266 s of 0.5 s or 0.53, which
        // rounds to 0.5. The next 16 bring 33 frames, past the end, and the state becomes Fall.
        Run(0.25f);
        Assert.Equal("Jump", a.CurrentStateName);
        Assert.Equal(0.5f, a.NormalizedTime, 1);
        Run(0.25f);
        Assert.Equal("Fall", a.CurrentStateName);

        a.SetTrigger("Landing");
        _host.Step(Frame);
        Assert.Equal("Landing", a.CurrentStateName);
        Run(0.25f);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Theory]
    [InlineData(0.5f, 0.125f)]
    [InlineData(1f, 0.25f)]
    [InlineData(2f, 0.5f)]
    public void Speed_scales_progress(float speed, float expectedNormalized)
    {
        // Idle lasts 1 s, so 0.25 s at speed 2 gives 0.5. Below one full loop, NormalizedTime and
        // Phase agree.
        var a = Make(Crew(), speed);
        Run(0.25f);
        Assert.Equal(expectedNormalized, a.NormalizedTime, 4);
        Assert.Equal(expectedNormalized, a.Phase, 4);
    }

    [Fact]
    public void A_looping_state_counts_its_loops_and_its_phase_wraps()
    {
        var a = Make(Crew());
        Run(2.5f);
        // NormalizedTime keeps the whole loops, two and a half here, while Phase and StateTime
        // keep only the part within the current one.
        Assert.Equal(2.5f, a.NormalizedTime, 3);
        Assert.Equal(0.5f, a.Phase, 3);
        Assert.Equal(0.5f, a.StateTime, 3);
    }

    [Fact]
    public void Time_scale_zero_freezes_the_machine_and_its_triggers()
    {
        var a = Make(Crew());
        Run(0.25f);
        _host.Clock.TimeScale = 0f;
        // Set while time stands still, the trigger is neither taken nor lost; the first frame with
        // time running takes it.
        a.SetTrigger("Run");
        Run(1f);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(0.25f, a.NormalizedTime, 4);

        _host.Clock.TimeScale = 1f;
        _host.Step(Frame);
        Assert.Equal("Run", a.CurrentStateName);
    }

    [Fact]
    public void A_blend_reports_the_state_it_fades_from_until_it_is_done()
    {
        var a = Make(Crew());
        a.SetTrigger("Run");
        Run(0.125f);
        a.SetTrigger("Idle");
        _host.Step(Frame);

        var pose = a.Pose;
        Assert.Equal("Idle", pose.StateName);
        Assert.Equal("Run", pose.PreviousStateName);
        // Eight frames are 0.125 s of Run's 0.5 s, a phase of 0.25. It is still 0.25 after the
        // blend's first frame; had Run advanced, it would read 0.281.
        Assert.Equal(0.25f, pose.PreviousPhase, 3);
        // One frame of the 0.25 s blend is a weight of 0.0625.
        Assert.InRange(pose.BlendWeight, 0.01f, 0.1f);

        Run(0.25f);
        Assert.Equal(1f, a.BlendWeight);
        Assert.Null(a.PreviousState);
    }

    [Fact]
    public void A_disabled_animator_stands_still_and_starts_over_when_enabled()
    {
        var a = Make(Crew());
        a.SetTrigger("Run");
        Run(0.25f);
        a.GameObject.SetActive(false);
        Run(0.5f);
        Assert.Equal("Run", a.CurrentStateName);
        Assert.Equal(0.25f / 0.5f, a.NormalizedTime, 3);

        a.GameObject.SetActive(true);
        // Enabling restarts the machine at once, without a frame being stepped.
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(0f, a.NormalizedTime);
    }

    [Fact]
    public void Names_hash_the_same_every_time_to_distinct_non_zero_numbers()
    {
        string[] names =
        {
            "Open", "Close", "Idle", "StartJump", "Falling", "Flying", "Flying2", "Flying3", "Lose",
            "TrampolineLanding", "TrampolineLanding2", "TrampolineLanding3", "TrampolineLanding4", "TrampolineLanding5",
            "Laying", "BeforeLanding", "Dance", "FinishSequence", "Jump", "Run", "Landing",
        };
        var seen = new HashSet<int>();
        foreach (var n in names)
        {
            int h = Animator.StringToHash(n);
            Assert.NotEqual(0, h);
            // A new string with the same characters shows that the hash depends on the text, not
            // on the instance.
            Assert.Equal(h, Animator.StringToHash(new string(n.ToCharArray())));
            Assert.True(seen.Add(h), n);
        }
    }

    [Fact]
    public void A_controller_refuses_duplicate_states_and_states_of_another_controller()
    {
        var c = Crew();
        Assert.Throws<ArgumentException>(() => c.AddState("Idle", 1f));
        var other = new AnimatorController("other").AddState("Elsewhere", 1f);
        Assert.Throws<ArgumentException>(() => c.AddAnyStateTransition("Go", other));
        Assert.Throws<ArgumentException>(() => c.States[0].On("Go", other));
    }

    [Fact]
    public void Play_jumps_into_a_state_and_rebind_clears_triggers()
    {
        var a = Make(Crew());
        // Play takes effect without a frame and needs no transition: none leads from Idle to Fall.
        a.Play("Fall");
        Assert.Equal("Fall", a.CurrentStateName);
        a.SetTrigger("Jump");
        a.Rebind();
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("Jump"));
    }
}
