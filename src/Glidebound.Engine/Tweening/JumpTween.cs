namespace Glidebound.Engine;

/// <summary>
/// Moves a point from its start to an end position in <c>jumps</c> hops of height <c>power</c> above the
/// straight line. The ease shapes the whole flight; the hops are parabolas, so it lands exactly on the end.
/// </summary>
internal sealed class JumpTween : PropertyTween
{
    readonly Func<Vector3> _getter;
    readonly Action<Vector3> _setter;
    readonly Vector3 _to;
    readonly float _power;
    readonly int _jumps;
    Vector3 _from;

    public JumpTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float power, int jumps, float duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _to = to;
        _power = power;
        _jumps = Math.Max(1, jumps);
    }

    private protected override void Startup() => _from = _getter();

    protected override void Apply(float eased, int increments)
    {
        Vector3 a = _from, b = _to;
        if (increments != 0)
        {
            a = _from + (_to - _from) * increments;
            b = a + (_to - _from);
        }
        Vector3 p = Vector3Ops.Lerp(a, b, eased);
        if (eased > 0f && eased < 1f)
        {
            float hops = eased * _jumps;
            float u = hops - MathF.Floor(hops);
            p.Y += _power * 4f * u * (1f - u);
        }
        _setter(p);
    }
}
