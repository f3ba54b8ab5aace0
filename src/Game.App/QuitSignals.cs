using System.Runtime.InteropServices;
using Engine;

namespace Game.App;

/// <summary>
/// Ctrl+C (SIGINT), SIGTERM (what a desktop session, a task manager or `timeout` sends) and SIGHUP (a closed
/// terminal) ask the game to quit at the end of its frame, so the quit path runs: the game saves, then exits 0.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations =
    [
        PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
    ];

    private static void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true; // the game ends itself, after saving
        Application.Quit();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
    }
}
