/*
 * Routes console cancellation and the termination signals to one quit callback until Dispose
 * unhooks them.
 */
using System.Runtime.InteropServices;

namespace Glidebound.Desktop.Hosting;

/// <summary>Ctrl+C, SIGTERM, SIGQUIT and SIGHUP ask the loop to quit instead of killing the process.</summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();
    readonly ConsoleCancelEventHandler _cancel;

    public QuitSignals(Action quit)
    {
        // Cancel stops the default termination. Ctrl+C may arrive here and as SIGINT, so quit must
        // tolerate repeated calls, and calls from a thread other than the loop's.
        _cancel = (_, e) => { e.Cancel = true; quit(); };
        Console.CancelKeyPress += _cancel;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGQUIT, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, ctx => { ctx.Cancel = true; quit(); })); }
            catch (PlatformNotSupportedException) { }
        }
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= _cancel;
        foreach (var r in _registrations) r.Dispose();
    }
}
