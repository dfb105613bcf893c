namespace Glidebound.Engine;

/// <summary>A tween of one value from its start to its end: ease, yoyo and incremental loops are applied here.</summary>
internal abstract class PropertyTween : Tween
{
    readonly float _duration;

    protected PropertyTween(float duration) : base(DefaultEase)
    {
        _duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    public sealed override float Duration => _duration;

    private protected sealed override void ApplyCycle(int loop, float from, float to, bool fresh)
    {
        if (IsLookOnly && system != null)
        {
            if (!system.IsSceneDrawn) return;
            if (parent == null && loops < 0 && float.IsFinite(LookReach))
            {
                system.AwaitSight(this);
                return;
            }
        }
        Set(loop, to);
    }

    /// <summary>At the frame's end: moves what the tween moves to where it now is, if the camera may see it.</summary>
    internal void ShowIfSeen(in CameraSight sight)
    {
        if (MaySee(sight)) Set(CompletedLoops, LoopElapsed);
    }

    /// <summary>False when what the tween moves is surely out of <paramref name="sight"/>.</summary>
    private protected virtual bool MaySee(in CameraSight sight) => true;

    void Set(int loop, float to)
    {
        float t = _duration > 0f ? Math.Clamp(to / _duration, 0f, 1f) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        Apply(Easing.Evaluate(Ease, t), LoopType == LoopType.Incremental ? loop : 0);
    }

    /// <summary>Sets the value at eased progress <paramref name="eased"/> of the loop that lies <paramref name="increments"/> whole changes past the start.</summary>
    protected abstract void Apply(float eased, int increments);

    /// <summary>Exact at both ends: at 0 it is <paramref name="a"/>, at 1 it is <paramref name="b"/>.</summary>
    internal static float Lerp(float a, float b, float t) => t >= 1f ? b : a + (b - a) * t;
}
