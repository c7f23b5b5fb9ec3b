using System.Runtime.InteropServices;
using NumberRush.Platform;

namespace NumberRush;

/// <summary>
/// Turns SIGTERM and SIGINT into a normal quit: the loop ends after the frame in progress, the game
/// gets its quit call (preferences are flushed) and the process exits 0. A second signal while the
/// quit is pending ends the process at once, in case a frame never finishes.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();

    QuitSignals() { }

    public static QuitSignals Install(Engine engine)
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (engine.QuitRequested) return; // the second one is not cancelled
                    context.Cancel = true;
                    engine.QuitRequested = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // no such signal here: the platform's own handling stays
            }
        }
        return signals;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
