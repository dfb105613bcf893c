namespace Glidebound.Engine;

/// <summary>
/// What a procedural pose needs of an animator in one frame: the state and how far into it, and the
/// state it is fading from while a transition blends.
/// </summary>
public readonly record struct AnimatorPose(
    int StateHash,
    string StateName,
    float Phase,
    float NormalizedTime,
    float StateTime,
    int PreviousStateHash,
    string PreviousStateName,
    float PreviousPhase,
    float BlendWeight);
