namespace Glidebound.Game;

/// <summary>
/// One parachute skin: its own canopy machine (the same "Open", "Close" and "Idle" triggers as the bag)
/// and the parachute lines, one line renderer per line, each sitting where its line meets the canopy.
/// </summary>
public class ParachuteController : Component
{
    public Animator? animator;
    public List<LineRenderer> pointsList = new();
}
