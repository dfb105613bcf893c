namespace Glidebound.Engine;

/// <summary>Fluent settings of a tween; each returns the tween itself (a sequence stays a sequence).</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary><paramref name="loops"/> −1 (or any negative) loops forever; 0 means once.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (tween.IsNested || !tween.IsActive) return tween;
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Seconds to wait before starting; only before the tween has been stepped.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.IsUnderway || tween.IsNested || !tween.IsActive) return tween;
        tween.Setup(float.IsFinite(seconds) && seconds > 0f ? seconds : 0f);
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real frame time, through pauses of the game clock.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>The object the tween belongs to, for the destroyed-target rule and <see cref="TweenSystem.Kill(object, bool)"/>.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>The tween changes only the look (a spin, a shimmer): a scene nobody draws skips its changes, not its timing.</summary>
    public static T SetLookOnly<T>(this T tween, bool lookOnly = true) where T : Tween
    {
        tween.IsLookOnly = lookOnly;
        return tween;
    }

    /// <summary>
    /// Look-only, and for a tween of a transform that loops forever (a coin's spin): what it moves lies
    /// within <paramref name="reach"/> of the transform, so while that is out of the camera's sight
    /// nothing is moved. Its time runs on, so it is where it should be once seen.
    /// </summary>
    public static T SetLookOnly<T>(this T tween, float reach) where T : Tween
    {
        tween.IsLookOnly = true;
        tween.LookReach = reach >= 0f ? reach : float.PositiveInfinity;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Runs when the tween starts playing (after its delay) and each time it resumes from a pause.</summary>
    public static T OnPlay<T>(this T tween, Action? action) where T : Tween
    {
        tween.onPlay = action;
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end or is completed; never after a plain kill.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.onComplete = action;
        return tween;
    }

    /// <summary>Runs after every step that changed the value.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.onUpdate = action;
        return tween;
    }

    /// <summary>Runs when the tween ends, whether completed or killed.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        tween.onKill = action;
        return tween;
    }
}
