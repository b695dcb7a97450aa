using System.Runtime.InteropServices;

namespace NightEscape.Desktop.Hosting;

/// <summary>
/// SIGTERM (a polite kill) and SIGINT (Ctrl+C) end a run the way quitting does: the host's loop
/// ends, the store is saved and "NightEscape stopped" is logged, instead of the process dying mid-write.
/// </summary>
public static class StopSignals
{
    /// <summary>Calls <paramref name="stop"/> with the signal's name when one comes; dispose to stop listening.</summary>
    public static IDisposable Listen(Action<string> stop)
    {
        var registrations = new List<IDisposable>();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    Debug.Log($"Stopping on {context.Signal}: saving and closing");
                    stop(context.Signal.ToString());
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
        return new Registrations(registrations);
    }

    private sealed class Registrations : IDisposable
    {
        private readonly List<IDisposable> _all;
        public Registrations(List<IDisposable> all) => _all = all;
        public void Dispose() { foreach (var r in _all) r.Dispose(); }
    }
}
