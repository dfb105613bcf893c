/*
 * Forwards each property to the clock of whichever scene is active at that moment and keeps no
 * state itself.
 */
namespace Glidebound.Engine;

/// <summary>Shorthand for the active scene's clock.</summary>
public static class Time
{
    /// <summary>
    /// Looked up on each access, so a change of active scene shows at once.
    /// </summary>
    static GameClock Clock => Scene.Active?.Clock ?? throw new InvalidOperationException("No active scene.");

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static float TimeSinceStart => Clock.Time;
    public static double RealTime => Clock.RealTime;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
}
