namespace Glidebound.Desktop.Diagnostics;

/// <summary>The last second or so of frame times: their mean, the slowest, and the frames per second they make.</summary>
public sealed class FrameStats
{
    readonly float[] _times;
    int _count, _next;

    public FrameStats(int frames = 120) { _times = new float[frames]; }

    public void Add(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds)) return;
        _times[_next] = seconds;
        _next = (_next + 1) % _times.Length;
        if (_count < _times.Length) _count++;
    }

    public int Count => _count;

    /// <summary>Mean frame time in milliseconds.</summary>
    public double MeanMilliseconds
    {
        get
        {
            if (_count == 0) return 0;
            double sum = 0;
            for (int i = 0; i < _count; i++) sum += _times[i];
            return sum / _count * 1000.0;
        }
    }

    /// <summary>The slowest frame in milliseconds: the hitch a player feels.</summary>
    public double WorstMilliseconds
    {
        get
        {
            float worst = 0f;
            for (int i = 0; i < _count; i++) worst = MathF.Max(worst, _times[i]);
            return worst * 1000.0;
        }
    }

    public double FramesPerSecond => MeanMilliseconds <= 0 ? 0 : 1000.0 / MeanMilliseconds;
}
