namespace Glidebound.Engine;

/// <summary>
/// One live particle as the renderer reads it. <see cref="Position"/> is in the system's simulation
/// space: world coordinates for <see cref="ParticleSimulationSpace.World"/>, the emitter's local
/// coordinates otherwise (use <see cref="ParticleSystem.GetWorldPosition"/>).
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Current edge length / diameter in world units (start size × size over life).</summary>
    public float Size;
    public float StartSize;
    /// <summary>Current colour (start colour × colour over life, with the fade-in).</summary>
    public Color Color;
    public Color StartColor;
    /// <summary>Euler angles in degrees; billboards use z, meshes all three.</summary>
    public Vector3 Rotation;
    public Vector3 AngularVelocity;
    public float Age;
    public float Lifetime;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1f;
}
