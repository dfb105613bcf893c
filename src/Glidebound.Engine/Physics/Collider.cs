using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Glidebound.Engine;

/// <summary>
/// Base of the box, sphere and capsule colliders. A collider under a <see cref="Rigidbody"/> (on its
/// object or a child) is part of that body; without one it is a static collider that follows its
/// transform. Its size follows the transform's lossy scale. A disabled collider (or one on an inactive
/// object) is out of the simulation: it neither collides nor triggers.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest extent handed to the simulation, so a collider scaled to zero stays valid.</summary>
    internal const float MinExtent = 1e-4f;

    bool _isTrigger;
    Vector3 _center;

    internal PhysicsWorld? world;
    internal int id;
    /// <summary>The physics world's simulation that the shapes and static body below were made for.</summary>
    internal int generation;
    /// <summary>The collider's primitive, sized to its scale.</summary>
    internal RigidBodyShape? primitive;
    /// <summary>The primitive placed off the body's origin (centre, child pose), or a trigger; made on first need.</summary>
    internal ColliderShape? wrapper;
    /// <summary>What is registered with the simulation: the primitive itself when it sits at the body's origin, else the wrapper.</summary>
    internal RigidBodyShape? shape;
    /// <summary>The live body this collider is part of, or null when it is static (or out of the simulation).</summary>
    internal Rigidbody? body;
    /// <summary>This collider's own static body, made on first use and kept while the collider exists.</summary>
    internal JBody? staticBody;
    internal bool attached;
    internal int staticIndex = -1;
    /// <summary>Place in the physics layer's list of colliders out of the simulation that still hold its shapes.</summary>
    internal int parkedIndex = -1;
    /// <summary>Waiting in the physics layer's list of fixed colliders to look at this step.</summary>
    internal bool queued;
    internal int syncedVersion;
    internal Vector3 builtScale;
    internal bool geometryDirty = true;
    /// <summary>Where the shape is and its size, taken before the simulation is made again in their order.</summary>
    internal Vector3 orderPlace, orderSize;

    /// <summary>A trigger reports entries and exits and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            world?.OnTriggerFlagChanged(this, !value);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkGeometryDirty(); }
    }

    /// <summary>The body this collider belongs to: the nearest <see cref="Rigidbody"/> up the hierarchy.</summary>
    public Rigidbody? AttachedRigidbody => body ?? GetComponentInParent<Rigidbody>();

    /// <summary>True while the collider takes part in the simulation.</summary>
    public bool IsSimulated => attached;

    /// <summary>The centre of the shape in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(_center);

    internal bool isTrigger => _isTrigger;

    /// <summary>Marks the shape for a rebuild at the next fixed step (size fields call it).</summary>
    protected void MarkGeometryDirty()
    {
        geometryDirty = true;
        // A fixed collider is looked at when its transform is marked: mark it without moving it.
        gameObject?.Transform.NoteChanged();
    }

    /// <summary>A new primitive for the given absolute lossy scale.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Resizes an existing primitive for the given absolute lossy scale.</summary>
    internal abstract void ResizePrimitive(RigidBodyShape primitive, Vector3 scale);

    internal static float Extent(float v) => v < MinExtent ? MinExtent : v;

    internal void TakeOrderKey()
    {
        orderPlace = WorldCenter;
        orderSize = Vector3.Abs(Transform.LossyScale);
    }

    protected internal override void Awake() => PhysicsWorld.For(Scene);
}
