using Glidebound.Game.Core;

namespace Glidebound.Desktop.Hosting;

/// <summary>
/// The end of a run gives memory back: by then the courses before it are garbage, and the graphics
/// driver's heap keeps the pages of meshes and pictures it has let go. The frame after the end asks
/// for a background collection and hands the free pages back, so a long session stays the
/// size of its first minutes. Both run on a worker, so the frame only stops for the collector's short
/// pauses, which fall where the result comes up rather than in flight.
/// </summary>
public sealed class QuietMoments : IDisposable
{
    readonly Action<bool> _onFinish;
    bool _due;

    public QuietMoments()
    {
        _onFinish = _ => _due = true;
        GameManager.LevelFinishAction += _onFinish;
    }

    /// <summary>Frames after each giving back whose times are watched.</summary>
    public const int WatchedFrames = 10;
    int _watch;

    /// <summary>Times memory was given back.</summary>
    public int Count { get; private set; }
    /// <summary>The longest of the frames just after a giving back, and of all the others (ms), since the last reset.</summary>
    public double LongestAfter { get; private set; }
    public double LongestOther { get; private set; }

    /// <summary>
    /// Between two frames, with the last frame's time: gives memory back once for each run ended since
    /// the last call.
    /// </summary>
    public void Update(float lastFrameSeconds)
    {
        double ms = lastFrameSeconds * 1000.0;
        if (_watch > 0) { _watch--; LongestAfter = Math.Max(LongestAfter, ms); }
        else LongestOther = Math.Max(LongestOther, ms);
        if (!_due) return;
        _due = false;
        Count++;
        _watch = WatchedFrames;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            NativeHeap.Trim();
        }, null);
    }

    public void ResetLongest() => LongestAfter = LongestOther = 0;

    public void Dispose() => GameManager.LevelFinishAction -= _onFinish;
}
