/*
 * Builds a log line about the process's memory from the garbage collector's figures and from
 * counters kept by the renderer and QuietMoments. Update decides when a line is due and Line
 * composes it. Composing also closes the interval: it moves the allocation baseline, zeroes the
 * byte counters and resets the longest frames.
 */
using System.Globalization;
using Glidebound.Engine;

namespace Glidebound.Desktop.Hosting;

/// <summary>
/// A line in the log once a minute of a long session (the automatic player's): the process's resident
/// memory, the managed heap and what the window holds on the graphics side, so growth shows where it is.
/// </summary>
public sealed class MemoryReport
{
    public const double IntervalSeconds = 60;
    readonly Renderer _renderer;
    readonly QuietMoments _quiet;
    double _next = IntervalSeconds;
    int _minute;
    /// <summary>
    /// Baseline for the next line's difference, so the first line counts from construction, not
    /// from process start.
    /// </summary>
    long _allocated = GC.GetTotalAllocatedBytes();

    /// <summary>
    /// Running totals in bytes for the current interval; this class only reports and zeroes them.
    /// </summary>
    public long StepBytes, DrawBytes;

    public MemoryReport(Renderer renderer, QuietMoments quiet)
    {
        _renderer = renderer;
        _quiet = quiet;
    }

    public void Update(double now)
    {
        if (now < _next) return;
        // Counted from now, not from the missed due time, so a long stall gives one line instead
        // of a burst: an update at 75 s sets the next for 135 s.
        _next = now + IntervalSeconds;
        _minute++;
        DebugLog.Info(Line(_minute));
    }

    /// <summary>
    /// Not a pure query: a second call straight after would report almost nothing allocated.
    /// </summary>
    public string Line(int minute)
    {
        var gc = GC.GetGCMemoryInfo();
        long allocated = GC.GetTotalAllocatedBytes();
        long since = allocated - _allocated;
        _allocated = allocated;
        var world = _renderer.World;
        long atlas = _renderer.BoldFonts.AtlasPixels + _renderer.RegularFonts.AtlasPixels;
        var c = CultureInfo.InvariantCulture;
        string line = string.Create(c, $"Memory at {minute} min: {ProcessMemory.ResidentBytes() / 1048576.0:0} MB resident; managed {gc.HeapSizeBytes / 1048576.0:0.0} MB of {gc.TotalCommittedBytes / 1048576.0:0.0} MB committed, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, ")
            + string.Create(c, $"{since / 1024.0:0} KB allocated since the last line ({StepBytes / 1024.0:0} KB by the step, {DrawBytes / 1024.0:0} KB drawing); ")
            + string.Create(c, $"fonts {_renderer.BoldFonts.Count + _renderer.RegularFonts.Count} ({atlas * 2 / 1048576.0:0.0} MB of atlas), meshes {world.Meshes.Count} cached ({world.Meshes.Uploads} uploaded), ")
            + string.Create(c, $"merged groups {world.Batches.Count} ({world.Batches.MeshCount} meshes, {world.Batches.Builds} built); memory given back {_quiet.Count} times; longest frame {_quiet.LongestAfter:0.0} ms just after, {_quiet.LongestOther:0.0} ms otherwise");
        StepBytes = DrawBytes = 0;
        _quiet.ResetLongest();
        return line;
    }
}
