using System.Numerics;
using Glidebound.Engine;

namespace Glidebound.Bench;

/// <summary>Per-frame work of the kind the game does: turn, bob, and read world positions.</summary>
public sealed class FrameWorker : Component
{
    public float Speed = 90f;
    public Vector3 Probe;
    float _phase;

    protected internal override void Update()
    {
        _phase += Time.DeltaTime;
        Transform.Rotate(new Vector3(0, Speed * Time.DeltaTime, 0));
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, MathF.Sin(_phase), p.Z);
    }

    protected internal override void LateUpdate() => Probe = Transform.TransformPoint(Vector3.UnitZ);
}
