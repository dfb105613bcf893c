namespace Glidebound.Engine;

/// <summary>A simulated body (placeholder until the physics layer lands).</summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity { get; set; }
    public bool IsKinematic { get; set; }
}
