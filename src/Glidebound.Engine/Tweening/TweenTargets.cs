namespace Glidebound.Engine;

/// <summary>What a tween's target object is, for the destroyed-target rule and for killing by object.</summary>
internal static class TweenTargets
{
    public static GameObject? OwnerOf(object? target) => target switch
    {
        GameObject g => g,
        Component c => c.gameObject,
        Transform t => t.GameObject,
        _ => null,
    };

    /// <summary>True when the target is a scene object (or part of one) that has been destroyed.</summary>
    public static bool IsDestroyed(object? target) => target switch
    {
        null => false,
        GameObject g => g.IsDestroyed,
        Component c => c.IsDestroyed || (c.gameObject?.IsDestroyed ?? false),
        Transform t => t.GameObject.IsDestroyed,
        _ => false,
    };

    /// <summary>The tween's target is the queried object, or the query is a scene object that owns it.</summary>
    public static bool Matches(object? tweenTarget, object query)
    {
        if (tweenTarget == null) return false;
        if (ReferenceEquals(tweenTarget, query)) return true;
        return query is GameObject g && ReferenceEquals(OwnerOf(tweenTarget), g);
    }
}
