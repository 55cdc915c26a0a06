using System.Globalization;
using System.Runtime.InteropServices;
using Tembrix.Platform.Input;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Hosting;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP into a quit request, as if the player closed the window: the
/// frame loop ends after its frame and the host shuts the game down, so the preferences waiting
/// for their delayed save are written and the log is closed. Signals often come in twos (a closed
/// terminal sends a hangup from the kernel and another from the shell), so a repeated signal
/// leaves the shutdown <see cref="Grace"/> to finish before it ends the process; a game stuck in a
/// frame still ends then, and SIGKILL ends it at once.
/// </summary>
public sealed partial class TerminationSignals : IDisposable
{
    /// <summary>How long a clean shutdown may take after the first signal before a repeated one ends the process.</summary>
    public static readonly TimeSpan DefaultGrace = TimeSpan.FromSeconds(2);

    private readonly IFrameDriver _driver;
    private readonly GameLog _log;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly object _lock = new();
    // Inside the five seconds Windows gives a closed console before it ends the process anyway.
    private static readonly TimeSpan SystemEndWait = TimeSpan.FromSeconds(4.5);
    private readonly ManualResetEventSlim _stopped = new();
    private Timer? _graceTimer;
    private bool _received;
    private bool _graceOver;
    private int _repeated;
    private bool _endNow;

    private TerminationSignals(IFrameDriver driver, GameLog log, TimeSpan grace)
    {
        _driver = driver;
        _log = log;
        Grace = grace;
    }

    /// <summary>The time the shutdown is given after the first signal.</summary>
    public TimeSpan Grace { get; }

    /// <summary>Asks <paramref name="driver"/> to quit on a termination signal until disposed.</summary>
    public static TerminationSignals QuitOn(IFrameDriver driver, GameLog log, TimeSpan? grace = null)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(log);
        var signals = new TerminationSignals(driver, log, grace ?? DefaultGrace);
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
        // Where the system ends the process as soon as this returns (Windows, for a closed
        // console, a log-off or a shutdown), the game's own shutdown is waited for here.
        if (Handle(context) && context.Cancel && DesktopSystem.Current.EndsProcessAfterSignal(context.Signal))
            _stopped.Wait(SystemEndWait);
    }

    // True for the first signal: the one that asked the game to quit.
    private bool Handle(PosixSignalContext context)
    {
        lock (_lock)
        {
            if (_endNow) return false; // the grace is over: the signal's own effect ends the process
            context.Cancel = true;
            if (!_received)
            {
                _received = true;
                _log.Info($"{context.Signal} received: saving and quitting");
                _graceTimer = new Timer(_ => OnGraceOver(), null, Grace, Timeout.InfiniteTimeSpan);
                _driver.EnqueueInput(new InputEvent(InputEventKind.Quit));
                return true;
            }
            if (_graceOver)
            {
                _log.Warning($"{context.Signal} received again: ending at once");
                _endNow = true;
                context.Cancel = false;
                return false;
            }
            if (_repeated != 0) return false;
            _repeated = SignalNumber(context.Signal);
            _log.Warning($"{context.Signal} received again: ending within {Grace.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s of the first unless the game has quit by then");
            return false;
        }
    }

    private void OnGraceOver()
    {
        int signal;
        lock (_lock)
        {
            _graceOver = true;
            if (_repeated == 0) return;
            signal = _repeated;
            _endNow = true;
        }
        _log.Warning("the game has not quit in time: ending at once");
        EndWith(signal);
    }

    // The signal's own effect, as if nothing had caught it: the exit status says which one it was.
    private static void EndWith(int signal)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
        {
            try
            {
                if (Kill(Environment.ProcessId, signal) == 0) return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
        Environment.Exit(128 + signal);
    }

    private static int SignalNumber(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        _ => 15,
    };

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    /// <summary>Gives the signals back their usual effect (the game has shut down by then).</summary>
    public void Dispose()
    {
        _stopped.Set();
        lock (_lock)
        {
            _graceTimer?.Dispose();
            _graceTimer = null;
        }
        foreach (PosixSignalRegistration registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
