namespace Glidebound.Engine;

/// <summary>
/// A state machine as content: states with clip lengths and loop flags, transitions taken when a named
/// trigger is set (from one state or from any state), and which state follows a one-shot state on its
/// own. Shared by every <see cref="Animator"/> that plays it; the first state added is the default.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorTransition> _anyState = new();
    AnimatorState? _default;

    public AnimatorController(string name) { Name = name; }

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions that may leave any state; they are tried before the current state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _default;
        set
        {
            if (value != null) Check(value);
            _default = value;
        }
    }

    public AnimatorState AddState(string name, float duration, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) != null) throw new ArgumentException($"Animator controller '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(this, name, duration, loop);
        _states.Add(state);
        _default ??= state;
        return state;
    }

    public AnimatorController AddTransition(AnimatorState from, string trigger, AnimatorState to, float blendTime = 0f)
    {
        Check(from);
        from.On(trigger, to, blendTime);
        return this;
    }

    public AnimatorController AddAnyStateTransition(string trigger, AnimatorState to, float blendTime = 0f)
    {
        Check(to);
        _anyState.Add(new AnimatorTransition(null, trigger, to, blendTime));
        return this;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    public AnimatorState? FindState(int nameHash)
    {
        foreach (var s in _states) if (s.NameHash == nameHash) return s;
        return null;
    }

    internal void Check(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!ReferenceEquals(state.Controller, this))
            throw new ArgumentException($"State '{state.Name}' belongs to controller '{state.Controller.Name}', not '{Name}'.");
    }

    public override string ToString() => Name;
}
