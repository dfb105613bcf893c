namespace Glidebound.Engine;

/// <summary>
/// What the main camera may show in the frame being drawn. A sphere is out of sight only when it lies
/// wholly behind the camera, beside, above or below the view, or farther than the view reaches; the
/// view is taken a little wider, so what is ruled out is surely not drawn. The default sees everything.
/// </summary>
public readonly struct CameraSight
{
    // Room for the camera's own smoothing and a few degrees of turn.
    const float Slack = 2f;
    const float TurnSlack = 5f * Coordinates.Deg2Rad;
    const float WidestHalf = 89f * Coordinates.Deg2Rad;

    readonly bool _known;
    readonly Vector3 _position;
    readonly Quaternion _inverse;
    readonly float _cosH, _sinH, _cosV, _sinV, _reach;

    /// <param name="verticalFov">Degrees, top to bottom.</param>
    /// <param name="aspect">Width over height.</param>
    /// <param name="reach">How far the view shows anything.</param>
    public CameraSight(Vector3 position, Quaternion rotation, float verticalFov, float aspect, float reach)
    {
        float halfV = verticalFov * 0.5f * Coordinates.Deg2Rad;
        float halfH = MathF.Atan(MathF.Tan(halfV) * MathF.Max(aspect, 0f));
        halfV = MathF.Min(halfV + TurnSlack, WidestHalf);
        halfH = MathF.Min(halfH + TurnSlack, WidestHalf);
        _known = float.IsFinite(halfV) && float.IsFinite(halfH) && !float.IsNaN(reach);
        _position = position;
        _inverse = Quaternion.Inverse(Quaternion.Normalize(rotation));
        (_sinH, _cosH) = MathF.SinCos(halfH);
        (_sinV, _cosV) = MathF.SinCos(halfV);
        _reach = reach;
    }

    /// <summary>False when nothing within <paramref name="radius"/> of <paramref name="centre"/> can be in view.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        if (!_known) return true;
        // In the camera's frame: x to the right, y up, z ahead.
        var d = Vector3.Transform(centre - _position, _inverse);
        float r = radius + Slack;
        if (d.Z < -r) return false;
        float far = _reach + r;
        if (d.LengthSquared() > far * far) return false;
        // The four side planes through the camera, their normals pointing out of the view.
        if (d.X * _cosH - d.Z * _sinH > r || -d.X * _cosH - d.Z * _sinH > r) return false;
        if (d.Y * _cosV - d.Z * _sinV > r || -d.Y * _cosV - d.Z * _sinV > r) return false;
        return true;
    }
}
