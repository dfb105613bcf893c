using Glidebound.Engine;
using Glidebound.Game.Settings;

namespace Glidebound.Desktop.Settings;

/// <summary>
/// Keeps the settings file in step with the running game: loads it once, and writes it a moment after
/// something changed (not while a slider is being dragged or the settings window is open) and at
/// quit. Values the command line set for this run are written back only when the player changed them
/// during the run. The file is the player's: one the game could not use whole is kept aside as
/// <c>settings.json.unusable-&lt;time&gt;</c> before the first write, and only a change the player made
/// (not the window being moved) leads to that write; one of a newer game, or a place that is not a
/// regular file, is never written.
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
    SettingsFile.Verdict _verdict;
    double _changedAt = double.NaN;

    public SettingsKeeper(string path, int? runWidth = null, int? runHeight = null, GameSettings? model = null)
    {
        _path = path;
        _current = SettingsFile.Load(path, new DesktopSettings(model ?? new GameSettings()), out var warning, out _verdict);
        if (warning != null) DebugLog.Warning(warning);
        _stored = _current.Clone();
        _written = _current.Clone();
        if (runWidth is int w && runHeight is int h)
        {
            _sizeForThisRun = true;
            _current.WindowWidth = _runWidth = w;
            _current.WindowHeight = _runHeight = h;
        }
    }

    public string Path => _path;

    /// <summary>What the load found; the file is written only where that allows.</summary>
    public SettingsFile.Verdict Verdict => _verdict;

    /// <summary>The settings in force for this run; the host and the settings window change them as the player does.</summary>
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

    bool MayWrite => _verdict is not (SettingsFile.Verdict.Newer or SettingsFile.Verdict.NotAFile);

    /// <summary>Once a frame: writes what changed once it has settled.</summary>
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
        if (!MayWrite) return false;
        int w = _current.WindowWidth, h = _current.WindowHeight;
        if (_sizeForThisRun && w == _runWidth && h == _runHeight) { w = _stored.WindowWidth; h = _stored.WindowHeight; }
        // Over a file the player has to mend, moving the window is no reason to write.
        bool geometryCounts = _verdict is SettingsFile.Verdict.Good or SettingsFile.Verdict.Missing;
        if (geometryCounts && (w != _written.WindowWidth || h != _written.WindowHeight)) return true;
        return geometryCounts
            ? !_current.SameAs(_written, _current.Width, _current.Height)
            : !_current.SameAs(_written, _current.Width, _current.Height, _current.X, _current.Y);
    }

    void Write()
    {
        _changedAt = double.NaN;
        var next = ToWrite();
        if (_verdict is SettingsFile.Verdict.SomeBad or SettingsFile.Verdict.Unusable)
        {
            if (!KeepAside()) { _written = next; return; }
            _verdict = SettingsFile.Verdict.Good;
        }
        // Whether or not the disk took it: a refusal is logged once per change, not every half second.
        SettingsFile.Save(_path, next);
        _written = next;
    }

    /// <summary>Moves the file the game could not use out of the way, under a name that says so.</summary>
    bool KeepAside()
    {
        if (SafeFile.KindOf(_path) != FileKind.Regular) return true;
        string aside = _path + ".unusable-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            SafeFile.MoveAside(_path, aside);
            DebugLog.Warning($"The settings file the game could not use is kept as \"{aside}\".");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warning($"The settings file \"{_path}\" could not be kept aside ({ex.Message}); it is not written over.");
            _verdict = SettingsFile.Verdict.NotAFile;
            return false;
        }
    }
}
