namespace Glidebound.Engine;

/// <summary>One callback owed to the components of <see cref="Self"/>'s object (and of its body's object).</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider Self;
    public Collider Other;
    /// <summary>The object of the body <see cref="Self"/> belonged to when the event arose (compound root), or null.</summary>
    public GameObject? BodyObject;
    public Collision? Collision;
}
