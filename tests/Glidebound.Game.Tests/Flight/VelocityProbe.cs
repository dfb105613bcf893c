using System.Numerics;
using Glidebound.Engine;

namespace Glidebound.Game.Tests.Flight;

/// <summary>Reads a body's velocity in each physics step, after the hero's own step has set it.</summary>
public sealed class VelocityProbe : Component
{
    public Rigidbody? body;
    public readonly List<Vector3> seen = new();

    protected internal override void FixedUpdate()
    {
        if (body != null) seen.Add(body.Velocity);
    }
}
