using System.Runtime.InteropServices;

namespace Kilnway.Desktop.Cli;

/// <summary>
/// Ctrl+C (SIGINT) and a termination signal (SIGTERM) ask a playing run to stop at the next frame boundary,
/// so that it saves, prints its summary line and exits 0 like a run that ended on its own. A second signal,
/// while the first is still being honoured, ends the process at once, as the signal normally would.
/// </summary>
public sealed class StopSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    private StopSignal()
    {
    }

    /// <summary>A signal asked the run to stop.</summary>
    public bool Requested => _requested;

    /// <summary>Starts listening; disposing gives the signals back their usual meaning.</summary>
    public static StopSignal Listen()
    {
        var stop = new StopSignal();
        stop.Register(PosixSignal.SIGINT);
        stop.Register(PosixSignal.SIGTERM);
        return stop;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
        _registrations.Clear();
    }

    private void Register(PosixSignal signal)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, Handle));
        }
        catch (PlatformNotSupportedException)
        {
            // a platform without this signal cannot send it either
        }
    }

    // runs on a thread of its own: it only sets the flag that the frame loop reads
    private void Handle(PosixSignalContext context)
    {
        if (_requested)
        {
            return;
        }
        _requested = true;
        context.Cancel = true;
    }
}
