namespace Glidebound.Game.Flight;

/// <summary>One launch-trampoline look; its machine knows "Idle" and "Landing".</summary>
public class TrampolineSkinController : Component
{
    public Animator? animator;
}
