namespace Glidebound.Engine;

/// <summary>
/// What a collision callback learns about the other side of a contact. The physics world keeps these
/// objects and fills them again for later contacts, so read what you need inside the callback.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    internal Collision() { Collider = null!; }

    internal void Set(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; private set; }
    /// <summary>The other side's body object when it has a body (a compound's root), else the collider's object.</summary>
    public GameObject GameObject => (Collider.AttachedRigidbody?.GameObject) ?? Collider.GameObject;
    public Transform Transform => GameObject.Transform;
    public string Tag => GameObject.Tag;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>World point where the contact began.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>Contact normal pointing from the other collider toward the receiver.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>The receiver's velocity minus the other side's, as the contact began.</summary>
    public Vector3 RelativeVelocity { get; private set; }
}
