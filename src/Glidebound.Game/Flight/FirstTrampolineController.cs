namespace Glidebound.Game;

/// <summary>The launch trampoline the crew jumps on.</summary>
public class FirstTrampolineController : Component
{
    /// <summary>New trampoline look: a template whose root carries a TrampolineSkinController.</summary>
    public static Action<Template>? SetTrampolineSkinAction;
}
