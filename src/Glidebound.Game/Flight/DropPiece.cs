namespace Glidebound.Game;

/// <summary>
/// A piece of the world as the drop guide sees it (a placed pad, portal or obstacle, or the deck):
/// its boxes and one bound around all of them. The bounds are made again only when the piece, a box
/// on it or anything above it has changed, so a fall that passes far from the piece skips it for a
/// few comparisons.
/// </summary>
sealed class DropPiece
{
    // The ancestors of the piece, and each one's version when the bounds were made.
    Transform[] _above = [];
    int[] _aboveVersions = [];
    int _subtreeVersion;
    float _radius = float.NaN;
    // A box that left the piece is not followed by the piece's version: such a piece is made every time.
    bool _scattered;
    bool _bounded;
    Vector3 _min, _max;

    public DropPiece(Transform root, DropTarget[] targets)
    {
        Root = root;
        Targets = targets;
    }

    public Transform Root { get; }
    public DropTarget[] Targets { get; }

    /// <summary>Makes the bounds again if anything they rest on has changed since.</summary>
    public void Refresh(float radius)
    {
        if (!_scattered && radius == _radius && Root.SubtreeVersion == _subtreeVersion && AboveUnchanged()) return;
        Make(radius);
    }

    /// <summary>True when some box of the piece may be met within the given bounds.</summary>
    public bool Overlaps(Vector3 min, Vector3 max) =>
        !_bounded || (min.X <= _max.X && max.X >= _min.X && min.Y <= _max.Y && max.Y >= _min.Y && min.Z <= _max.Z && max.Z >= _min.Z);

    bool AboveUnchanged()
    {
        var t = Root.Parent;
        for (int i = 0; i < _above.Length; i++)
        {
            if (!ReferenceEquals(t, _above[i]) || t!.Version != _aboveVersions[i]) return false;
            t = t.Parent;
        }
        return t == null;
    }

    void Make(float radius)
    {
        _radius = radius;
        _subtreeVersion = Root.SubtreeVersion;
        int depth = 0;
        for (var t = Root.Parent; t != null; t = t.Parent) depth++;
        if (_above.Length != depth) { _above = new Transform[depth]; _aboveVersions = new int[depth]; }
        int k = 0;
        for (var t = Root.Parent; t != null; t = t.Parent, k++) { _above[k] = t; _aboveVersions[k] = t.Version; }

        _scattered = false;
        _bounded = true;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < Targets.Length; i++)
        {
            var target = Targets[i];
            target.Make(radius);
            if (!Below(target.Box.Transform)) _scattered = true;
            if (!target.Bounded) { _bounded = false; continue; }
            min = Vector3.Min(min, target.Min);
            max = Vector3.Max(max, target.Max);
        }
        _min = min;
        _max = max;
    }

    bool Below(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
            if (x == Root) return true;
        return false;
    }
}
