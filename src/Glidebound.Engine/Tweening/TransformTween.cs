/*
 * Drives one channel of a transform from the value it has when the tween starts to a given target.
 * Startup captures that start and, for Fast rotations, rewrites the target, so it has to run
 * before Apply, which reads both. Apply shifts the pair by the incremental loops already played,
 * interpolates between them and writes the result to the same channel. Rotations are blended as
 * Euler angles in degrees and become an orientation only when written.
 */
namespace Glidebound.Engine;

/// <summary>
/// A tween of a transform's scale, position or rotation without delegates. Single-axis channels write
/// only their axis and read the other two live, so tweens of different axes combine.
/// </summary>
internal sealed class TransformTween : PropertyTween
{
    readonly Transform _transform;
    readonly TransformChannel _channel;
    readonly RotateMode _rotateMode;
    /// <summary>
    /// Single-axis channels keep their scalar in X whichever axis they drive: for PositionY,
    /// _from.X is the starting y. Startup and Apply must agree on this.
    /// </summary>
    Vector3 _from, _to;

    public TransformTween(Transform transform, TransformChannel channel, Vector3 to, float duration, RotateMode rotateMode = RotateMode.Fast)
        : base(duration)
    {
        _transform = transform;
        _channel = channel;
        _to = to;
        _rotateMode = rotateMode;
    }

    private protected override void Startup()
    {
        var t = _transform;
        switch (_channel)
        {
            case TransformChannel.LocalScale: _from = t.LocalScale; break;
            case TransformChannel.LocalScaleX: _from = new Vector3(t.LocalScale.X, 0, 0); break;
            case TransformChannel.LocalScaleY: _from = new Vector3(t.LocalScale.Y, 0, 0); break;
            case TransformChannel.LocalScaleZ: _from = new Vector3(t.LocalScale.Z, 0, 0); break;
            case TransformChannel.Position: _from = t.Position; break;
            case TransformChannel.PositionX: _from = new Vector3(t.Position.X, 0, 0); break;
            case TransformChannel.PositionY: _from = new Vector3(t.Position.Y, 0, 0); break;
            case TransformChannel.PositionZ: _from = new Vector3(t.Position.Z, 0, 0); break;
            case TransformChannel.LocalPosition: _from = t.LocalPosition; break;
            case TransformChannel.LocalPositionX: _from = new Vector3(t.LocalPosition.X, 0, 0); break;
            case TransformChannel.LocalPositionY: _from = new Vector3(t.LocalPosition.Y, 0, 0); break;
            case TransformChannel.LocalPositionZ: _from = new Vector3(t.LocalPosition.Z, 0, 0); break;
            case TransformChannel.Rotation:
            case TransformChannel.LocalRotation:
                _from = _channel == TransformChannel.Rotation ? t.EulerAngles : t.LocalEulerAngles;
                // Adds the signed shortest turn to each start angle. From 350 to 10 the raw
                // difference is -340, which becomes 20, so _to is 370 and the blend passes through
                // 360 instead of turning back. FastBeyond360 leaves _to as given.
                if (_rotateMode == RotateMode.Fast)
                    _to = _from + new Vector3(ShortestTurn(_to.X - _from.X), ShortestTurn(_to.Y - _from.Y), ShortestTurn(_to.Z - _from.Z));
                break;
        }
    }

    // The kept world matrix costs nothing while the target sits still, as it does out of sight.
    private protected override bool MaySee(in CameraSight sight) => sight.MaySee(_transform.LocalToWorldMatrix.Translation, LookReach);

    protected override void Apply(float eased, int increments)
    {
        var t = _transform;
        // Only rotations may drop whole turns from their offset; a position or scale wrapped at
        // 360 would jump.
        bool rotation = _channel is TransformChannel.Rotation or TransformChannel.LocalRotation;
        Vector3 a = _from, b = _to;
        if (increments != 0)
        {
            Vector3 delta = _to - _from;
            // Whole turns add nothing to an orientation; keeping the offset below 360° keeps a spin
            // that runs for hours as precise as in its first loop.
            Vector3 offset = rotation
                ? new Vector3(TurnOffset(delta.X, increments), TurnOffset(delta.Y, increments), TurnOffset(delta.Z, increments))
                : delta * increments;
            // Both ends move by the same offset, so a loop begins where the last one ended: a move
            // from 0 to 90 at 2 increments runs from 180 to 270.
            a = _from + offset;
            b = a + delta;
        }
        Vector3 v = Vector3Ops.Lerp(a, b, eased);
        switch (_channel)
        {
            case TransformChannel.LocalScale: t.LocalScale = v; break;
            case TransformChannel.LocalScaleX: { var s = t.LocalScale; s.X = v.X; t.LocalScale = s; break; }
            // The new y comes from v.X, where single-axis channels carry their scalar; the Z and
            // position cases do the same.
            case TransformChannel.LocalScaleY: { var s = t.LocalScale; s.Y = v.X; t.LocalScale = s; break; }
            case TransformChannel.LocalScaleZ: { var s = t.LocalScale; s.Z = v.X; t.LocalScale = s; break; }
            case TransformChannel.Position: t.Position = v; break;
            case TransformChannel.PositionX: { var p = t.Position; p.X = v.X; t.Position = p; break; }
            case TransformChannel.PositionY: { var p = t.Position; p.Y = v.X; t.Position = p; break; }
            case TransformChannel.PositionZ: { var p = t.Position; p.Z = v.X; t.Position = p; break; }
            case TransformChannel.LocalPosition: t.LocalPosition = v; break;
            case TransformChannel.LocalPositionX: { var p = t.LocalPosition; p.X = v.X; t.LocalPosition = p; break; }
            case TransformChannel.LocalPositionY: { var p = t.LocalPosition; p.Y = v.X; t.LocalPosition = p; break; }
            case TransformChannel.LocalPositionZ: { var p = t.LocalPosition; p.Z = v.X; t.LocalPosition = p; break; }
            case TransformChannel.Rotation: t.Rotation = Coordinates.Euler(v); break;
            case TransformChannel.LocalRotation: t.LocalRotation = Coordinates.Euler(v); break;
        }
    }

    /// <summary>
    /// The remainder keeps the sign of its input, so one correction is enough to land within -180
    /// to 180: -340 becomes 20 and 270 becomes -90. Exactly 180 or -180 keeps its direction.
    /// </summary>
    static float ShortestTurn(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees < -180f) degrees += 360f;
        return degrees;
    }

    /// <summary>
    /// Multiplies in double so that a large loop count loses no precision before the remainder is
    /// taken. A delta of 90 at 5 increments is 450 and returns 90; a delta of 360 returns 0 at any
    /// count.
    /// </summary>
    static float TurnOffset(float delta, int increments) => (float)((double)delta * increments % 360.0);
}
