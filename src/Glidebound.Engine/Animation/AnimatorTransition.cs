namespace Glidebound.Engine;

/// <summary>A move to <see cref="Target"/> when <see cref="Trigger"/> is set, from one state or (with no <see cref="From"/>) from any state.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, string trigger, AnimatorState target, float blendTime)
    {
        From = from;
        Trigger = trigger;
        TriggerHash = Animator.StringToHash(trigger);
        Target = target;
        BlendTime = float.IsFinite(blendTime) && blendTime > 0f ? blendTime : 0f;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public string Trigger { get; }
    public int TriggerHash { get; }
    public AnimatorState Target { get; }

    /// <summary>Seconds over which a pose may cross-fade from the old state (0: at once).</summary>
    public float BlendTime { get; }
}
