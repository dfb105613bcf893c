/*
 * Checks the pose a body is drawn with between fixed steps. Each test makes one sphere without
 * gravity through Mover, advances the host by frames of chosen length and asks TryGetDrawnPose for
 * a fraction of a step. The result is true when the pose is blended from the last two steps, and
 * false when the transform's own place is handed back.
 */
using System.Numerics;

namespace Glidebound.Engine.Tests.Physics;

/// <summary>What the renderer draws between fixed steps: moving bodies between their last two poses.</summary>
[Collection("Scene")]
public sealed class DrawnPoseTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    Rigidbody Mover(Vector3 at, Vector3 velocity)
    {
        using (_host.Scene.BeginBuild())
        {
            var go = new GameObject(_host.Scene, "Mover");
            go.Transform.Position = at;
            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            go.AddComponent<SphereCollider>().Radius = 0.5f;
            rb.Velocity = velocity;
            return rb;
        }
    }

    [Theory]
    [InlineData(0.005f, 0.25f)]
    [InlineData(0.010f, 0.50f)]
    [InlineData(0.015f, 0.75f)]
    public void A_body_is_drawn_as_far_along_its_last_step_as_the_frame_is_into_the_next(float extra, float fraction)
    {
        var rb = Mover(Vector3.Zero, new Vector3(10f, 0f, 0f));
        _host.Step(0.02f);
        // With fixed steps of 0.02 s the extra time stays unspent: 0.005 is a quarter of a step,
        // so the body is drawn at 0.25 m.
        _host.Step(0.02f + extra);
        var rs = RenderSystem.For(_host.Scene);
        Assert.Equal(fraction, rs.StepFraction, 3);
        Assert.True(rb.TryGetDrawnPose(rs.StepFraction, out var drawn, out _));
        // Each step moves it 0.2 m: it is at 0.4 m, drawn that fraction of the way from 0.2 m.
        Assert.Equal(0.4f, rb.Transform.Position.X, 3);
        Assert.Equal(0.2f + 0.2f * fraction, drawn.X, 3);
    }

    [Fact]
    public void A_body_the_game_puts_elsewhere_is_drawn_there_and_does_not_streak_from_its_old_place()
    {
        var rb = Mover(Vector3.Zero, new Vector3(10f, 0f, 0f));
        _host.StepFrames(3, 0.02f);
        _host.Step(0.01f);
        rb.Transform.Position = new Vector3(100f, 0f, 0f);
        // The write came after the last step, so blending is off until a new one has run.
        Assert.False(rb.TryGetDrawnPose(0.5f, out var drawn, out _));
        Assert.Equal(100f, drawn.X);

        _host.Step(0.02f);
        Assert.True(rb.TryGetDrawnPose(0.5f, out drawn, out _));
        // Blending now starts from the new place; the old one lies below 1 m.
        Assert.InRange(drawn.X, 100f, 100.2f);
    }

    [Fact]
    public void A_kinematic_body_is_drawn_where_its_transform_is()
    {
        var rb = Mover(Vector3.Zero, Vector3.Zero);
        rb.IsKinematic = true;
        _host.Step(0.02f);
        rb.Transform.Position = new Vector3(0f, 5f, 0f);
        _host.Step(0.03f);
        Assert.False(rb.TryGetDrawnPose(0.5f, out var drawn, out _));
        Assert.Equal(new Vector3(0f, 5f, 0f), drawn);
        Assert.Equal(new Vector3(0f, 5f, 0f), RenderSystem.For(_host.Scene).DrawnMatrix(rb.Transform).Translation);
    }
}
