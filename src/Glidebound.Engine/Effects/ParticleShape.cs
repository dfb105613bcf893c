namespace Glidebound.Engine;

/// <summary>Where particles are born and which way they start moving, in the emitter's local frame.</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in every direction.</summary>
    Point,
    /// <summary>From inside a ball of <c>ShapeRadius</c>, outward.</summary>
    Sphere,
    /// <summary>The upper half (+y) of <see cref="Sphere"/>.</summary>
    Hemisphere,
    /// <summary>From a disc of <c>ShapeRadius</c> in the x–z plane, within <c>ConeAngle</c> of local up (+y).</summary>
    Cone,
    /// <summary>From a ring of <c>ShapeRadius</c> in the x–z plane, outward along the ground, tilted up by <c>ConeAngle</c>.</summary>
    Circle,
}
