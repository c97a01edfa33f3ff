using System.Runtime.InteropServices;
using Ironmarch.Engine;

namespace Ironmarch;

/// <summary>
/// A stop signal (kill's default, Ctrl+C in the terminal, the terminal closing) ends the run as closing the window
/// does: after the frame, the embedded server stopped after the world, the log closed. A second signal is not held
/// back, so a game that no longer answers still goes.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    private StopSignals(World world)
    {
        _registrations =
        [
            .. new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }
                .Select(signal => PosixSignalRegistration.Create(signal, context => Received(world, context))),
        ];
    }

    /// <summary>Asks <paramref name="world"/> to quit at the first stop signal, until disposed.</summary>
    public static StopSignals Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new StopSignals(world);
    }

    private void Received(World world, PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1)
            return;
        context.Cancel = true;
        Log.Info($"Stop signal {context.Signal}: the game quits after this frame.");
        world.Quit(0);
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
    }
}
