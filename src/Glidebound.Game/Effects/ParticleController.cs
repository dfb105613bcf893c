namespace Glidebound.Game;

/// <summary>Pooled particle effects.</summary>
public class ParticleController : Component
{
    /// <summary>Type, position, Euler angles in degrees.</summary>
    public static Action<ParticleType, Vector3, Vector3>? PlayParticleAction;

    /// <summary>Type, world position, Euler angles in degrees.</summary>
    public static Action<ParticleType, Vector3, Vector3>? PlayWorldspaceParticleAction;

    public static Action<ParticleType>? StopParticleAction;
    public static Action? StopAllParticlesAction;
}
