using System.Runtime.InteropServices;
using Quillmere.Engine;

namespace Quillmere.Desktop.Platform;

/// <summary>
/// Turns SIGTERM, SIGHUP (a closed terminal, a dropped remote session), SIGQUIT and Ctrl+C into an
/// orderly quit: the current frame ends, the store is flushed and the program exits 0, instead of
/// the process dying on the spot. Made first thing at start, before anything is written; a signal
/// that comes before the game is running is carried out as soon as it is.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly object _gate = new();
    private readonly PosixSignalRegistration[] _registrations;
    private EngineHost? _host;
    private PosixSignal? _received;

    public QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGQUIT, OnSignal),
        ];
    }

    /// <summary>True once a quit signal came in.</summary>
    public bool Raised
    {
        get { lock (_gate) return _received != null; }
    }

    /// <summary>From now on a signal quits this game; one that came already does so at once.</summary>
    public void Attach(EngineHost host)
    {
        lock (_gate)
        {
            _host = host;
            if (_received is { } signal) Quit(signal);
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        lock (_gate)
        {
            if (_received != null) return;
            _received = context.Signal;
            if (_host != null) Quit(context.Signal);
        }
    }

    private void Quit(PosixSignal signal)
    {
        _host!.Log.Info(signal switch
        {
            PosixSignal.SIGINT => "quit: Ctrl+C; closing after this frame",
            PosixSignal.SIGHUP => "quit: the terminal went away; closing after this frame",
            _ => "quit: asked to stop; closing after this frame",
        });
        _host.RequestQuit();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
