using System.Runtime.InteropServices;

namespace Hoofhaven.Desktop;

/// <summary>
/// Turns the system's requests to stop (Ctrl+C in a terminal, a session logging out, a kill from a task
/// manager) into a normal quit, so the frame loop ends and the world is saved instead of being cut off.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile bool requested;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform knows every signal (Windows has no SIGHUP); the others still count.
            }
        }
    }

    /// <summary>A stop was asked for; the frame loop ends at its next check.</summary>
    public bool Requested => requested;

    private void OnSignal(PosixSignalContext context)
    {
        // The first request quits through the saving path; a second one, if saving hangs, ends at once.
        if (requested) return;
        context.Cancel = true;
        requested = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
