using System.Runtime.InteropServices;

namespace TidyTaps.Desktop;

/// <summary>
/// SIGTERM (the session ending, a kill) and SIGINT (Ctrl+C in a terminal) end the game as closing its window
/// does: the frame loop stops and progress and the window's placement are saved.
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;

    public QuitSignal()
    {
        _registrations = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT }
            .Select(s => PosixSignalRegistration.Create(s, context => { context.Cancel = true; _requested = true; }))
            .ToArray();
    }

    public bool Requested => _requested;

    public void Dispose() { foreach (var r in _registrations) r.Dispose(); }
}
