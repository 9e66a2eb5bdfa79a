using System.Runtime.InteropServices;
using Wardrobe.Engine;

namespace Wardrobe.Desktop;

/// <summary>
/// Turns SIGTERM (a logout, a shutdown), SIGINT (Ctrl+C), SIGHUP (the terminal that started the game closed) and
/// SIGQUIT (Ctrl+\) into the quit of the window's close button: the frame loop ends, the scene is told it quits and
/// saves, and the game exits with 0. Without this the runtime ends the process at once and the progress since the
/// last save is lost.
/// </summary>
internal sealed class SignalQuit : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;

    private SignalQuit(Application application)
    {
        void Quit(PosixSignalContext context)
        {
            // Keep the process alive: the frame loop sees the request at its next frame and quits the usual way.
            context.Cancel = true;
            application.Quit();
        }

        registrations = [.. Signals.Select(s => PosixSignalRegistration.Create(s, Quit))];
    }

    /// <summary>The signals that quit the game as its close button does.</summary>
    public static readonly PosixSignal[] Signals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    /// <summary>From now until disposed, a termination signal asks <paramref name="application"/> to quit.</summary>
    public static SignalQuit Listen(Application application) => new(application);

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
