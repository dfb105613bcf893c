namespace Glidebound.Game.Core;

/// <summary>Particle effects; the first argument of the particle actions.</summary>
public enum ParticleType
{
    Jump = 0,
    Splash = 1,
    Landing = 2,
    Sparks = 3,
    Confetti = 4,
    Trail = 5,
}
