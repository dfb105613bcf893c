using System.Diagnostics;
using System.Globalization;
using Glidebound.Desktop.Hosting;
using Raylib_cs;

namespace Glidebound.Desktop.Diagnostics;

/// <summary>
/// F3's corner of numbers for a player reporting a problem: frame time (mean and slowest), frames per
/// second, draw calls, the quality level and memory. The texts are made twice a second, only while shown.
/// </summary>
public sealed class DiagnosticsOverlay
{
    const double RefreshSeconds = 0.5;
    static readonly Color Panel = new(10, 20, 35, 200);
    static readonly Color Ink = new(235, 245, 255, 255);

    readonly FrameStats _frames = new();
    readonly string[] _lines = new string[4];
    double _nextRefresh;

    public bool Visible { get; set; }

    public void Toggle() => Visible = !Visible;

    /// <summary>Every frame, shown or not, so the numbers are ready the moment it opens.</summary>
    public void AddFrame(float seconds) => _frames.Add(seconds);

    public void Draw(Renderer renderer, double now)
    {
        if (!Visible) return;
        if (now >= _nextRefresh || _lines[0] == null) Refresh(renderer, now);
        int size = Math.Clamp(Raylib.GetScreenHeight() / 48, 14, 28);
        int pad = size / 2, line = size + size / 3;
        int width = 0;
        for (int i = 0; i < _lines.Length; i++) width = Math.Max(width, Raylib.MeasureText(_lines[i], size));
        Raylib.DrawRectangle(pad, pad, width + 2 * pad, _lines.Length * line + pad, Panel);
        for (int i = 0; i < _lines.Length; i++) Raylib.DrawText(_lines[i], 2 * pad, pad + pad / 2 + i * line, size, Ink);
    }

    void Refresh(Renderer renderer, double now)
    {
        _nextRefresh = now + RefreshSeconds;
        var c = CultureInfo.InvariantCulture;
        _lines[0] = string.Format(c, "frame {0:0.0} ms (slowest {1:0.0} ms)", _frames.MeanMilliseconds, _frames.WorstMilliseconds);
        _lines[1] = string.Format(c, "{0:0} fps", _frames.FramesPerSecond);
        _lines[2] = string.Format(c, "{0} draw calls, {1} triangles, quality {2}", renderer.DrawCalls, renderer.Triangles, Rendering.QualityChoice.Name(renderer.Quality));
        using var self = Process.GetCurrentProcess();
        _lines[3] = string.Format(c, "memory {0:0.0} MB managed, {1:0} MB in use", GC.GetTotalMemory(false) / 1048576.0, self.WorkingSet64 / 1048576.0);
    }
}
