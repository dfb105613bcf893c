namespace Glidebound.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next fixed step (Δv = F/m·dt).</summary>
    Force,
    /// <summary>An acceleration, applied over the next fixed step whatever the mass (Δv = a·dt).</summary>
    Acceleration,
    /// <summary>An instant push (Δv = J/m), at once.</summary>
    Impulse,
    /// <summary>An instant change of velocity whatever the mass (Δv = v), at once.</summary>
    VelocityChange,
}
