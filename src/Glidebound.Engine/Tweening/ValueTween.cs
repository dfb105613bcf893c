/*
 * Tweens any value type through delegates: Startup reads the start value from the getter, then
 * Apply hands each interpolated value to the setter, with the arithmetic supplied by TOps.
 */
namespace Glidebound.Engine;

/// <summary>A tween of a value reached through a getter and a setter.</summary>
internal sealed class ValueTween<T, TOps> : PropertyTween
    where T : struct
    where TOps : struct, ITweenValueOps<T>
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly T _to;
    T _from;

    public ValueTween(Func<T> getter, Action<T> setter, T to, float duration) : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _to = to;
    }

    private protected override void Startup() => _from = _getter();

    protected override void Apply(float eased, int increments)
    {
        if (increments == 0)
        {
            _setter(TOps.Lerp(_from, _to, eased));
            return;
        }
        // Each increment shifts both ends by one whole span: from 0 to 10 with increments 2 runs
        // 20 to 30, so eased 0.5 sets 25.
        T a = TOps.Offset(_from, _to, increments);
        T b = TOps.Offset(_from, _to, increments + 1);
        _setter(TOps.Lerp(a, b, eased));
    }
}
