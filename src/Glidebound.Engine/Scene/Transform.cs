namespace Glidebound.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    internal readonly List<Transform> children = new();

    internal Transform(GameObject gameObject) { GameObject = gameObject; }

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Bumped on every change of this transform's own values; renderers and physics use it to skip work.</summary>
    public int Version { get; private set; }
    // The physics layer's per-step memo of this transform's chain fingerprint.
    internal long fingerprintStamp;
    internal int fingerprint;

    // This transform changed since the physics layer last looked; the scene lists it once, so the layer
    // looks only below the transforms that changed.
    internal bool changed;

    // The world matrix as last worked out, kept until this transform or one above it changes.
    Matrix4x4 _world;
    bool _worldKnown;

    void Touch()
    {
        Version++;
        ForgetWorld();
        NoteChanged();
    }

    // A known world matrix is only ever worked out from its parent's, so the known ones hang together
    // from a root down: below one already forgotten none is known.
    void ForgetWorld()
    {
        if (!_worldKnown) return;
        _worldKnown = false;
        var c = children;
        for (int i = 0; i < c.Count; i++) c[i].ForgetWorld();
    }

    /// <summary>
    /// Bumped on every change of this transform or of any below it (their values, a collider's shape
    /// on them, one moving in or out): a cache of where things are below a transform stays good while
    /// this and the ancestors' <see cref="Version"/>s stay the same.
    /// </summary>
    public int SubtreeVersion { get; private set; }

    void NoteShapeChanged()
    {
        for (var t = this; t != null; t = t.Parent) t.SubtreeVersion++;
    }

    internal void NoteChanged()
    {
        NoteShapeChanged();
        if (changed) return;
        var scene = GameObject.Scene;
        // Before the scene has a physics world there is no fixed collider to bring up to date.
        if (!scene.tracksTransformChanges) return;
        changed = true;
        scene.changedTransforms.Add(this);
    }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(); } }

    public Vector3 LocalEulerAngles
    {
        get => Coordinates.ToEuler(_localRotation);
        set => LocalRotation = Coordinates.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Coordinates.ToEuler(Rotation);
        set => Rotation = Coordinates.Euler(value);
    }

    /// <summary>Product of the scales up the chain (ignores skew, as the game never skews).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Coordinates.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>Maps a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return Parent == null ? p : Parent.TransformPoint(p);
    }

    /// <summary>Maps a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent == null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(
            _localScale.X == 0 ? 0 : p.X / _localScale.X,
            _localScale.Y == 0 ? 0 : p.Y / _localScale.Y,
            _localScale.Z == 0 ? 0 : p.Z / _localScale.Z);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the object so its forward axis points at <paramref name="point"/>.</summary>
    public void LookAt(Vector3 point, Vector3 up) => Rotation = Coordinates.LookRotation(point - Position, up);
    public void LookAt(Vector3 point) => LookAt(point, Vector3.UnitY);

    public void Translate(Vector3 delta) => Position += delta;
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Coordinates.Euler(eulerDegrees);

    // The nearest simulated body at or above, as of the scene's hierarchy stamp.
    Rigidbody? _nearestBody;
    int _nearestBodyStamp;

    /// <summary>The nearest simulated body at or above this transform, or null.</summary>
    internal Rigidbody? NearestBody
    {
        get
        {
            int stamp = GameObject.Scene.hierarchyStamp;
            if (_nearestBodyStamp == stamp) return _nearestBody;
            _nearestBody = GameObject.simulatedBody ?? Parent?.NearestBody;
            _nearestBodyStamp = stamp;
            return _nearestBody;
        }
    }

    /// <summary>World matrix (row-vector convention of System.Numerics); worked out again only after a change here or above.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldKnown) return _world;
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            _world = Parent == null ? m : m * Parent.LocalToWorldMatrix;
            _worldKnown = true;
            return _world;
        }
    }

    /// <summary>Moves this transform under <paramref name="parent"/>; keeps its world pose when asked.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var pos = Position; var rot = Rotation;
        bool wasActive = GameObject.ActiveInHierarchy;
        // The old ancestors lose what was below them.
        Parent?.NoteShapeChanged();
        if (Parent != null) Parent.children.Remove(this); else GameObject.Scene.RemoveRoot(GameObject);
        Parent = parent;
        GameObject.Scene.hierarchyStamp++;
        if (parent != null) parent.children.Add(this); else GameObject.Scene.AddRoot(GameObject);
        if (worldPositionStays) { Position = pos; Rotation = rot; }
        Touch();
        if (wasActive != GameObject.ActiveInHierarchy) GameObject.Scene.OnActiveChanged(GameObject);
    }

    public Transform? Find(string name)
    {
        foreach (var c in children) if (c.GameObject.Name == name) return c;
        return null;
    }

    public int GetSiblingIndex() => Parent == null ? GameObject.Scene.RootIndex(GameObject) : Parent.children.IndexOf(this);

    public void SetAsLastSibling()
    {
        if (Parent == null) { GameObject.Scene.MoveRootLast(GameObject); return; }
        Parent.children.Remove(this); Parent.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (Parent == null) return;
        Parent.children.Remove(this); Parent.children.Insert(0, this);
    }
}
