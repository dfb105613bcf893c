namespace Glidebound.Engine;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,
    /// <summary>Particles stay where they were born when the emitter moves (trails, puffs left behind).</summary>
    World,
}
