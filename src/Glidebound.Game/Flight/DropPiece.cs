namespace Glidebound.Game.Flight;

/// <summary>
/// A piece of the world as the drop guide sees it (a placed pad, portal or obstacle, or the deck):
/// its boxes and one bound around all of them. A box's bound is made again only when the box, the way
/// from it up to the piece or anything above the piece has changed, so a fall that passes far from
/// the piece skips it for a few comparisons, and a spinning coin on a pad costs no new bounds.
/// </summary>
sealed class DropPiece
{
    // Where the piece hung, and that place's count of changes above, when the bounds were made.
    DropPlace? _place, _madeAt;
    int _madeRevision;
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

    /// <summary>
    /// True while the piece is in the world (it and everything above it active); then its bounds are
    /// made again if anything they rest on has changed since.
    /// </summary>
    public bool Shown(float radius, long prediction, Dictionary<Transform, DropPlace> places)
    {
        var go = Root.GameObject;
        if (go.IsDestroyed || !go.ActiveSelf) return false;
        var parent = Root.Parent;
        if (parent == null) _place = null;
        else
        {
            if (_place?.Transform != parent)
            {
                if (!places.TryGetValue(parent, out var place)) places[parent] = place = new DropPlace(parent);
                _place = place;
            }
            if (!_place.Shown(prediction)) return false;
        }
        bool current = !_scattered && radius == _radius && _place == _madeAt && (_place == null || _place.Revision == _madeRevision);
        if (!current) Make(radius);
        else if (Root.SubtreeVersion != _subtreeVersion) Refresh(radius);
        return true;
    }

    /// <summary>True when some box of the piece may be met within the given bounds.</summary>
    public bool Overlaps(Vector3 min, Vector3 max) =>
        !_bounded || (min.X <= _max.X && max.X >= _min.X && min.Y <= _max.Y && max.Y >= _min.Y && min.Z <= _max.Z && max.Z >= _min.Z);

    void Make(float radius)
    {
        _radius = radius;
        _madeAt = _place;
        _madeRevision = _place?.Revision ?? 0;
        _scattered = false;
        for (int i = 0; i < Targets.Length; i++)
            if (!Targets[i].Make(radius, Root)) _scattered = true;
        Unite();
    }

    // Something below the piece changed, often only what does not bear on its boxes (a coin's spin, a
    // label turning): only boxes whose way up changed are made again.
    void Refresh(float radius)
    {
        bool changed = false;
        for (int i = 0; i < Targets.Length; i++)
        {
            if (Targets[i].IsCurrent(Root)) continue;
            if (!Targets[i].Make(radius, Root)) _scattered = true;
            changed = true;
        }
        if (changed) Unite();
        else _subtreeVersion = Root.SubtreeVersion;
    }

    void Unite()
    {
        _subtreeVersion = Root.SubtreeVersion;
        _bounded = true;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < Targets.Length; i++)
        {
            var target = Targets[i];
            if (!target.Bounded) { _bounded = false; continue; }
            min = Vector3.Min(min, target.Min);
            max = Vector3.Max(max, target.Max);
        }
        _min = min;
        _max = max;
    }
}
