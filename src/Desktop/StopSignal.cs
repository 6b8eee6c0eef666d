using System.Runtime.InteropServices;

namespace Fellwood.Desktop;

/// <summary>Turns Ctrl+C and a termination request into a normal quit, so the run still saves and reports.</summary>
internal sealed class StopSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private int requested;

    public StopSignal()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows knows no SIGTERM; Ctrl+C is still caught.
            }
        }
    }

    public bool IsRequested => Volatile.Read(ref requested) != 0;

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The first signal asks for the normal quit; a second one, while quitting hangs, ends the process at once.
        if (Interlocked.Exchange(ref requested, 1) == 0)
        {
            context.Cancel = true;
        }
    }
}
