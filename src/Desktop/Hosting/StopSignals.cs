using System.Runtime.InteropServices;
using Veltoar.Engine.Logging;

namespace Veltoar.Desktop.Hosting;

/// <summary>
/// Turns SIGTERM and SIGINT (Ctrl+C) into a request to stop that the command's main loop reads, instead of the
/// runtime's abrupt exit: the loop then ends the way closing the window does, so preferences are saved and the
/// servers stopped. Dispose it to give the signals back to the runtime.
/// </summary>
public sealed class StopSignals : IDisposable
{
    public const string StoppingLine = "Stopping: {0} received.";

    private readonly CancellationTokenSource _stop = new();
    private readonly PosixSignalRegistration[] _registrations;

    private StopSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
        ];
    }

    /// <summary>Starts listening for the signals.</summary>
    public static StopSignals Listen() => new();

    public bool Requested => _stop.IsCancellationRequested;

    /// <summary>Cancelled when a signal arrives; on a signal's own thread, so readers only look at it.</summary>
    public CancellationToken Token => _stop.Token;

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _stop.Dispose();
    }

    private void Handle(PosixSignalContext context)
    {
        // The command ends itself; a second signal while it does is not a reason to die half-way.
        context.Cancel = true;
        if (!_stop.IsCancellationRequested)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, StoppingLine, context.Signal == PosixSignal.SIGTERM ? "SIGTERM" : "SIGINT"));
            _stop.Cancel();
        }
    }
}
