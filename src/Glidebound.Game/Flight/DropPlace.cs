namespace Glidebound.Game.Flight;

/// <summary>
/// Where placed pieces hang in the world (a placement area, or anything else a piece sits under), as
/// the drop guide sees it: whether it is shown and whether anything on its way up to the scene root
/// has changed. Many pieces share a place, so a prediction walks each place's chain once.
/// </summary>
sealed class DropPlace
{
    Transform[] _chain = [];
    int[] _versions = [];
    long _checkedIn = -1;
    bool _shown;

    public DropPlace(Transform transform) { Transform = transform; }

    public Transform Transform { get; }

    /// <summary>Counts the changes seen on the way up: a piece made at another count must be made again.</summary>
    public int Revision { get; private set; }

    /// <summary>True when the place and everything above it are active, as of this prediction.</summary>
    public bool Shown(long prediction)
    {
        if (_checkedIn == prediction) return _shown;
        _checkedIn = prediction;
        bool shown = true, current = true;
        int i = 0;
        for (var t = Transform; t != null; t = t.Parent, i++)
        {
            if (!t.GameObject.ActiveSelf) shown = false;
            if (current && (i >= _chain.Length || !ReferenceEquals(t, _chain[i]) || t.Version != _versions[i])) current = false;
        }
        if (!current || i != _chain.Length) Take(i);
        _shown = shown;
        return _shown;
    }

    void Take(int depth)
    {
        if (_chain.Length != depth) { _chain = new Transform[depth]; _versions = new int[depth]; }
        int k = 0;
        for (var t = Transform; t != null; t = t.Parent, k++) { _chain[k] = t; _versions[k] = t.Version; }
        Revision++;
    }
}
