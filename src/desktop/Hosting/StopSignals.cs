using System.Runtime.InteropServices;

namespace Tarn.Desktop;

/// <summary>
/// Turns Ctrl+C and a termination request into a request to stop after the current frame, so the
/// engine's quit steps still run and settings are flushed. Disposing restores the default handling.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    private StopSignals(Action stop)
    {
        void Handle(PosixSignalContext context)
        {
            context.Cancel = true;
            stop();
        }
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle)];
    }

    public static StopSignals Register(Action stop) => new(stop);

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
