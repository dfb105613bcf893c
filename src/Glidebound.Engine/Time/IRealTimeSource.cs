namespace Glidebound.Engine;

/// <summary>The unscaled wall clock, in seconds since the host started.</summary>
public interface IRealTimeSource
{
    double Now { get; }
}
