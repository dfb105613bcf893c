using System.Runtime.CompilerServices;

namespace Glidebound.Game.World;

/// <summary>
/// Whether two placed world objects keep their solid parts (box and sphere colliders that are not
/// triggers) apart by a gap. A look's colliders never change after it is built, so each object's parts
/// are read once, in the object's own frame, and kept beside it.
/// </summary>
public static class SolidClearance
{
    /// <summary>One solid part in its object's frame: a box (half extents and axes) or a sphere (radius > 0).</summary>
    readonly record struct Part(Vector3 Centre, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ, Vector3 Half, float Radius);

    sealed class Parts
    {
        public Part[] Items = Array.Empty<Part>();
        /// <summary>Farthest horizontal reach of any part from the object's origin.</summary>
        public float Reach;
    }

    static readonly ConditionalWeakTable<GameObject, Parts> Known = new();
    static readonly List<Collider> Scratch = new();

    /// <summary>True when a solid part of <paramref name="a"/> comes within <paramref name="gap"/> of one of <paramref name="b"/>.</summary>
    public static bool Overlap(GameObject a, GameObject b, float gap)
    {
        var pa = PartsOf(a);
        var pb = PartsOf(b);
        if (pa.Items.Length == 0 || pb.Items.Length == 0) return false;
        Transform ta = a.Transform, tb = b.Transform;
        Vector3 posA = ta.Position, posB = tb.Position;
        float scaleA = MaxAxis(ta.LossyScale), scaleB = MaxAxis(tb.LossyScale);
        float dx = posA.X - posB.X, dz = posA.Z - posB.Z;
        float reach = pa.Reach * scaleA + pb.Reach * scaleB + gap;
        if (dx * dx + dz * dz > reach * reach) return false;

        Quaternion ra = ta.Rotation, rb = tb.Rotation;
        for (int i = 0; i < pa.Items.Length; i++)
        {
            var wa = ToWorld(pa.Items[i], ta, ra, scaleA);
            for (int j = 0; j < pb.Items.Length; j++)
                if (Touch(wa, ToWorld(pb.Items[j], tb, rb, scaleB), gap)) return true;
        }
        return false;
    }

    static float MaxAxis(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    static Part ToWorld(in Part p, Transform t, Quaternion r, float scale) => new(
        t.TransformPoint(p.Centre),
        Vector3.Transform(p.AxisX, r), Vector3.Transform(p.AxisY, r), Vector3.Transform(p.AxisZ, r),
        p.Half * scale, p.Radius * scale);

    static bool Touch(in Part a, in Part b, float gap)
    {
        if (a.Radius > 0f && b.Radius > 0f)
        {
            float r = a.Radius + b.Radius + gap;
            return Vector3.DistanceSquared(a.Centre, b.Centre) < r * r;
        }
        if (a.Radius > 0f) return SphereTouchesBox(a, b, gap);
        if (b.Radius > 0f) return SphereTouchesBox(b, a, gap);
        return BoxesTouch(a, b, gap);
    }

    static bool SphereTouchesBox(in Part sphere, in Part box, float gap)
    {
        var d = sphere.Centre - box.Centre;
        var local = new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
        var nearest = Vector3.Clamp(local, -box.Half, box.Half);
        float r = sphere.Radius + gap;
        return Vector3.DistanceSquared(local, nearest) < r * r;
    }

    /// <summary>Separating-axis test of two turned boxes; the gap widens every projection.</summary>
    static bool BoxesTouch(in Part a, in Part b, float gap)
    {
        var t = b.Centre - a.Centre;
        if (Separated(a.AxisX, a, b, t, gap) || Separated(a.AxisY, a, b, t, gap) || Separated(a.AxisZ, a, b, t, gap)) return false;
        if (Separated(b.AxisX, a, b, t, gap) || Separated(b.AxisY, a, b, t, gap) || Separated(b.AxisZ, a, b, t, gap)) return false;
        Span<Vector3> axesA = stackalloc Vector3[] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> axesB = stackalloc Vector3[] { b.AxisX, b.AxisY, b.AxisZ };
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                float length = axis.Length();
                // Parallel edges: the face axes above already decide.
                if (length < 1e-4f) continue;
                if (Separated(axis / length, a, b, t, gap)) return false;
            }
        return true;
    }

    static bool Separated(Vector3 axis, in Part a, in Part b, Vector3 t, float gap) =>
        MathF.Abs(Vector3.Dot(t, axis)) > Projection(axis, a) + Projection(axis, b) + gap;

    static float Projection(Vector3 axis, in Part p) =>
        p.Half.X * MathF.Abs(Vector3.Dot(axis, p.AxisX)) + p.Half.Y * MathF.Abs(Vector3.Dot(axis, p.AxisY)) + p.Half.Z * MathF.Abs(Vector3.Dot(axis, p.AxisZ));

    static Parts PartsOf(GameObject root)
    {
        if (Known.TryGetValue(root, out var known)) return known;
        var parts = Read(root);
        Known.Add(root, parts);
        return parts;
    }

    static Parts Read(GameObject root)
    {
        Scratch.Clear();
        root.GetComponentsInChildren(Scratch, includeInactive: true);
        var items = new List<Part>();
        float reach = 0f;
        foreach (var collider in Scratch)
        {
            if (collider.IsTrigger) continue;
            // The collider's pose in the root's frame: compose the local poses up to the root.
            var centre = collider.Center;
            var rotation = Quaternion.Identity;
            var scale = Vector3.One;
            for (var t = collider.Transform; t != root.Transform && t != null; t = t.Parent)
            {
                centre = Vector3.Transform(centre * t.LocalScale, t.LocalRotation) + t.LocalPosition;
                rotation = Quaternion.Normalize(t.LocalRotation * rotation);
                scale *= t.LocalScale;
            }
            scale = Vector3.Abs(scale);
            Part part;
            float extent;
            switch (collider)
            {
                case BoxCollider box:
                    var half = Vector3.Abs(box.Size) * scale / 2f;
                    part = new Part(centre, Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation),
                        Vector3.Transform(Vector3.UnitZ, rotation), half, 0f);
                    extent = half.Length();
                    break;
                case SphereCollider sphere:
                    float radius = MathF.Abs(sphere.Radius) * MaxAxis(scale);
                    part = new Part(centre, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Zero, radius);
                    extent = radius;
                    break;
                default:
                    continue;
            }
            items.Add(part);
            reach = MathF.Max(reach, new Vector2(centre.X, centre.Z).Length() + extent);
        }
        Scratch.Clear();
        return new Parts { Items = items.ToArray(), Reach = reach };
    }
}
