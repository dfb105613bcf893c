using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Glidebound.Engine;

/// <summary>
/// A simulated body. Its colliders are the live colliders on its object and on children that have no
/// nearer body. Dynamic bodies write their pose to the transform after every fixed step; kinematic ones
/// follow their transform. Setting the transform's position or rotation moves (teleports) the body at
/// the next fixed step. Rotation is locked by default (<see cref="FreezeRotation"/>) so a character
/// does not tumble. Deactivating the object takes the body out of the simulation and resets its
/// velocity; a velocity set while it is out is applied when it comes back.
/// </summary>
public sealed class Rigidbody : Component
{
    internal PhysicsWorld? world;
    internal JBody? body;
    internal readonly List<Collider> colliders = new();
    internal int bodyIndex = -1;
    internal int syncedVersion;
    /// <summary>Velocity change owed by Force and Acceleration adds, applied at the next step (per second).</summary>
    internal Vector3 pendingAcceleration;
    internal bool massDirty;

    // The poses at the start and the end of the last fixed step, for drawing between them.
    internal Vector3 stepFromPosition, stepToPosition;
    internal Quaternion stepFromRotation = Quaternion.Identity, stepToRotation = Quaternion.Identity;
    internal bool hasStepPoses;

    /// <summary>
    /// Where to draw the body a <paramref name="fraction"/> of the way into the next fixed step: between
    /// the poses at the start and end of the last step. False (and the pose as it is) for a kinematic
    /// body, one not simulated yet, or one the game has moved since the step.
    /// </summary>
    public bool TryGetDrawnPose(float fraction, out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        position = t.Position;
        rotation = t.Rotation;
        if (!hasStepPoses || _isKinematic || body == null || position != stepToPosition || rotation != stepToRotation) return false;
        position = Vector3.Lerp(stepFromPosition, stepToPosition, fraction);
        rotation = stepFromRotation == stepToRotation ? stepToRotation : Quaternion.Slerp(stepFromRotation, stepToRotation, fraction);
        return true;
    }

    Vector3 _velocity;
    Vector3 _angularVelocity;
    bool _isKinematic;
    bool _useGravity = true;
    bool _freezeRotation = true;
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;

    /// <summary>True while the body takes part in the simulation.</summary>
    public bool IsSimulated => body != null;

    /// <summary>Linear velocity in world units per second. Ignored while kinematic.</summary>
    public Vector3 Velocity
    {
        get => body != null ? (Vector3)body.Data.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (body != null && !_isKinematic) body.Data.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second (world axes). Ignored while kinematic.</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? (Vector3)body.Data.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (body != null && !_isKinematic && !_freezeRotation) body.Data.AngularVelocity = value;
        }
    }

    /// <summary>A kinematic body is not moved by forces, gravity or contacts: it stays where its transform puts it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            pendingAcceleration = Vector3.Zero;
            world?.OnKinematicChanged(this);
        }
    }

    /// <summary>Mass in kilograms (positive); the colliders only shape the inertia.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            _mass = value;
            massDirty = true;
        }
    }

    /// <summary>Linear drag: each fixed step the velocity is multiplied by 1 / (1 + Drag·dt).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag, the same rule as <see cref="Drag"/> for the turning speed.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    /// <summary>Whether the world's gravity accelerates this body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>Locks all rotation by the simulation (true by default); code may still turn the transform.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (value) _angularVelocity = Vector3.Zero;
            if (body != null) ApplyMotionAxes(body);
        }
    }

    /// <summary>The body's world position (its transform's); setting it teleports the body at once.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => MovePosition(value);
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => MoveRotation(value);
    }

    /// <summary>Puts the body (and its transform) at a world position now; the velocity is kept.</summary>
    public void MovePosition(Vector3 position)
    {
        Transform.Position = position;
        world?.SyncBodyPose(this);
    }

    /// <summary>Turns the body (and its transform) to a world rotation now.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        Transform.Rotation = rotation;
        world?.SyncBodyPose(this);
    }

    /// <summary>
    /// Pushes the body: <see cref="ForceMode.Impulse"/> changes the velocity by J/m and
    /// <see cref="ForceMode.VelocityChange"/> by the vector itself, both at once; Force and Acceleration
    /// act over the next fixed step. Kinematic bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            default: pendingAcceleration += force / _mass; break;
        }
    }

    /// <summary>Stops the body at once (velocity and turning speed zero).</summary>
    public void Stop()
    {
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
        pendingAcceleration = Vector3.Zero;
    }

    internal void ApplyMotionAxes(JBody b) => b.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;

    /// <summary>Velocities the body starts with when it enters the simulation.</summary>
    internal void TakeStoredVelocity(JBody b)
    {
        if (_isKinematic) return;
        b.Data.Velocity = (JVector)_velocity;
        if (!_freezeRotation) b.Data.AngularVelocity = (JVector)_angularVelocity;
    }

    /// <summary>Keeps the speeds while the simulation's body is made again.</summary>
    internal void StoreVelocity(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    /// <summary>Leaving the simulation resets the velocity.</summary>
    internal void ClearStoredVelocity()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        pendingAcceleration = Vector3.Zero;
    }

    protected internal override void Awake() => PhysicsWorld.For(Scene);
}
