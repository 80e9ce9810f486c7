using System.Runtime.InteropServices;

namespace HatTrick.Desktop.Startup;

/// <summary>
/// Turns a termination signal (a logout, Ctrl+C in the terminal, a closed terminal) into a close like the window's:
/// the signal only sets <see cref="Requested"/>, and the frame loop ends at its next turn, stores what a close
/// stores and exits normally.
/// </summary>
internal sealed class CloseSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile bool _requested;

    public CloseSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGTERM; its console sends the others, and closing the window is the close there.
            }
        }
    }

    /// <summary>Whether a signal asked the program to close.</summary>
    public bool Requested => _requested;

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true; // the loop closes the program itself
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
