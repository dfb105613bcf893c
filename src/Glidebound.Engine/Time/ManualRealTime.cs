namespace Glidebound.Engine;

/// <summary>A real-time clock that moves only when told; the headless host steps it exactly.</summary>
public sealed class ManualRealTime : IRealTimeSource
{
    public double Now { get; private set; }
    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        Now += seconds;
    }
}
