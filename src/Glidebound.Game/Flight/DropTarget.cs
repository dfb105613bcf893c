namespace Glidebound.Game.Flight;

/// <summary>
/// A box the drop guide's fall can meet, with a world-aligned bound around every point where the
/// hero's centre counts as touching it, so a fall that passes far from the box skips it without the
/// exact test. Its piece (<see cref="DropPiece"/>) says when the bound must be made again.
/// </summary>
sealed class DropTarget
{
    public DropTarget(BoxCollider box) { Box = box; }

    public BoxCollider Box { get; }

    /// <summary>The box is met nowhere outside Min..Max; false when no bound is known (a flattened box).</summary>
    public bool Bounded { get; private set; }
    public Vector3 Min { get; private set; }
    public Vector3 Max { get; private set; }

    // The box's size and the way up from it to its piece, with each link's count of changes, when the
    // bound was made: what hangs below the box (a portal's turning label) does not bear on it.
    Vector3 _size, _center;
    Transform[] _chain = [];
    int[] _versions = [];

    /// <summary>True while nothing on the way up from the box to <paramref name="root"/> has changed since <see cref="Make(float, Transform)"/>.</summary>
    public bool IsCurrent(Transform root)
    {
        var chain = _chain;
        if (chain.Length == 0 || Box.Size != _size || Box.Center != _center) return false;
        var t = Box.Transform;
        if (t != chain[0] || t.Version != _versions[0]) return false;
        for (int i = 1; i < chain.Length; i++)
        {
            t = t.Parent;
            if (t != chain[i] || t.Version != _versions[i]) return false;
        }
        return t == root;
    }

    /// <summary>Makes the bound again and notes the way up to <paramref name="root"/>; false when the box is not below it.</summary>
    public bool Make(float radius, Transform root)
    {
        int depth = 0;
        for (var x = Box.Transform; x != null; x = x.Parent)
        {
            depth++;
            if (x == root) break;
        }
        if (_chain.Length != depth) { _chain = new Transform[depth]; _versions = new int[depth]; }
        bool below = false;
        int k = 0;
        for (var x = Box.Transform; x != null; x = x.Parent, k++)
        {
            _chain[k] = x;
            _versions[k] = x.Version;
            if (x == root) { below = true; break; }
        }
        _size = Box.Size;
        _center = Box.Center;
        Make(radius);
        return below;
    }

    void Make(float radius)
    {
        // The local reach on each axis that the exact test accepts: the half size plus the radius
        // measured in local units. A flat axis accepts any distance, so such a box has no bound.
        var transform = Box.Transform;
        var center = Box.Center;
        var scale = Vector3.Abs(transform.LossyScale);
        var half = Vector3.Abs(Box.Size * 0.5f);
        var reach = new Vector3(Reach(half.X, scale.X, radius), Reach(half.Y, scale.Y, radius), Reach(half.Z, scale.Z, radius));
        if (!Finite(reach)) { Bounded = false; return; }
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = center + new Vector3(
                (corner & 1) == 0 ? -reach.X : reach.X,
                (corner & 2) == 0 ? -reach.Y : reach.Y,
                (corner & 4) == 0 ? -reach.Z : reach.Z);
            var world = transform.TransformPoint(local);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        if (!Finite(min) || !Finite(max)) { Bounded = false; return; }
        // Rounding in the two directions of the chain never reaches this far.
        var magnitude = Vector3.Max(Vector3.Abs(min), Vector3.Abs(max));
        float margin = 0.01f + 1e-4f * MathF.Max(magnitude.X, MathF.Max(magnitude.Y, magnitude.Z));
        Min = min - new Vector3(margin);
        Max = max + new Vector3(margin);
        Bounded = true;
    }

    static float Reach(float half, float scale, float radius) => scale > 0f ? half + radius / scale : float.PositiveInfinity;

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>True when Min..Max and the given bounds share a point.</summary>
    public bool Overlaps(Vector3 min, Vector3 max) =>
        !Bounded || (min.X <= Max.X && max.X >= Min.X && min.Y <= Max.Y && max.Y >= Min.Y && min.Z <= Max.Z && max.Z >= Min.Z);
}
