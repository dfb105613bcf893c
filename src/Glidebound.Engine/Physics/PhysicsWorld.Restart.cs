using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Glidebound.Engine;

// Starting the simulation afresh from the scene as it stands.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// From the next step on the simulation starts afresh: a new one holding what is simulated now, the
    /// bodies (with their speeds) and then the fixed colliders, each in order of place, with shapes made
    /// anew in that order. What follows then depends on the scene as it stands, not on what earlier steps
    /// left in the simulation's trees, pools and ids. Ongoing contacts go on if the first step finds
    /// them again. A run start calls it; it costs a rebuild of every shape.
    /// </summary>
    public void Restart() => _restartPending = true;

    void Rebuild()
    {
        _restartPending = false;
        // Speeds live in the old bodies: keep them on the components while the bodies are made again.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.body!;
            rb.StoreVelocity((Vector3)b.Data.Velocity, (Vector3)b.Data.AngularVelocity);
            b.BeginCollide -= _onBeginCollide;
        }
        // The solver's contacts are gone with it; a pair that goes on is taken up again by the first step.
        for (int i = 0; i < _pairList.Count; i++) _pairList[i].Arbiter = null;
        _begun.Clear();
        _overlapsBegun.Clear();
        _world.Dispose();
        _world = CreateSimulation();
        _generation++;
        // A put-away collider's shapes and static body hold the old simulation alive: a return makes
        // new ones anyway, so let them go now, or every run leaves a whole world behind.
        for (int i = 0; i < _parked.Count; i++)
        {
            DropShapes(_parked[i]);
            _parked[i].parkedIndex = -1;
        }
        _parked.Clear();
        if (_triggerCount > 0) _world.BroadPhaseFilter = this;

        _bodies.Sort(ByPlace);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.bodyIndex = i;
            var b = NewBody(rb);
            _restartScratch.Clear();
            _restartScratch.AddRange(rb.colliders);
            for (int c = 0; c < _restartScratch.Count; c++) _restartScratch[c].TakeOrderKey();
            _restartScratch.Sort(ByShapePlace);
            rb.colliders.Clear();
            for (int c = 0; c < _restartScratch.Count; c++)
            {
                var col = _restartScratch[c];
                Renew(col);
                RelativePose(col, rb, col.Transform.LossyScale, out var translation, out var rotation);
                col.shape = ChooseShape(col, translation, rotation);
                b.AddShape(col.shape, MassInertiaUpdateMode.Preserve);
                rb.colliders.Add(col);
            }
            UpdateMass(rb);
        }

        for (int i = 0; i < _statics.Count; i++) _statics[i].TakeOrderKey();
        _statics.Sort(ByShapePlace);
        for (int i = 0; i < _statics.Count; i++)
        {
            var col = _statics[i];
            col.staticIndex = i;
            Renew(col);
            AddStatic(col);
        }
        _restartScratch.Clear();
    }

    /// <summary>A collider in the simulation gets shapes of the new one, at its size now.</summary>
    void Renew(Collider col)
    {
        col.generation = _generation;
        col.wrapper = null;
        col.staticBody = null;
        var scale = Vector3.Abs(col.Transform.LossyScale);
        col.primitive = col.CreatePrimitive(scale);
        col.builtScale = scale;
        col.geometryDirty = false;
    }

    /// <summary>Bodies by where they are, then by what they are: the same scene gives the same order.</summary>
    static readonly Comparison<Rigidbody> ByPlace = (a, b) =>
    {
        int c = CompareVectors(a.Transform.Position, b.Transform.Position);
        if (c != 0) return c;
        c = a.Mass.CompareTo(b.Mass);
        if (c != 0) return c;
        c = a.IsKinematic.CompareTo(b.IsKinematic);
        return c != 0 ? c : a.colliders.Count.CompareTo(b.colliders.Count);
    };

    /// <summary>Colliders by where their shape is, then by its kind and size (as <see cref="Collider.TakeOrderKey"/> took them).</summary>
    static readonly Comparison<Collider> ByShapePlace = (a, b) =>
    {
        int c = CompareVectors(a.orderPlace, b.orderPlace);
        if (c != 0) return c;
        c = string.CompareOrdinal(a.GetType().Name, b.GetType().Name);
        if (c != 0) return c;
        c = CompareVectors(a.orderSize, b.orderSize);
        if (c != 0) return c;
        c = a.isTrigger.CompareTo(b.isTrigger);
        return c != 0 ? c : CompareVectors(a.Center, b.Center);
    };

    static int CompareVectors(Vector3 a, Vector3 b)
    {
        int c = a.X.CompareTo(b.X);
        if (c != 0) return c;
        c = a.Y.CompareTo(b.Y);
        return c != 0 ? c : a.Z.CompareTo(b.Z);
    }
}
