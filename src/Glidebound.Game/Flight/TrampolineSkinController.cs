namespace Glidebound.Game;

/// <summary>One launch-trampoline look; its machine knows "Idle" and "Landing".</summary>
public class TrampolineSkinController : Component
{
    public Animator? animator;
}
