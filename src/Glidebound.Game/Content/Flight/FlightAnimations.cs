namespace Glidebound.Game.Content.Flight;

/// <summary>
/// The animation machines of the flight's characters and props. Every trigger leads from any state to
/// the state of the same name, so a trigger always shows its pose; the poses themselves are procedural.
/// </summary>
public static class FlightAnimations
{
    const float Blend = 0.15f;

    /// <summary>The hero's body: lying, start jump, three flying, falling, five landings, before-landing, dance, finish, lose.</summary>
    public static AnimatorController FatPlayerBody()
    {
        var c = new AnimatorController("Fat Player Body");
        Any(c, c.AddState("Laying", 2.6f, loop: true));
        Any(c, c.AddState("StartJump", 0.5f));
        Any(c, c.AddState("Flying", 2.2f, loop: true));
        Any(c, c.AddState("Flying2", 3.2f, loop: true));
        Any(c, c.AddState("Flying3", 1.6f, loop: true));
        Any(c, c.AddState("Falling", 0.55f, loop: true));
        Any(c, c.AddState("TrampolineLanding", 0.7f));
        Any(c, c.AddState("TrampolineLanding2", 0.7f));
        Any(c, c.AddState("TrampolineLanding3", 0.9f));
        Any(c, c.AddState("TrampolineLanding4", 0.8f));
        Any(c, c.AddState("TrampolineLanding5", 0.7f));
        Any(c, c.AddState("BeforeLanding", 1.1f, loop: true));
        Any(c, c.AddState("Dance", 0.8f, loop: true));
        Any(c, c.AddState("FinishSequence", 0.7f));
        Any(c, c.AddState("Lose", 2f, loop: true));
        return c;
    }

    /// <summary>The bag and each parachute: packed (Idle), open, closing.</summary>
    public static AnimatorController Canopy(string name)
    {
        var c = new AnimatorController(name);
        Any(c, c.AddState("Idle", 1f, loop: true));
        Any(c, c.AddState("Open", 4f, loop: true));
        Any(c, c.AddState("Close", 0.3f));
        return c;
    }

    /// <summary>The crew: idle, run, jump, landing.</summary>
    public static AnimatorController Stickman()
    {
        var c = new AnimatorController("Stickman");
        Any(c, c.AddState("Idle", 1.6f, loop: true));
        Any(c, c.AddState("Run", 0.42f, loop: true));
        Any(c, c.AddState("Jump", 0.6f));
        Any(c, c.AddState("Landing", 0.5f));
        return c;
    }

    /// <summary>The launch trampoline's mat: idle, landing.</summary>
    public static AnimatorController TrampolineSkin()
    {
        var c = new AnimatorController("Launch Trampoline");
        Any(c, c.AddState("Idle", 3.1f, loop: true));
        Any(c, c.AddState("Landing", 1.5f));
        return c;
    }

    static void Any(AnimatorController c, AnimatorState state) => c.AddAnyStateTransition(state.Name, state, Blend);
}
