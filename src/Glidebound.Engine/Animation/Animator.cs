namespace Glidebound.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a scene object. Each frame (see <see cref="AnimationSystem"/>)
/// it first takes at most one transition whose trigger is set — transitions from any state first, then
/// the current state's, in the order added — consuming that trigger, then advances the state by the
/// frame's scaled time × <see cref="Speed"/>. A trigger stays set until a transition takes it or it is
/// reset, so a trigger set where nothing uses it fires later in a state that does. A one-shot state that
/// reaches its end moves on to its <see cref="AnimatorState.Next"/> or holds its last pose.
/// The machine starts in the controller's default state whenever the animator is enabled.
/// </summary>
public sealed class Animator : Component
{
    // At most this many one-shot states are passed in one frame, so zero-length chains cannot spin.
    const int MaxStatesPerStep = 8;

    readonly List<int> _triggers = new(4);
    AnimatorController? _controller;
    AnimatorState? _state, _previous;
    float _time;
    int _loops;
    float _previousPhase;
    float _blendTime, _blendElapsed;

    /// <summary>The machine to play; setting it starts that machine's default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            EnterDefault();
        }
    }

    /// <summary>Playback speed multiplier (1 is normal, 2 twice as fast); negative counts as 0.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState => _state;
    public string CurrentStateName => _state?.Name ?? string.Empty;
    public int CurrentStateHash => _state?.NameHash ?? 0;

    /// <summary>Seconds of clip time played in the current state (within the current loop for a looping state).</summary>
    public float StateTime => _time;

    /// <summary>Progress through the state's clip: loops are counted for a looping state (2.5 is half-way through the third); a one-shot state holds at 1.</summary>
    public float NormalizedTime
    {
        get
        {
            if (_state == null) return 0f;
            if (_state.Duration <= 0f) return 1f;
            return _state.Loop ? _loops + _time / _state.Duration : MathF.Min(1f, _time / _state.Duration);
        }
    }

    /// <summary>Progress within the current loop, in [0, 1): what a procedural pose cycles on.</summary>
    public float Phase
    {
        get
        {
            if (_state == null) return 0f;
            if (_state.Duration <= 0f) return _state.Loop ? 0f : 1f;
            return MathF.Min(_state.Loop ? 0.99999994f : 1f, _time / _state.Duration);
        }
    }

    /// <summary>The state left by the last transition while its blend runs; null otherwise.</summary>
    public AnimatorState? PreviousState => BlendWeight < 1f ? _previous : null;

    /// <summary>Weight of the current state in a blend from the previous one: from 0 to 1 over the transition's blend time; 1 when not blending.</summary>
    public float BlendWeight => _blendTime > 0f && _blendElapsed < _blendTime ? _blendElapsed / _blendTime : 1f;

    /// <summary>This frame's state and timing, for a procedural pose.</summary>
    public AnimatorPose Pose
    {
        get
        {
            var previous = PreviousState;
            return new AnimatorPose(CurrentStateHash, CurrentStateName, Phase, NormalizedTime, _time,
                previous?.NameHash ?? 0, previous?.Name ?? string.Empty, _previousPhase, BlendWeight);
        }
    }

    /// <summary>
    /// The stable hash of a state or trigger name (the same in every run, never 0, so 0 can mean "none").
    /// Hash names once and keep the numbers.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint h = 2166136261u;
        foreach (char c in name)
        {
            h = (h ^ (byte)c) * 16777619u;
            h = (h ^ (byte)(c >> 8)) * 16777619u;
        }
        return h == 0 ? 1 : (int)h;
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int hash)
    {
        if (!_triggers.Contains(hash)) _triggers.Add(hash);
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int hash) => _triggers.Remove(hash);

    public bool IsTriggerSet(string name) => IsTriggerSet(StringToHash(name));

    public bool IsTriggerSet(int hash) => _triggers.Contains(hash);

    public bool IsInState(string name) => _state != null && _state.Name == name;

    public bool IsInState(int hash) => _state != null && _state.NameHash == hash;

    /// <summary>Jumps straight into a state of the controller, from its start; an unknown name does nothing.</summary>
    public void Play(string stateName)
    {
        var s = _controller?.FindState(stateName);
        if (s != null) Enter(s, 0f);
    }

    public void Play(int stateHash)
    {
        var s = _controller?.FindState(stateHash);
        if (s != null) Enter(s, 0f);
    }

    /// <summary>Back to the default state with no trigger set.</summary>
    public void Rebind()
    {
        _triggers.Clear();
        EnterDefault();
    }

    protected internal override void OnEnable()
    {
        EnterDefault();
        AnimationSystem.For(Scene).Register(this);
    }

    protected internal override void OnDisable() => AnimationSystem.For(Scene).Unregister(this);

    /// <summary>One frame of <paramref name="deltaTime"/> seconds of game time.</summary>
    internal void Step(float deltaTime)
    {
        if (_controller == null || _state == null) return;
        var transition = FindTransition();
        if (transition != null)
        {
            _triggers.Remove(transition.TriggerHash);
            Enter(transition.Target, transition.BlendTime);
        }

        float speed = Speed > 0f ? Speed : 0f;
        float dt = deltaTime * speed;
        if (dt <= 0f) return;
        _blendElapsed += dt;

        for (int guard = 0; guard < MaxStatesPerStep; guard++)
        {
            var s = _state!;
            float d = dt * (s.Speed > 0f ? s.Speed : 0f);
            _time += d;
            if (s.Duration <= 0f)
            {
                _time = 0f;
                if (s.Loop || s.Next == null) return;
                Enter(s.Next, 0f);
                dt = 0f;
                continue;
            }
            if (_time < s.Duration) return;
            if (s.Loop)
            {
                int n = (int)(_time / s.Duration);
                _loops += n;
                _time -= n * s.Duration;
                if (_time < 0f) _time = 0f;
                return;
            }
            if (s.Next == null)
            {
                _time = s.Duration;
                return;
            }
            // The part of the frame past the end plays in the next state.
            float over = (_time - s.Duration) / (s.Speed > 0f ? s.Speed : 1f);
            Enter(s.Next, 0f);
            dt = over;
            if (dt <= 0f) return;
        }
    }

    AnimatorTransition? FindTransition()
    {
        if (_triggers.Count == 0) return null;
        var any = _controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
            if (_triggers.Contains(any[i].TriggerHash)) return any[i];
        var own = _state!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (_triggers.Contains(own[i].TriggerHash)) return own[i];
        return null;
    }

    void Enter(AnimatorState state, float blendTime)
    {
        _previous = _state;
        _previousPhase = Phase;
        _state = state;
        _time = 0f;
        _loops = 0;
        _blendTime = _previous != null ? blendTime : 0f;
        _blendElapsed = 0f;
    }

    void EnterDefault()
    {
        _state = _controller?.DefaultState;
        _previous = null;
        _time = 0f;
        _loops = 0;
        _blendTime = 0f;
        _blendElapsed = 0f;
    }
}
