namespace Glidebound.Game.Flight;

/// <summary>
/// The joints a procedural pose drives, eased toward each frame's target so that switching state never
/// snaps. No allocation per frame: the current turns are kept in fields.
/// </summary>
public sealed class PoseRig
{
    public Transform? root;
    public Transform? head;
    public Transform? armLeft;
    public Transform? armRight;
    public Transform? legLeft;
    public Transform? legRight;

    /// <summary>How fast the joints follow the target (per second).</summary>
    public float sharpness = 14f;

    Vector3 _rootRest;
    bool _restTaken;
    Vector3 _offset;
    Quaternion _body = Quaternion.Identity, _head = Quaternion.Identity, _armL = Quaternion.Identity,
        _armR = Quaternion.Identity, _legL = Quaternion.Identity, _legR = Quaternion.Identity;

    /// <summary>Puts the joints on the pose at once (at a level build, say).</summary>
    public void Snap(in PoseFrame frame) => Apply(frame, 1f);

    /// <summary>Moves the joints toward the pose by one frame of <paramref name="deltaTime"/>.</summary>
    public void Follow(in PoseFrame frame, float deltaTime) => Apply(frame, 1f - MathF.Exp(-sharpness * MathF.Max(0f, deltaTime)));

    void Apply(in PoseFrame f, float k)
    {
        if (root != null)
        {
            if (!_restTaken) { _rootRest = root.LocalPosition; _restTaken = true; }
            _offset = Vector3.Lerp(_offset, f.Offset, k);
            _body = Quaternion.Slerp(_body, Coordinates.Euler(f.Body), k);
            root.LocalPosition = _rootRest + _offset;
            root.LocalRotation = f.Spin == Vector3.Zero ? _body : Coordinates.Euler(f.Spin) * _body;
        }
        Turn(head, ref _head, f.Head, k);
        Turn(armLeft, ref _armL, f.ArmLeft, k);
        Turn(armRight, ref _armR, f.ArmRight, k);
        Turn(legLeft, ref _legL, f.LegLeft, k);
        Turn(legRight, ref _legR, f.LegRight, k);
    }

    static void Turn(Transform? joint, ref Quaternion current, Vector3 euler, float k)
    {
        if (joint == null) return;
        current = Quaternion.Slerp(current, Coordinates.Euler(euler), k);
        joint.LocalRotation = current;
    }
}
