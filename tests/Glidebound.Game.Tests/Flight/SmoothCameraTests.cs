/*
 * Measures how evenly things move on screen when frames and physics steps do not coincide. Fly
 * advances the host one frame at a time and records the drawn camera position beside the camera's
 * own, and Steps turns such a path into distances between neighbouring frames. The camera tests
 * judge those distances, while the last test checks the hero's drawn pose directly against physics
 * poses it tracks itself.
 */
using System.Numerics;
using Glidebound.Engine;

namespace Glidebound.Game.Tests.Flight;

/// <summary>
/// Physics moves the hero 50 times a second; the screen is drawn at its own rate. What is drawn lies
/// between the last two physics poses, so the camera behind a gliding hero moves evenly every frame.
/// </summary>
[Collection("Scene")]
public sealed class SmoothCameraTests
{
    /// <summary>The drawn camera position and the camera's own position, frame by frame.</summary>
    static (List<Vector3> Drawn, List<Vector3> Raw) Fly(FlightRun run, int fps, double seconds)
    {
        var rs = RenderSystem.For(run.Game.Scene);
        var camera = run.Game.Context.Camera!;
        var drawn = new List<Vector3>();
        var raw = new List<Vector3>();
        int frames = (int)Math.Round(seconds * fps);
        for (int i = 0; i < frames; i++)
        {
            run.Host.Step(1f / fps);
            // Read after the host's step, so that the drawn and the raw position belong to the
            // same frame.
            rs.DrawnCameraPose(camera, out var p, out _);
            drawn.Add(p);
            raw.Add(camera.Transform.Position);
        }
        return (drawn, raw);
    }

    /// <summary>
    /// A path of n positions gives n - 1 distances; entry i is the move into frame i + 1, counted
    /// from 0.
    /// </summary>
    static List<float> Steps(List<Vector3> path)
    {
        var steps = new List<float>();
        for (int i = 1; i < path.Count; i++) steps.Add(Vector3.Distance(path[i], path[i - 1]));
        return steps;
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void In_a_steady_glide_the_drawn_camera_moves_every_frame_by_an_even_step(int fps)
    {
        using var run = FlightRun.Gliding();
        var (drawn, _) = Fly(run, fps, 2.0);
        Assert.True(run.Hero.isFlying && run.Hero.IsAlive, "Still gliding at the end.");

        var steps = Steps(drawn);
        for (int i = 0; i < steps.Count; i++)
            Assert.True(steps[i] > 1e-4f, $"Frame {i + 1} of {steps.Count} at {fps} fps: the drawn camera stood still.");
        for (int i = 1; i < steps.Count; i++)
        {
            // The change is relative to the step before. The loop above has already ruled out a
            // step near zero, so the division holds.
            float change = MathF.Abs(steps[i] - steps[i - 1]) / steps[i - 1];
            Assert.True(change < 0.2f, $"Frame {i + 1} at {fps} fps: the camera's step went from {steps[i - 1]:F4} m to {steps[i]:F4} m ({change:P0}).");
        }
    }

    [Fact]
    public void Undrawn_the_camera_stands_still_one_frame_in_six_at_60_fps()
    {
        // What the drawing mends: the camera itself moves only with the physics steps.
        using var run = FlightRun.Gliding();
        var (_, raw) = Fly(run, 60, 1.0);
        // 60 frames against 50 physics steps leave about 10 frames without movement; the range
        // allows for where the second begins and ends.
        int still = Steps(raw).Count(s => s < 1e-6f);
        Assert.InRange(still, 8, 12);
    }

    [Fact]
    public void The_drawn_hero_lies_between_his_last_two_physics_poses_and_carries_his_parts()
    {
        using var run = FlightRun.Gliding();
        var rs = RenderSystem.For(run.Game.Scene);
        var part = run.Hero.Transform.GetChild(0);
        var previous = run.Body.Transform.Position;
        var current = previous;
        int seen = 0;
        for (int i = 0; i < 60; i++)
        {
            run.Host.Step(1f / 144f);
            var now = run.Body.Transform.Position;
            // A changed position means a physics step has run, so the pair moves on by one pose.
            if (now != current) { previous = current; current = now; seen++; }
            if (seen == 0) continue;
            Assert.True(run.Body.TryGetDrawnPose(rs.StepFraction, out var drawn, out _), $"frame {i}: a gliding hero is drawn between poses");
            // The extra way through the drawn point is zero only on the line between the poses.
            // With poses at 0 and 1, a point at 1.2 gives 1.2 + 0.2 - 1 = 0.4.
            float detour = Vector3.Distance(previous, drawn) + Vector3.Distance(drawn, current) - Vector3.Distance(previous, current);
            Assert.True(detour < 1e-3f, $"frame {i}: drawn at {drawn}, off the way from {previous} to {current}");
            var carried = rs.DrawnMatrix(part).Translation - part.Position;
            Assert.True(Vector3.Distance(carried, drawn - current) < 1e-3f, $"frame {i}: the part is carried by {carried}, the body by {drawn - current}");
        }
        // 60 frames at 144 fps last 0.417 s, or about 21 physics steps.
        Assert.InRange(seen, 15, 25);
    }
}
