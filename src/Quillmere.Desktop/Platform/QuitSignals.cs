using System.Runtime.InteropServices;
using Quillmere.Engine;

namespace Quillmere.Desktop.Platform;

/// <summary>
/// Turns SIGTERM and Ctrl+C into an orderly quit: the current frame ends, the store is flushed
/// and the program exits 0, instead of the process dying on the spot.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly EngineHost _host;
    private readonly Logger _log;
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _raised;

    public QuitSignals(EngineHost host)
    {
        _host = host;
        _log = host.Log;
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    /// <summary>True once a quit signal came in.</summary>
    public bool Raised => _raised;

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        if (_raised) return;
        _raised = true;
        _log.Info(context.Signal == PosixSignal.SIGINT ? "quit: Ctrl+C; closing after this frame" : "quit: asked to stop; closing after this frame");
        _host.RequestQuit();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
