using System.Runtime.InteropServices;
using Tembrix.Platform.Input;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Hosting;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP into a quit request, as if the player closed the window: the
/// frame loop ends after its frame and the host shuts the game down, so the preferences waiting
/// for their delayed save are written and the log is closed. A second signal while the first is
/// still being handled ends the process at once (a game stuck in a frame can still be stopped).
/// </summary>
public sealed class TerminationSignals : IDisposable
{
    private readonly IFrameDriver _driver;
    private readonly GameLog _log;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    private TerminationSignals(IFrameDriver driver, GameLog log)
    {
        _driver = driver;
        _log = log;
    }

    /// <summary>Asks <paramref name="driver"/> to quit on a termination signal until disposed.</summary>
    public static TerminationSignals QuitOn(IFrameDriver driver, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(log);
        var signals = new TerminationSignals(driver, log);
        foreach (PosixSignal signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // SIGHUP has no counterpart on some systems; the others still count.
            }
        }
        return signals;
    }

    // Runs on a thread of its own: only thread-safe calls here.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) == 1)
        {
            context.Cancel = true;
            _log.Info($"{context.Signal} received: saving and quitting");
            _driver.EnqueueInput(new InputEvent(InputEventKind.Quit));
            return;
        }
        _log.Warning($"{context.Signal} received again: ending at once");
    }

    /// <summary>Gives the signals back their usual effect.</summary>
    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
