using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Glidebound.Engine;

// Contacts and trigger overlaps found by the simulation, turned into events for the components.
public sealed partial class PhysicsWorld
{
    /// <summary>Called by the simulation as a solid contact begins; both bodies raise it, one after the other.</summary>
    void OnBeginCollide(Arbiter arbiter)
    {
        int n = _begun.Count;
        if (n > 0 && _begun[n - 1].arbiter == arbiter) return;
        // Velocities before the solver has answered the contact.
        _begun.Add((arbiter, arbiter.Handle.Data.Key, arbiter.Body1.Data.Velocity, arbiter.Body2.Data.Velocity));
    }

    /// <summary>Installed only while a trigger is in the simulation.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        bool ta = proxyA is ColliderShape wa && wa.Owner.isTrigger;
        bool tb = proxyB is ColliderShape wb && wb.Owner.isTrigger;
        if (!ta && !tb) return true;
        // A trigger never reaches the solver: the overlap is tested here and remembered.
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
        var ca = OwnerOf(sa);
        var cb = OwnerOf(sb);
        if (ca == null || cb == null) return false;
        if (ca.body == null && cb.body == null) return false;
        ref var da = ref sa.RigidBody.Data;
        ref var db = ref sb.RigidBody.Data;
        if (NarrowPhase.Overlap(sa, sb, da.Orientation, db.Orientation, da.Position, db.Position))
            TriggerOverlap(ca, cb);
        return false;
    }

    static Collider? OwnerOf(RigidBodyShape shape)
    {
        if (shape is ColliderShape wrapped) return wrapped.Owner;
        switch (shape.RigidBody?.Tag)
        {
            case Collider c: return c;
            case Rigidbody rb:
                var cols = rb.colliders;
                for (int i = 0; i < cols.Count; i++)
                    if (cols[i].shape == shape) return cols[i];
                return null;
            default: return null;
        }
    }

    void TriggerOverlap(Collider a, Collider b)
    {
        ulong key = ContactPair.MakeKey(a, b);
        if (_pairs.TryGetValue(key, out var p))
        {
            p.Stamp = _step;
            return;
        }
        // Taken up after the step, in the order of the shapes (the broad phase's order is no order).
        for (int i = 0; i < _overlapsBegun.Count; i++)
            if (_overlapsBegun[i].key == key) return;
        bool aFirst = a.shape!.ShapeId < b.shape!.ShapeId;
        _overlapsBegun.Add(aFirst ? (a, b, key) : (b, a, key));
    }

    /// <summary>The trigger overlaps begun in this step, by their shapes, each heard by its first collider first.</summary>
    void BeginOverlaps()
    {
        for (int i = 1; i < _overlapsBegun.Count; i++)
        {
            var x = _overlapsBegun[i];
            int j = i - 1;
            for (; j >= 0 && OverlapBefore(x.a, x.b, _overlapsBegun[j].a, _overlapsBegun[j].b); j--) _overlapsBegun[j + 1] = _overlapsBegun[j];
            _overlapsBegun[j + 1] = x;
        }
        for (int i = 0; i < _overlapsBegun.Count; i++)
        {
            var (a, b, key) = _overlapsBegun[i];
            var p = RentPair(a, b, key, isTrigger: true);
            p.Stamp = _step;
            p.ForA.Set(b, Vector3.Zero, Vector3.Zero, Vector3.Zero);
            p.ForB.Set(a, Vector3.Zero, Vector3.Zero, Vector3.Zero);
            QueueEvent(PhysicsEventKind.TriggerEnter, p, a);
            QueueEvent(PhysicsEventKind.TriggerEnter, p, b);
        }
        _overlapsBegun.Clear();
    }

    static bool OverlapBefore(Collider a1, Collider b1, Collider a2, Collider b2)
    {
        ulong x = a1.shape!.ShapeId, y = a2.shape!.ShapeId;
        return x != y ? x < y : b1.shape!.ShapeId < b2.shape!.ShapeId;
    }

    void CollectContacts()
    {
        BeginOverlaps();
        SortBegun();
        for (int i = 0; i < _begun.Count; i++)
        {
            var (arbiter, _, v1, v2) = _begun[i];
            if (arbiter.Handle.IsZero) continue;
            ref var cd = ref arbiter.Handle.Data;
            var key = cd.Key;
            var sa = FindShape(arbiter.Body1, key.Key1);
            var sb = FindShape(arbiter.Body2, key.Key2);
            if (sa == null || sb == null) continue;
            var a = OwnerOf(sa);
            var b = OwnerOf(sb);
            if (a == null || b == null) continue;
            ulong pk = ContactPair.MakeKey(a, b);
            if (_pairs.TryGetValue(pk, out var existing))
            {
                existing.Arbiter = arbiter;
                existing.ArbiterKey = key;
                continue;
            }
            var p = RentPair(a, b, pk, isTrigger: false);
            p.Arbiter = arbiter;
            p.ArbiterKey = key;
            FirstContact(ref cd, arbiter.Body1, out var point, out var normal);
            // The solver's normal points from the first body to the second.
            p.ForA.Set(b, point, -normal, v1 - v2);
            p.ForB.Set(a, point, normal, v2 - v1);
            QueueEvent(PhysicsEventKind.CollisionEnter, p, a);
            QueueEvent(PhysicsEventKind.CollisionEnter, p, b);
        }
        _begun.Clear();

        for (int i = _pairList.Count - 1; i >= 0; i--)
        {
            var p = _pairList[i];
            // The simulation recycles a removed arbiter with a zero handle (and later a new key).
            bool alive = p.IsTrigger
                ? p.Stamp == _step
                : p.Arbiter != null && !p.Arbiter.Handle.IsZero && p.Arbiter.Handle.Data.Key.Equals(p.ArbiterKey);
            if (alive) continue;
            QueueEvent(p.IsTrigger ? PhysicsEventKind.TriggerExit : PhysicsEventKind.CollisionExit, p, p.A);
            QueueEvent(p.IsTrigger ? PhysicsEventKind.TriggerExit : PhysicsEventKind.CollisionExit, p, p.B);
            RemovePair(p);
        }
    }

    /// <summary>
    /// Contacts begun in one step are reported in the order of their shapes, not in the order the broad
    /// phase found them (its pair table is hashed afresh in every process). Few at a time: an insertion sort.
    /// </summary>
    void SortBegun()
    {
        for (int i = 1; i < _begun.Count; i++)
        {
            var x = _begun[i];
            int j = i - 1;
            for (; j >= 0 && Before(x.key, _begun[j].key); j--) _begun[j + 1] = _begun[j];
            _begun[j + 1] = x;
        }
    }

    static bool Before(ArbiterKey a, ArbiterKey b) => a.Key1 != b.Key1 ? a.Key1 < b.Key1 : a.Key2 < b.Key2;

    static RigidBodyShape? FindShape(JBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return shapes[i];
        return null;
    }

    static void FirstContact(ref ContactData cd, JBody body1, out Vector3 point, out Vector3 normal)
    {
        uint mask = cd.UsageMask;
        ref var c = ref cd.Contact0;
        if ((mask & ContactData.MaskContact0) == 0)
        {
            if ((mask & ContactData.MaskContact1) != 0) c = ref cd.Contact1;
            else if ((mask & ContactData.MaskContact2) != 0) c = ref cd.Contact2;
            else if ((mask & ContactData.MaskContact3) != 0) c = ref cd.Contact3;
        }
        point = (Vector3)body1.Data.Position + (Vector3)c.RelativePosition1;
        normal = c.Normal;
    }

    /// <summary>Ends every pair of a collider leaving the simulation; only the other side hears of it.</summary>
    void EndPairsOf(Collider col)
    {
        for (int i = _pairList.Count - 1; i >= 0; i--)
        {
            if (i >= _pairList.Count) continue;
            var p = _pairList[i];
            if (p.A != col && p.B != col) continue;
            var other = p.A == col ? p.B : p.A;
            QueueEvent(p.IsTrigger ? PhysicsEventKind.TriggerExit : PhysicsEventKind.CollisionExit, p, other);
            RemovePair(p);
        }
    }

    ContactPair RentPair(Collider a, Collider b, ulong key, bool isTrigger)
    {
        var p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        p.A = a;
        p.B = b;
        p.Key = key;
        p.IsTrigger = isTrigger;
        p.Index = _pairList.Count;
        _pairList.Add(p);
        _pairs.Add(key, p);
        return p;
    }

    void RemovePair(ContactPair p)
    {
        _pairs.Remove(p.Key);
        int idx = p.Index, last = _pairList.Count - 1;
        if (idx != last) { _pairList[idx] = _pairList[last]; _pairList[idx].Index = idx; }
        _pairList.RemoveAt(last);
        p.Index = -1;
        // Back to the pool only after the events that point at its collisions are delivered.
        _released.Add(p);
    }

    void QueueEvent(PhysicsEventKind kind, ContactPair p, Collider self)
    {
        _events.Add(new PhysicsEvent
        {
            Kind = kind,
            Self = self,
            Other = self == p.A ? p.B : p.A,
            BodyObject = self.body?.GameObject,
            Collision = self == p.A ? p.ForA : p.ForB,
        });
    }

    void Dispatch()
    {
        try
        {
            // Handlers may start or end contacts (disable a collider, deactivate an object): those
            // events are appended and delivered in the same pass.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (!e.Self.attached) continue; // out of the simulation: it reports nothing
                var own = e.Self.GameObject;
                Deliver(own, in e);
                if (e.BodyObject != null && e.BodyObject != own && !e.BodyObject.IsDestroyed) Deliver(e.BodyObject, in e);
            }
        }
        finally
        {
            _events.Clear();
            for (int i = 0; i < _released.Count; i++) _pairPool.Push(_released[i]);
            _released.Clear();
        }
    }

    void Deliver(GameObject go, in PhysicsEvent e)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.live) continue;
            try
            {
                switch (e.Kind)
                {
                    case PhysicsEventKind.CollisionEnter: c.OnCollisionEnter(e.Collision!); break;
                    case PhysicsEventKind.CollisionExit: c.OnCollisionExit(e.Collision!); break;
                    case PhysicsEventKind.TriggerEnter: c.OnTriggerEnter(e.Other); break;
                    case PhysicsEventKind.TriggerExit: c.OnTriggerExit(e.Other); break;
                }
            }
            catch (Exception ex) when (!_scene.RethrowExceptions)
            {
                // Like the scene's own callbacks: one faulty handler is logged, the others still hear.
                _scene.ReportFailure(c, PhaseName(e.Kind), ex);
            }
        }
    }

    static string PhaseName(PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.CollisionEnter => "OnCollisionEnter",
        PhysicsEventKind.CollisionExit => "OnCollisionExit",
        PhysicsEventKind.TriggerEnter => "OnTriggerEnter",
        _ => "OnTriggerExit",
    };
}
