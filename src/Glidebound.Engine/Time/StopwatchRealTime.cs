/*
 * Measures real seconds since construction as elapsed Stopwatch ticks divided by their frequency.
 */
using System.Diagnostics;

namespace Glidebound.Engine;

public sealed class StopwatchRealTime : IRealTimeSource
{
    readonly long _start = Stopwatch.GetTimestamp();
    public double Now => (Stopwatch.GetTimestamp() - _start) / (double)Stopwatch.Frequency;
}
