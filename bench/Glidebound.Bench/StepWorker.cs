using System.Numerics;
using Glidebound.Engine;

namespace Glidebound.Bench;

/// <summary>Fixed-step work: integrates a velocity under gravity and bounces off the floor.</summary>
public sealed class StepWorker : Component
{
    public Vector3 Velocity = new(1f, 5f, 0f);

    protected internal override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        Velocity += new Vector3(0, -9.81f, 0) * dt;
        var p = Transform.Position + Velocity * dt;
        if (p.Y < 0) { p.Y = 0; Velocity = new Vector3(Velocity.X, -Velocity.Y, Velocity.Z); }
        Transform.Position = p;
    }
}
