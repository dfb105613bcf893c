/*
 * Checks how tweens behave while a headless scene is stepped frame by frame: easing, loops,
 * delays, time scale, completion, killing, replacement, look-only drawing, jumps and failing
 * callbacks. xUnit builds a new instance for each test case, so each one gets its own host and
 * scene and disposes them at the end. A test typically makes an object, starts a tween on it,
 * steps the host through Run, then reads the object, the tween's flags and counters raised in
 * callbacks. Tweens advance with those steps or jump through an explicit Complete or Kill, so the
 * number of frames stepped decides what the asserts see.
 */
using System.Numerics;

namespace Glidebound.Engine.Tests.Tweening;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel with each other. The
/// failing-callback test leans on this, as it clears and then counts the static DebugLog.
/// </summary>
[Collection("Scene")]
public sealed class TweenTests : IDisposable
{
    // A frame length that is exact in binary, so 64 frames are exactly one second.
    const float Frame = 1f / 64f;

    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    GameObject Make(string name = "thing") => new(_host.Scene, name);

    /// <summary>
    /// Time is rounded to whole frames: 0.25 s is 16 steps. The durations passed in are multiples
    /// of 1/64 s, so nothing is lost; 0.7 s would be 44.8 frames and become 45.
    /// </summary>
    void Run(float seconds) => _host.StepFrames((int)MathF.Round(seconds / Frame), Frame);

    /// <summary>
    /// Read from the enum itself, so a newly added ease is put through the end-on-target test
    /// without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_ends_exactly_on_the_target_and_completes_once(Ease ease)
    {
        var go = Make();
        // Components that binary floats cannot hold exactly: an end value computed as start plus
        // difference could miss by a last digit, and the exact comparison below would show it.
        var target = new Vector3(1.3f, 0.1f / 6.5f, 2.7f);
        int completed = 0;
        var tween = go.Transform.TweenScale(target, 0.7f).SetEase(ease).OnComplete(() => completed++);

        // 32 frames are 0.5 s of the 0.7 s tween, so it must still be playing; the next 32 carry
        // it past its end, where a second completion would raise the counter to 2.
        Run(0.5f);
        Assert.True(tween.IsPlaying);
        Run(0.5f);

        Assert.Equal(target, go.Transform.LocalScale);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// The move runs from 0 to 1 in one second, so x is the eased progress itself. OutQuad at 0.5
    /// gives 1 - 0.5² = 0.75, InQuad gives 0.5² = 0.25, and InOutCubic crosses 0.5 in the middle.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    public void Progress_follows_the_ease(Ease ease, float at, float expected)
    {
        var go = Make();
        go.Transform.TweenMoveX(1f, 1f).SetEase(ease);
        Run(at);
        Assert.Equal(expected, go.Transform.Position.X, 4);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var go = Make();
        var tween = go.Transform.TweenMoveX(10f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        // Checks the curve as well as the reported name: out-quad at half time is 0.75 of the way,
        // so 7.5 of 10, where linear would give 5.
        Run(0.5f);
        Assert.Equal(7.5f, go.Transform.Position.X, 4);
    }

    [Theory]
    // Three loops of 0.5 s from 0 to 1, linear: sampled at a time, the x expected then.
    [InlineData(LoopType.Restart, 0.25f, 0.5f)]
    [InlineData(LoopType.Restart, 0.75f, 0.5f)]
    [InlineData(LoopType.Restart, 1.125f, 0.25f)]
    [InlineData(LoopType.Yoyo, 0.25f, 0.5f)]
    [InlineData(LoopType.Yoyo, 0.625f, 0.75f)]
    [InlineData(LoopType.Yoyo, 1.125f, 0.25f)]
    [InlineData(LoopType.Incremental, 0.75f, 1.5f)]
    [InlineData(LoopType.Incremental, 1.25f, 2.5f)]
    public void Loops_restart_yoyo_and_increment(LoopType type, float at, float expected)
    {
        // Worked samples: at 0.625 s the second yoyo loop is a quarter of the way back, so x is 1
        // - 0.25 = 0.75. At 1.25 s the incremental tween has two whole loops behind it and half of
        // the third, so x is 2.5.
        var go = Make();
        go.Transform.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear).SetLoops(3, type);
        Run(at);
        Assert.Equal(expected, go.Transform.Position.X, 4);
    }

    /// <summary>
    /// An odd number of loops leaves a yoyo on its far end, here 1, while the incremental tween
    /// adds up 1 for each of its three loops. The loops take 1.5 s, and the 2 s run leaves time for
    /// a wrong second completion to show.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1f)]
    [InlineData(LoopType.Yoyo, 1f)]
    [InlineData(LoopType.Incremental, 3f)]
    public void Finite_loops_end_on_the_last_loops_end_and_complete_once(LoopType type, float endX)
    {
        var go = Make();
        int completed = 0;
        var tween = go.Transform.TweenMoveX(1f, 0.5f).SetLoops(3, type).OnComplete(() => completed++);
        Run(2f);
        Assert.Equal(endX, go.Transform.Position.X);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Yoyo_with_two_loops_comes_back_to_the_start()
    {
        var go = Make();
        go.Transform.LocalScale = new Vector3(2f);
        // The second loop runs backwards, so the tween is over at 0.5 s on the scale it read at
        // its start, 2, and not on the target of 1. The comparison is exact: the way back must not
        // leave a rounding error.
        go.Transform.TweenScale(Vector3.One, 0.25f).SetLoops(2, LoopType.Yoyo);
        Run(1f);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
    }

    [Fact]
    public void Incremental_endless_spin_keeps_turning()
    {
        var go = Make("coin");
        var tween = go.Transform.TweenLocalRotate(new Vector3(0, 360, 0), 2f, RotateMode.FastBeyond360)
            .SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);

        // Sum the turn of the coin's forward axis frame by frame: a spin that stopped or ran back would show.
        double turned = 0;
        var last = go.Transform.Forward;
        // 448 frames are 7 s. At 360° in 2 s each frame turns 2.8125°, far below the 180° at which
        // the signed angle from Atan2 would flip its sign.
        for (int i = 0; i < 64 * 7; i++)
        {
            _host.Step(Frame);
            var now = go.Transform.Forward;
            float cross = last.Z * now.X - last.X * now.Z; // positive for a right turn about +y
            float step = MathF.Atan2(cross, Vector3.Dot(last, now)) * Coordinates.Rad2Deg;
            Assert.True(step > 0f, $"frame {i}: turned {step}°");
            turned += step;
            last = now;
        }

        // Seven seconds at 180° a second make 1260°, which is three and a half loops: three are
        // counted as completed and the fourth is still running.
        Assert.Equal(7 * 180.0, turned, 1);
        Assert.True(tween.IsPlaying);
        Assert.Equal(3, tween.CompletedLoops);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_look_only_tween_moves_its_target_only_in_a_drawn_scene_but_keeps_its_timing_either_way(bool drawn)
    {
        // The drawn flag is set before the tween exists, so the whole tween runs under one
        // setting.
        RenderSystem.For(_host.Scene).IsDrawn = drawn;
        var go = Make();
        int completed = 0;
        var tween = go.Transform.TweenMoveX(4f, 0.5f).SetEase(Ease.Linear).SetLookOnly().OnComplete(() => completed++);
        // The control case: an ordinary tween of the same length moves its object whether or not
        // the scene is drawn.
        var plain = Make("plain");
        plain.Transform.TweenMoveX(4f, 0.5f).SetEase(Ease.Linear);

        Run(0.25f);
        Assert.True(tween.IsPlaying);
        Assert.Equal(drawn ? 2f : 0f, go.Transform.Position.X, 4);
        Assert.Equal(2f, plain.Transform.Position.X, 4);
        // The completion count and IsComplete are the same in both cases. Undrawn, even the end
        // value is not written, so x stays 0 and game logic must not read its result from a
        // look-only tween.
        Run(0.25f);
        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
        Assert.Equal(drawn ? 4f : 0f, go.Transform.Position.X);
        Assert.Equal(4f, plain.Transform.Position.X);
    }

    [Fact]
    public void A_look_only_spin_is_where_its_time_says_once_the_scene_is_drawn()
    {
        var go = Make("coin");
        go.Transform.TweenLocalRotate(new Vector3(0, 360, 0), 2f, RotateMode.FastBeyond360)
            .SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear).SetLookOnly();
        Run(2.5f);
        // The spin has run for 2.5 s, yet its rotation has not been written once, because the
        // scene is not drawn.
        Assert.Equal(Quaternion.Identity, go.Transform.LocalRotation);
        RenderSystem.For(_host.Scene).IsDrawn = true;
        Run(0.25f);
        // 2.75 s at 180° a second is 495°, or one whole turn and 135°. Had the clock stood still
        // while undrawn, the angle would be only 45°.
        Assert.Equal(135f, Coordinates.ToEuler(go.Transform.LocalRotation).Y, 2); // 2.75 s of a turn every 2 s
    }

    /// <summary>Turns the main camera round in its LateUpdate once asked: after the frame's tweens have run.</summary>
    sealed class LateTurn : Component
    {
        /// <summary>
        /// Works as a one-shot request: LateUpdate clears it after turning the camera, so setting
        /// it once gives one turn.
        /// </summary>
        public bool Turn;

        protected internal override void LateUpdate()
        {
            if (!Turn) return;
            Transform.LocalRotation = Coordinates.Euler(0f, 180f, 0f);
            Turn = false;
        }
    }

    /// <summary>
    /// The camera stays at the origin looking along +z, so the object at z = 20 is in view and the
    /// two at z = -20 are behind it. Two endless spins and one finite turn, all look-only with a
    /// reach, show which of them are skipped while out of sight.
    /// </summary>
    [Fact]
    public void A_spin_out_of_the_cameras_sight_keeps_its_time_and_shows_it_the_frame_it_comes_into_view()
    {
        RenderSystem.For(_host.Scene).IsDrawn = true;
        var camera = new GameObject(_host.Scene, "camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var turn = camera.AddComponent<LateTurn>();
        var ahead = Make("ahead");
        ahead.Transform.Position = new Vector3(0f, 0f, 20f);
        var behind = Make("behind");
        behind.Transform.Position = new Vector3(0f, 0f, -20f);
        var finite = Make("finite");
        finite.Transform.Position = new Vector3(0f, 0f, -20f);
        foreach (var coin in new[] { ahead, behind })
            coin.Transform.TweenLocalRotate(new Vector3(0, 360, 0), 2f, RotateMode.FastBeyond360)
                .SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear).SetLookOnly(reach: 1f);
        // A look that ends is moved in or out of sight: skipped, its end would never be shown.
        finite.Transform.TweenLocalRotate(new Vector3(0, 90, 0), 0.5f).SetEase(Ease.Linear).SetLookOnly(reach: 1f);

        // 0.75 s at 180° a second is 135° for the spin in view. The one behind has not been
        // written at all, while the finite turn, also behind, has reached its 90°.
        Run(0.75f);
        Assert.Equal(135f, Coordinates.ToEuler(ahead.Transform.LocalRotation).Y, 2);
        Assert.Equal(Quaternion.Identity, behind.Transform.LocalRotation);
        Assert.Equal(90f, Coordinates.ToEuler(finite.Transform.LocalRotation).Y, 2);

        // The camera turns after the frame's tweens ran: the spin now ahead is shown at its time in
        // that very frame, and the one now behind stays as it was last seen.
        var left = ahead.Transform.LocalRotation;
        turn.Turn = true;
        // Exactly one frame, the one in which LateTurn acts. The expected angle is 0.765625 s ×
        // 180 = 137.8125°, so the hidden spin must catch up after LateUpdate and not a frame
        // later.
        Run(Frame);
        Assert.Equal(137.8125f, Coordinates.ToEuler(behind.Transform.LocalRotation).Y, 2); // 0.75 s and a frame
        Run(0.25f);
        Assert.Equal(left, ahead.Transform.LocalRotation);
        // One frame and a further 0.25 s bring the time to 1.015625 s, which is 182.8125°.
        Assert.Equal(182.8125f, Coordinates.ToEuler(behind.Transform.LocalRotation).Y, 2);
    }

    /// <summary>
    /// An endless loop has no end to jump to, so Complete leaves it playing. Kill stops it where it
    /// is even with complete: true, and OnComplete stays silent in both cases.
    /// </summary>
    [Fact]
    public void Completing_an_endless_loop_does_nothing_but_killing_it_stops_it()
    {
        var go = Make();
        int completed = 0;
        var tween = go.Transform.TweenLocalRotate(new Vector3(0, 360, 0), 2f, RotateMode.FastBeyond360)
            .SetLoops(-1, LoopType.Incremental).OnComplete(() => completed++);
        Run(0.5f);
        tween.Complete();
        Assert.True(tween.IsPlaying);

        tween.Kill(complete: true);
        Assert.False(tween.IsActive);
        var rotation = go.Transform.LocalRotation;
        Run(0.5f);
        Assert.Equal(rotation, go.Transform.LocalRotation);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void Fast_rotation_takes_the_short_way()
    {
        var go = Make();
        go.Transform.LocalEulerAngles = new Vector3(0, 350, 0);
        // From 350° to 10° the short way is 20° through 360°, so the middle is 0°. Interpolating
        // the plain numbers would pass through 180° instead.
        go.Transform.TweenLocalRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        Run(0.5f);
        Assert.Equal(0f, go.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_never_runs_again()
    {
        var go = Make();
        int updates = 0, completed = 0;
        var tween = go.Transform.TweenMoveX(10f, 1f).OnUpdate(() => updates++).OnComplete(() => completed++);
        Run(0.25f);
        // Count and position are noted before the destroy, so that any later update or write shows
        // as a difference.
        int updatesBefore = updates;
        float x = go.Transform.Position.X;

        GameObject.Destroy(go);
        Run(1f);
        // The handle outlives the object, so a late Complete on it must neither write the end
        // value nor run the callback.
        tween.Complete();

        Assert.False(tween.IsActive);
        Assert.Equal(updatesBefore, updates);
        Assert.Equal(0, completed);
        Assert.Equal(x, go.Transform.Position.X);
        Assert.Equal(0, TweenSystem.For(_host.Scene).ActiveCount);
    }

    [Fact]
    public void A_value_tween_with_a_component_target_dies_with_the_component()
    {
        var go = Make();
        var body = go.AddComponent<Rigidbody>();
        float value = 0f;
        // The getter and setter touch only a local variable; the body passed as target is what
        // ties the tween's life to a component. The game object itself stays alive here, only the
        // component goes.
        var tween = Tween.To(body, TweenProperty.Value, () => value, v => value = v, 1f, 1f);
        Run(0.25f);
        float seen = value;
        _host.Scene.DestroyComponent(body);
        Run(1f);
        Assert.Equal(seen, value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Time_scale_zero_freezes_tweens_and_unscaled_ones_still_run()
    {
        var a = Make("a");
        var b = Make("b");
        var scaled = a.Transform.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        b.Transform.TweenMoveX(1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        Run(0.25f);

        // With time scale 0 the scaled tween stays at 0.25 through half a second, while the
        // unscaled one adds the full 0.5 and reaches 0.75.
        _host.Clock.TimeScale = 0f;
        Run(0.5f);
        Assert.Equal(0.25f, a.Transform.Position.X, 4);
        Assert.Equal(0.75f, b.Transform.Position.X, 4);

        // At double speed 0.25 s of frames count as 0.5 s, taking the scaled tween from 0.25 to
        // 0.75. It is still short of its end, so it must be playing.
        _host.Clock.TimeScale = 2f;
        Run(0.25f);
        Assert.Equal(0.75f, a.Transform.Position.X, 4);
        Assert.True(scaled.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_value_and_play_resumes_with_on_play_again()
    {
        var go = Make();
        int plays = 0;
        var tween = go.Transform.TweenMoveX(1f, 1f).SetEase(Ease.Linear).OnPlay(() => plays++);
        Run(0.25f);
        // OnPlay runs when the tween first starts and once more on the resume below, so a callback
        // that must act only once does not belong there.
        Assert.Equal(1, plays);

        tween.Pause();
        Run(0.5f);
        Assert.Equal(0.25f, go.Transform.Position.X, 4);
        Assert.False(tween.IsPlaying);

        // The half second spent paused is not made up: 0.25 s before and 0.25 s after the pause
        // give x = 0.5.
        tween.Play();
        Run(0.25f);
        Assert.Equal(0.5f, go.Transform.Position.X, 4);
        Assert.Equal(2, plays);
    }

    [Fact]
    public void A_delay_waits_before_the_start_value_is_read_and_on_play_runs()
    {
        var go = Make();
        int plays = 0;
        go.Transform.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).OnPlay(() => plays++);
        Run(0.25f);
        go.Transform.Position = new Vector3(-1f, 0, 0); // moved during the delay: the tween starts from here
        // 16 and 15 frames make 31, one short of the 0.5 s delay, so neither OnPlay nor a write to
        // the position may have happened.
        _host.StepFrames(15, Frame);
        Assert.Equal(0, plays);
        Assert.Equal(-1f, go.Transform.Position.X);
        // 48 frames in all are 0.75 s, which is 0.25 s into the 0.5 s move. Halfway from -1 to 1
        // is 0; a start value read at creation would have given 0.5.
        _host.StepFrames(17, Frame);
        Assert.Equal(1, plays);
        Assert.Equal(0f, go.Transform.Position.X, 4);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_runs_on_complete_once_and_kill_runs_it_never()
    {
        var a = Make("a");
        var b = Make("b");
        int aDone = 0, bDone = 0, bKilled = 0;
        var ta = a.Transform.TweenScale(new Vector3(3f), 1f).OnComplete(() => aDone++);
        var tb = b.Transform.TweenScale(new Vector3(3f), 1f).OnComplete(() => bDone++).OnKill(() => bKilled++);
        Run(0.25f);

        // Both endings are asked for twice, as an ended tween must ignore further calls. The
        // second kill even asks for completion, yet b stays short of its target, with one OnKill
        // and no OnComplete.
        ta.Complete();
        ta.Complete();
        tb.Kill();
        tb.Kill(complete: true);
        Run(1f);

        Assert.Equal(new Vector3(3f), a.Transform.LocalScale);
        Assert.Equal(1, aDone);
        Assert.NotEqual(new Vector3(3f), b.Transform.LocalScale);
        Assert.Equal(0, bDone);
        Assert.Equal(1, bKilled);
    }

    [Fact]
    public void Complete_before_the_first_frame_reaches_the_end_at_once()
    {
        var go = Make();
        float value = 0f;
        int done = 0;
        // Neither the delay nor the first frame has passed, so Complete has to write the end value
        // by itself, with no step of the host to help it.
        var tween = Tween.To(() => value, v => value = v, 5f, 2f).SetDelay(1f).OnComplete(() => done++);
        tween.Complete();
        Assert.Equal(5f, value);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_new_tween_on_the_same_property_replaces_the_old_one()
    {
        var go = Make();
        int oldDone = 0;
        var old = go.Transform.TweenScale(Vector3.Zero, 1f).OnComplete(() => oldDone++);
        var mover = go.Transform.TweenMoveX(5f, 1f);
        Run(0.25f);

        // Starting a second scale tween ends the first without completing it: its OnComplete stays
        // silent and IsComplete stays false. Replacement goes by target and property, so the move
        // on the same transform runs on.
        var fresh = go.Transform.TweenScale(new Vector3(2f), 0.5f);
        Run(1f);

        Assert.False(old.IsActive);
        Assert.False(old.IsComplete);
        Assert.Equal(0, oldDone);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        Assert.True(fresh.IsComplete);
        Assert.True(mover.IsComplete); // another property is left alone
    }

    [Fact]
    public void Killing_by_scene_object_reaches_its_transform_and_components_and_can_complete()
    {
        var go = Make();
        var body = go.AddComponent<Rigidbody>();
        int done = 0;
        go.Transform.TweenScale(new Vector3(2f), 1f).OnComplete(() => done++);
        body.TweenMove(new Vector3(4, 0, 0), 1f).OnComplete(() => done++);
        var other = Make("other").Transform.TweenMoveY(1f, 1f);

        var system = TweenSystem.For(_host.Scene);
        Assert.True(system.IsTweening(go));
        // One call with the game object finds both the tween on its transform and the one on its
        // rigidbody, and returns how many it ended. The end values and callbacks are there on
        // return, without a further frame; the tween on the other object is untouched.
        Assert.Equal(2, system.Kill(go, complete: true));

        Assert.Equal(2, done);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        Assert.Equal(new Vector3(4, 0, 0), go.Transform.Position);
        Assert.False(system.IsTweening(go));
        Assert.True(other.IsActive);
    }

    [Fact]
    public void Value_tweens_of_every_kind_reach_their_targets()
    {
        Make();
        float f = 0f;
        Vector2 v2 = Vector2.Zero;
        Vector3 v3 = Vector3.One;
        var colour = new Vector4(1, 1, 1, 0);
        Tween.To(() => f, x => f = x, 0.35f, 0.5f);
        Tween.To(() => v2, x => v2 = x, new Vector2(0, 1100), 0.5f);
        Tween.To(() => v3, x => v3 = x, Vector3.Zero, 0.5f);
        // OutBack runs past the target before settling, so the exact check at the end also shows
        // that the overshoot leaves nothing behind.
        Tween.To(() => colour, x => colour = x, new Vector4(0.2f, 0.3f, 0.4f, 1f), 0.5f).SetEase(Ease.OutBack);
        Run(0.25f);
        // Halfway under the default out-quad ease the float is near 0.35 × 0.75 = 0.2625. The wide
        // range only checks that it is on its way.
        Assert.InRange(f, 0.01f, 0.34f);
        Run(0.5f);
        Assert.Equal(0.35f, f);
        Assert.Equal(new Vector2(0, 1100), v2);
        Assert.Equal(Vector3.Zero, v3);
        Assert.Equal(new Vector4(0.2f, 0.3f, 0.4f, 1f), colour);
    }

    [Fact]
    public void A_colour_fade_stays_within_range_under_an_overshooting_ease_and_ends_on_its_colour()
    {
        var go = Make();
        var colour = new Color(0.1f, 0.9f, 1f, 0f);
        var target = new Color(0.6f, 1f, 0.2f, 1f);
        Tween.To(go, TweenProperty.Color, () => colour, c => colour = c, target, 0.5f).SetEase(Ease.OutBack);
        // 40 frames are 0.625 s and cover the whole tween. Green goes from 0.9 to 1 and alpha from
        // 0 to 1, so the overshoot of OutBack would carry both above 1 if the colour were not held
        // in range; checking each frame catches a brief excess.
        for (int i = 0; i < 40; i++)
        {
            _host.Step(Frame);
            Assert.InRange(colour.G, 0f, 1f);
            Assert.InRange(colour.A, 0f, 1f);
        }
        Assert.Equal(target, colour);
    }

    [Fact]
    public void A_zero_duration_tween_lands_on_its_target_at_the_next_frame()
    {
        Make();
        float x = 0f;
        int done = 0;
        Tween.To(() => x, v => x = v, -1110f, 0f).OnComplete(() => done++);
        // Creating the tween writes nothing, even with no duration: the value jumps at the next
        // step, and OnComplete runs in that same step.
        Assert.Equal(0f, x);
        _host.Step(Frame);
        Assert.Equal(-1110f, x);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_jump_arcs_above_the_line_and_lands_exactly_on_the_end()
    {
        var go = Make("hero");
        var body = go.AddComponent<Rigidbody>();
        // A leftover velocity that would carry the body off the arc; the tween must have cleared
        // it by the check at the halfway point.
        body.Velocity = new Vector3(3, -5, 0);
        var end = new Vector3(10, 2, 0);
        int done = 0;
        Vector3 landed = default;
        // Where the tween leaves it; afterwards the body is free again and gravity takes over.
        body.TweenJump(end, 1f, 1, 0.7f).SetEase(Ease.Linear).OnComplete(() => { done++; landed = go.Transform.Position; });

        _host.StepFrames(22, Frame); // about halfway
        var mid = go.Transform.Position;
        // Height of the straight line from the origin to the end at the body's present x. After 22
        // frames, 0.344 s of 0.7 s, the arc is near its top, about 1 above that line.
        float line = end.Y * (mid.X / end.X);
        Assert.InRange(mid.Y - line, 0.9f, 1.01f);
        Assert.Equal(Vector3.Zero, body.Velocity);

        Run(0.5f);
        Assert.Equal(end, landed);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_jumping_body_is_not_pulled_down_by_gravity_and_falls_freely_after_landing()
    {
        Rigidbody body;
        using (_host.Scene.BeginBuild())
        {
            var go = new GameObject(_host.Scene, "hero");
            body = go.AddComponent<Rigidbody>();
            go.AddComponent<SphereCollider>();
        }
        var end = new Vector3(5, 2, 0);
        body.TweenJump(end, 1f, 1, 0.7f);
        // 44 frames would be 0.6875 s, just short of the landing. Stopping on the first frame past
        // 0.7 s catches the body on its end point before gravity moves it.
        _host.StepFrames(45, Frame); // 0.703 s: landed this frame
        Assert.Equal(end, body.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // The tween has let go, so the body must now drop by itself; a tween that kept holding it
        // would leave it at the end point.
        Run(0.5f);
        Assert.True(body.Position.Y < end.Y - 0.5f);
    }

    [Fact]
    public void Tweens_made_in_a_callback_start_on_the_next_frame()
    {
        var go = Make();
        Tween? second = null;
        go.Transform.TweenMoveX(1f, 0.25f).OnComplete(() => second = go.Transform.TweenMoveY(1f, 0.25f).SetEase(Ease.Linear));
        // The first move ends on the 16th frame, and its callback creates the second in that
        // frame. Y must still be 0 then, so 8 more frames are exactly half of the 0.25 s move.
        Run(0.25f);
        Assert.NotNull(second);
        Assert.Equal(0f, go.Transform.Position.Y);
        Run(0.125f);
        Assert.Equal(0.5f, go.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_failing_callback_ends_its_tween_logs_it_and_leaves_the_others_running()
    {
        var a = Make("a");
        var b = Make("b");
        // The log is shared between tests, so it is emptied before its errors are counted.
        DebugLog.Clear();
        var bad = a.Transform.TweenMoveX(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var good = b.Transform.TweenMoveX(1f, 0.5f);
        // OnUpdate would throw on each of the 64 frames if the tween went on; a single logged
        // error proves it was ended at the first throw.
        Run(1f);
        Assert.False(bad.IsActive);
        Assert.True(good.IsComplete);
        Assert.Equal(1, DebugLog.Count(LogLevel.Error));
        Assert.Contains("boom", DebugLog.Entries[^1].Text);
    }

    [Fact]
    public void Disposing_the_scene_ends_tweens_without_callbacks()
    {
        var go = Make();
        int calls = 0;
        var tween = go.Transform.TweenMoveX(1f, 1f).OnComplete(() => calls++).OnKill(() => calls++);
        // The class's own Dispose calls this again after the test, so disposing the host twice has
        // to be harmless.
        _host.Dispose();
        Assert.False(tween.IsActive);
        Assert.Equal(0, calls);
    }
}
