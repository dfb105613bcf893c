using Glidebound.Engine;

namespace Glidebound.Desktop.Settings;

/// <summary>
/// Keeps the settings file in step with the running game: loads it once, and writes it a moment after
/// something changed (not while a slider is being dragged) and at quit. Values the command line set
/// for this run are written back only when the player changed them during the run.
/// </summary>
public sealed class SettingsKeeper
{
    /// <summary>Seconds of calm after a change before it is written.</summary>
    public const double WriteDelay = 0.5;

    readonly string _path;
    readonly DesktopSettings _stored;
    readonly DesktopSettings _current;
    DesktopSettings _written;
    readonly int _runWidth, _runHeight;
    readonly bool _sizeForThisRun;
    double _changedAt = double.NaN;

    public SettingsKeeper(string path, int? runWidth = null, int? runHeight = null)
    {
        _path = path;
        _stored = SettingsFile.Load(path, out var warning);
        if (warning != null) DebugLog.Warning(warning);
        _current = _stored.Clone();
        _written = _stored.Clone();
        if (runWidth is int w && runHeight is int h)
        {
            _sizeForThisRun = true;
            _current.WindowWidth = _runWidth = w;
            _current.WindowHeight = _runHeight = h;
        }
    }

    public string Path => _path;

    /// <summary>The settings in force for this run; the host changes them as the player does.</summary>
    public DesktopSettings Current => _current;

    /// <summary>What the next write would put in the file.</summary>
    public DesktopSettings ToWrite()
    {
        var s = _current.Clone();
        // A size asked for on the command line holds for this run only, unless the player resized the window.
        if (_sizeForThisRun && s.WindowWidth == _runWidth && s.WindowHeight == _runHeight)
        {
            s.WindowWidth = _stored.WindowWidth;
            s.WindowHeight = _stored.WindowHeight;
        }
        return s;
    }

    /// <summary>Once a frame: writes what changed once it has settled (allocates nothing while nothing changed).</summary>
    public void Update(double now, bool holding)
    {
        if (!Changed()) { _changedAt = double.NaN; return; }
        if (double.IsNaN(_changedAt)) _changedAt = now;
        if (!holding && now - _changedAt >= WriteDelay) Write();
    }

    /// <summary>At quit: writes what has not been written yet.</summary>
    public void Flush()
    {
        if (Changed()) Write();
    }

    bool Changed()
    {
        int w = _current.WindowWidth, h = _current.WindowHeight;
        if (_sizeForThisRun && w == _runWidth && h == _runHeight) { w = _stored.WindowWidth; h = _stored.WindowHeight; }
        return w != _written.WindowWidth || h != _written.WindowHeight || !Same(_current, _written, sizeToo: false);
    }

    void Write()
    {
        _changedAt = double.NaN;
        var next = ToWrite();
        // Whether or not the disk took it: a refusal is logged once per change, not every half second.
        SettingsFile.Save(_path, next);
        _written = next;
    }

    static bool Same(DesktopSettings a, DesktopSettings b, bool sizeToo = true)
    {
        if (sizeToo && (a.WindowWidth != b.WindowWidth || a.WindowHeight != b.WindowHeight)) return false;
        if (a.WindowX != b.WindowX || a.WindowY != b.WindowY
            || a.FullScreen != b.FullScreen || a.Quality != b.Quality || a.MusicVolume != b.MusicVolume
            || a.EffectsVolume != b.EffectsVolume || a.InterfaceScale != b.InterfaceScale || a.Ghost != b.Ghost) return false;
        return a.Keys.SameAs(b.Keys);
    }
}
