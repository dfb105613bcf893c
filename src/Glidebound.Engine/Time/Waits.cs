namespace Glidebound.Engine;

/// <summary>
/// Yield instructions for routines. `yield return null` waits one frame. A wait object is read when it
/// is yielded, so a routine may keep one instance and yield it again and again without allocating.
/// </summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    /// <summary>Seconds of scaled game time.</summary>
    public float Seconds { get; set; }
}

public sealed class WaitForRealtime
{
    public WaitForRealtime(double milliseconds) { Milliseconds = milliseconds; }
    /// <summary>Milliseconds of unscaled real time.</summary>
    public double Milliseconds { get; set; }
}

/// <summary>Waits until the predicate is true, checked once per frame.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> predicate) { Predicate = predicate; }
    public Func<bool> Predicate { get; }
}
