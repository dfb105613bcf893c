namespace Glidebound.Engine;

/// <summary>One state of an <see cref="AnimatorController"/>: a clip of a given length, looping or played once.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorController controller, string name, float duration, bool loop)
    {
        Controller = controller;
        Name = name;
        NameHash = Animator.StringToHash(name);
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Loop = loop;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public int NameHash { get; }

    /// <summary>Length of the state's clip in seconds at speed 1.</summary>
    public float Duration { get; }
    public bool Loop { get; }

    /// <summary>Playback speed of this state, multiplied with the animator's.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state that follows on its own when this one, not looping, reaches its end; null holds the last pose.</summary>
    public AnimatorState? Next { get; set; }

    /// <summary>Transitions out of this state, in the order they are tried.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>When <paramref name="trigger"/> is set in this state, go to <paramref name="target"/>.</summary>
    public AnimatorState On(string trigger, AnimatorState target, float blendTime = 0f)
    {
        Controller.Check(target);
        _transitions.Add(new AnimatorTransition(this, trigger, target, blendTime));
        return this;
    }

    /// <summary>Sets <see cref="Next"/>.</summary>
    public AnimatorState Then(AnimatorState next)
    {
        Controller.Check(next);
        Next = next;
        return this;
    }

    public override string ToString() => Name;
}
