/*
 * Checks tween sequences by stepping a headless host through simulated time and reading
 * transforms, counters and flags at chosen moments. Each test creates its objects in the host's
 * scene, builds a sequence, then advances it with Run or StepFrames; nothing moves between those
 * calls, so the order of building, stepping and asserting is what defines the timeline. Squash
 * supplies the four-step scale animation that two of the tests share.
 */
using System.Numerics;

namespace Glidebound.Engine.Tests.Tweening;

[Collection("Scene")]
public sealed class SequenceTests : IDisposable
{
    /// <summary>
    /// A power of two, so this step and the multiples of 0.125 s used below are exact in binary and
    /// step boundaries land on whole frames.
    /// </summary>
    const float Frame = 1f / 64f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no scene or running tween
    /// carries over from one test to the next.
    /// </summary>
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Rounds to whole frames: 0.125 s gives 8 steps and 0.25 s gives 16.
    /// </summary>
    void Run(float seconds) => _host.StepFrames((int)MathF.Round(seconds / Frame), Frame);

    /// <summary>The hero's squash and stretch on a trampoline, built the way the flight builds it.</summary>
    static Sequence Squash(Transform body, Action onPlay, Action onComplete)
    {
        // Read once, when the sequence is built, and used as the scale to return to. Call this
        // only while the body is at rest, or a half-squashed scale becomes the new rest scale.
        var s = body.LocalScale;
        // The steps run end to end, finishing at 0.2, 0.35, 0.55 and 0.75 s. The last two drive
        // only y, so x and z must be back at rest by 0.35 s.
        return Tween.Sequence()
            .Append(body.TweenScale(new Vector3(s.X * 1.4f, s.Y / 6.5f, s.Z * 2f), 0.2f))
            .Append(body.TweenScale(s, 0.15f))
            .Append(body.TweenScaleY(s.Y * 1.45f, 0.2f))
            .Append(body.TweenScaleY(s.Y, 0.2f))
            .OnPlay(onPlay)
            .OnComplete(onComplete);
    }

    [Fact]
    public void Squash_and_stretch_plays_through_its_steps_and_returns_to_the_start_scale()
    {
        var body = new GameObject(_host.Scene, "body").Transform;
        var s = new Vector3(1f, 2f, 1f);
        body.LocalScale = s;
        int plays = 0, done = 0;
        var seq = Squash(body, () => plays++, () => done++);
        Assert.Equal(0.75f, seq.Duration, 5);

        _host.StepFrames(13, Frame); // 0.203 s: just past the squash
        Assert.Equal(1, plays);
        Assert.Equal(1.4f, body.LocalScale.X, 1);
        Assert.Equal(2f, body.LocalScale.Z, 1);

        _host.StepFrames(22, Frame); // 0.547 s: mid stretch, x and z back at rest
        Assert.Equal(s.X, body.LocalScale.X);
        Assert.Equal(s.Z, body.LocalScale.Z);
        Assert.True(body.LocalScale.Y > s.Y * 1.3f);

        // Brings the total to 67 frames, about 1.05 s, well past the 0.75 s end, so a second
        // OnComplete call would show in the count.
        Run(0.5f);
        Assert.Equal(s, body.LocalScale);
        Assert.Equal(1, plays);
        Assert.Equal(1, done);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void A_completed_sequence_is_in_its_end_state_and_ran_on_complete_once()
    {
        var body = new GameObject(_host.Scene, "body").Transform;
        var other = new GameObject(_host.Scene, "other").Transform;
        int done = 0, callbacks = 0, nestedDone = 0;
        var seq = Tween.Sequence()
            .Append(body.TweenScale(new Vector3(2f), 0.5f))
            .Join(other.TweenMoveX(3f, 0.25f).OnComplete(() => nestedDone++))
            .AppendCallback(() => callbacks++)
            .Append(body.TweenMoveY(4f, 0.5f))
            .AppendInterval(1f)
            .AppendCallback(() => callbacks++)
            .OnComplete(() => done++);
        // Stops inside the first scale tween, before either callback is due, so Complete itself
        // has to run both callbacks and the joined tween's own OnComplete.
        Run(0.125f);

        seq.Complete();

        Assert.Equal(new Vector3(2f), body.LocalScale);
        Assert.Equal(4f, body.Position.Y);
        Assert.Equal(3f, other.Position.X);
        Assert.Equal(1, done);
        Assert.Equal(2, callbacks);
        Assert.Equal(1, nestedDone);
        Assert.False(seq.IsActive);

        // Completing again, and then running past the natural 2 s length, must not repeat any
        // callback.
        seq.Complete();
        Run(3f);
        Assert.Equal(1, done);
        Assert.Equal(2, callbacks);
        Assert.Equal(1, nestedDone);
    }

    [Fact]
    public void Completing_the_running_bounce_before_a_new_one_leaves_the_rest_scale()
    {
        var body = new GameObject(_host.Scene, "body").Transform;
        var rest = new Vector3(1f, 2f, 1f);
        body.LocalScale = rest;
        int done = 0;
        var first = Squash(body, () => { }, () => done++);
        Run(0.125f);

        // Must come before the second Squash, which reads LocalScale as its rest scale; 0.125 s
        // in, the body is still partly squashed.
        first.Complete();
        Assert.Equal(rest, body.LocalScale);
        var second = Squash(body, () => { }, () => done++);
        Run(1f);

        Assert.Equal(rest, body.LocalScale);
        Assert.Equal(2, done);
        Assert.True(second.IsComplete);
    }

    [Fact]
    public void Callbacks_and_joined_tweens_happen_at_their_times()
    {
        var a = new GameObject(_host.Scene, "a").Transform;
        var b = new GameObject(_host.Scene, "b").Transform;
        var log = new List<string>();
        Tween.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(a.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Join(b.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add("after interval"))
            .Insert(0.25f, b.TweenMoveY(1f, 0.25f).SetEase(Ease.Linear));

        // The callback at time zero has run by the end of the first frame. That frame is
        // subtracted from the next run so the clock reads exactly 0.25 s.
        _host.Step(Frame);
        Assert.Equal(new[] { "start" }, log);
        Run(0.25f - Frame);
        Assert.Equal(0.5f, a.Position.X, 4);
        Assert.Equal(0.5f, b.Position.X, 4);
        Assert.Equal(0f, b.Position.Y, 4);
        // At 0.375 s the inserted y move, which spans 0.25 to 0.5 s, is halfway.
        Run(0.125f);
        Assert.Equal(0.5f, b.Position.Y, 4);
        // Reaches 0.625 s, inside the interval that lasts from 0.5 to 0.75 s, so the second
        // callback is still pending.
        Run(0.125f + 0.125f);
        Assert.Single(log);
        Run(0.125f);
        Assert.Equal(new[] { "start", "after interval" }, log);
    }

    [Fact]
    public void A_restarting_sequence_begins_each_loop_from_the_first_start_value()
    {
        var t = new GameObject(_host.Scene, "t").Transform;
        int starts = 0, done = 0;
        var seq = Tween.Sequence()
            .AppendCallback(() => starts++)
            .Append(t.TweenMoveX(1f, 0.25f).SetEase(Ease.Linear))
            .Append(t.TweenMoveY(1f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(3)
            .OnComplete(() => done++);

        Run(0.5f + 0.125f); // a quarter into the second loop
        // Each loop lasts 0.5 s, so 0.625 s is 0.125 s into loop two: x is halfway through its
        // move again and y has been put back to 0.
        Assert.Equal(0.5f, t.Position.X, 4);
        Assert.Equal(0f, t.Position.Y, 4);
        Assert.Equal(2, starts);

        // Ends at 1.625 s, past the 1.5 s that three loops take.
        Run(1f);
        Assert.Equal(new Vector3(1, 1, 0), t.Position);
        Assert.Equal(3, starts);
        Assert.Equal(1, done);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_in_reverse()
    {
        var t = new GameObject(_host.Scene, "t").Transform;
        Tween.Sequence()
            .Append(t.TweenMoveX(1f, 0.25f).SetEase(Ease.Linear))
            .Append(t.TweenMoveY(1f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Yoyo);

        Run(0.5f + 0.125f); // back halfway through the y move
        Assert.Equal(new Vector3(1f, 0.5f, 0f), t.Position);
        Run(0.25f); // back halfway through the x move
        Assert.Equal(0.5f, t.Position.X, 4);
        Assert.Equal(0f, t.Position.Y, 4);
        // At 1.125 s the third pass is 0.125 s old, so x is at 0.5 on its way up.
        Run(0.125f + 0.125f); // forward again
        Assert.Equal(0.5f, t.Position.X, 4);
    }

    [Fact]
    public void A_destroyed_target_kills_the_whole_sequence()
    {
        var body = new GameObject(_host.Scene, "body");
        var other = new GameObject(_host.Scene, "other").Transform;
        int done = 0, callbacks = 0;
        var seq = Tween.Sequence()
            .Append(body.Transform.TweenScale(new Vector3(2f), 0.25f))
            .AppendCallback(() => callbacks++)
            .Append(other.TweenMoveX(1f, 0.25f))
            .OnComplete(() => done++);
        // The sequence reports the target of its first tween, although a later step moves another
        // object.
        Assert.Same(body.Transform, seq.Target);
        Run(0.125f);

        // Destroyed at 0.125 s, before the callback at 0.25 s, so neither that callback nor the
        // other object's move may happen.
        GameObject.Destroy(body);
        Run(1f);

        Assert.False(seq.IsActive);
        Assert.Equal(0, done);
        Assert.Equal(0, callbacks);
        Assert.Equal(0f, other.Position.X);
    }

    [Fact]
    public void Pausing_a_sequence_holds_it_and_nested_tweens_cannot_be_driven_alone()
    {
        var t = new GameObject(_host.Scene, "t").Transform;
        var inner = t.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        var seq = Tween.Sequence().Append(inner);
        Run(0.25f);
        seq.Pause();
        // The sequence owns the inner tween, so both calls must leave it alone: x stays at 0.25
        // and the tween stays active.
        inner.Complete();
        inner.Play();
        Run(0.5f);
        Assert.Equal(0.25f, t.Position.X, 4);
        Assert.True(inner.IsActive);

        seq.Play();
        // 0.25 s before the pause plus 0.75 s now makes the full second; the paused time does not
        // count.
        Run(0.75f);
        Assert.Equal(1f, t.Position.X);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void A_sequence_cannot_take_tweens_once_it_or_they_have_started()
    {
        var t = new GameObject(_host.Scene, "t").Transform;
        var seq = Tween.Sequence().Append(t.TweenMoveX(1f, 1f));
        var running = t.TweenMoveY(1f, 1f);
        // One step starts both the sequence and the standalone tween, which makes each of the two
        // appends below illegal.
        _host.Step(Frame);
        Assert.Throws<InvalidOperationException>(() => seq.Append(t.TweenMoveZ(1f, 1f)));
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(running));
    }

    [Fact]
    public void A_new_standalone_tween_does_not_kill_the_same_property_inside_a_sequence()
    {
        var t = new GameObject(_host.Scene, "t").Transform;
        var seq = Tween.Sequence()
            .Append(t.TweenScale(new Vector3(2f), 0.25f))
            .Append(t.TweenScale(Vector3.One, 0.25f));
        // Runs beside the sequence on the same transform; the sequence must still play both scale
        // steps, ending at 0.5 s.
        t.TweenMoveX(1f, 0.25f);
        Run(1f);
        Assert.True(seq.IsComplete);
        Assert.Equal(Vector3.One, t.LocalScale);
    }
}
