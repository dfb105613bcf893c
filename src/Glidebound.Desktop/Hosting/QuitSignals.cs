using System.Runtime.InteropServices;

namespace Glidebound.Desktop.Hosting;

/// <summary>Ctrl+C, SIGTERM, SIGQUIT and SIGHUP ask the loop to quit instead of killing the process.</summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();
    readonly ConsoleCancelEventHandler _cancel;

    public QuitSignals(Action quit)
    {
        // A second signal is not asked twice: the process ends at once, wherever it is stuck.
        _cancel = (_, e) => { e.Cancel = First(); quit(); };
        Console.CancelKeyPress += _cancel;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGQUIT, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, ctx => { ctx.Cancel = First(); quit(); })); }
            catch (PlatformNotSupportedException) { }
        }
    }

    int _signals;

    bool First() => Interlocked.Increment(ref _signals) == 1;

    public void Dispose()
    {
        Console.CancelKeyPress -= _cancel;
        foreach (var r in _registrations) r.Dispose();
    }
}
