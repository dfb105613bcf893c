using System.Diagnostics;
using Glidebound.Game;

namespace Glidebound.Desktop.Hosting;

/// <summary>
/// The end of a run gives memory back: by then the courses before it are garbage, and the graphics
/// driver's heap keeps the pages of meshes and pictures it has let go. The frame after the end asks
/// for a background collection and hands the free pages back on a worker, so a long session stays the
/// size of its first minutes, and the pause falls where the result comes up rather than in flight.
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

    /// <summary>Times memory was given back, and the longest the frame waited for it (ms).</summary>
    public int Count { get; private set; }
    public double LongestMilliseconds { get; private set; }

    /// <summary>Between two frames: gives memory back once for each run ended since the last call.</summary>
    public void Update()
    {
        if (!_due) return;
        _due = false;
        Count++;
        long start = Stopwatch.GetTimestamp();
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        if (NativeHeap.Available) ThreadPool.UnsafeQueueUserWorkItem(static _ => NativeHeap.Trim(), null);
        LongestMilliseconds = Math.Max(LongestMilliseconds, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    /// <summary>Starts a new count of the longest wait (the memory line reports one a minute).</summary>
    public void ResetLongest() => LongestMilliseconds = 0;

    public void Dispose() => GameManager.LevelFinishAction -= _onFinish;
}
