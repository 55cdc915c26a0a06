using Tembrix.Platform.Core;
using Tembrix.Platform.Routines;

namespace Tembrix.Platform.Device;

/// <summary>
/// An AR service for machines without one (the desktop, the tests): the device's answer and
/// the install's outcome are given up front, and each check or install finishes a few frames
/// after it starts, as on a phone, so callers really wait for it.
/// </summary>
public sealed class SimulatedArSession : IArSession
{
    private readonly GameTime _time;
    private readonly ArSessionState _deviceAnswer;
    private readonly ArInstallOutcome _installOutcome;
    private readonly int _framesPerOperation;
    private bool _installed;
    private ArSessionState _state = ArSessionState.None;
    private Pending? _pending;

    /// <summary>Creates the service.</summary>
    /// <param name="time">The frame loop's time, which the operations count frames on.</param>
    /// <param name="deviceAnswer">What the availability check finds: <see cref="ArSessionState.Ready"/>, <see cref="ArSessionState.Unsupported"/> or <see cref="ArSessionState.NeedsInstall"/>.</param>
    /// <param name="installOutcome">How an install ends.</param>
    /// <param name="framesPerOperation">Frames from the start of a check or install to its end (at least 1).</param>
    public SimulatedArSession(GameTime time, ArSessionState deviceAnswer = ArSessionState.Ready,
        ArInstallOutcome installOutcome = ArInstallOutcome.Succeeds, int framesPerOperation = 3)
    {
        if (deviceAnswer is not (ArSessionState.Ready or ArSessionState.Unsupported or ArSessionState.NeedsInstall))
            throw new ArgumentOutOfRangeException(nameof(deviceAnswer), deviceAnswer, "a device answers ready, unsupported or needs install");
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _deviceAnswer = deviceAnswer;
        _installOutcome = installOutcome;
        _framesPerOperation = Math.Max(1, framesPerOperation);
    }

    /// <summary>How many availability checks were started.</summary>
    public int ChecksStarted { get; private set; }

    /// <summary>How many installs were started.</summary>
    public int InstallsStarted { get; private set; }

    /// <inheritdoc/>
    public ArSessionState State
    {
        get
        {
            Settle();
            return _state;
        }
    }

    /// <inheritdoc/>
    public IAwaitable CheckAvailability()
    {
        Settle();
        ChecksStarted++;
        if (_pending is not null) return _pending;
        ArSessionState found = _installed || _deviceAnswer == ArSessionState.Ready ? ArSessionState.Ready : _deviceAnswer;
        return Begin(ArSessionState.CheckingAvailability, found, installs: false);
    }

    /// <inheritdoc/>
    public IAwaitable Install()
    {
        Settle();
        InstallsStarted++;
        if (_pending is not null) return _pending;
        if (_state != ArSessionState.NeedsInstall) return Begin(_state, _state, installs: false);
        bool works = _installOutcome == ArInstallOutcome.Succeeds;
        return Begin(ArSessionState.Installing, works ? ArSessionState.Ready : ArSessionState.NeedsInstall, installs: works);
    }

    private Pending Begin(ArSessionState during, ArSessionState after, bool installs)
    {
        _state = during;
        _pending = new Pending(this, _time.FrameCount + _framesPerOperation, after, installs);
        return _pending;
    }

    // Operations end lazily, when someone looks: no frame hook is needed.
    private void Settle()
    {
        if (_pending is null || _time.FrameCount < _pending.DueFrame) return;
        _state = _pending.After;
        if (_pending.Installs) _installed = true;
        _pending.Finished = true;
        _pending = null;
    }

    private sealed class Pending(SimulatedArSession owner, long dueFrame, ArSessionState after, bool installs) : IAwaitable
    {
        public long DueFrame { get; } = dueFrame;
        public ArSessionState After { get; } = after;
        public bool Installs { get; } = installs;
        public bool Finished { get; set; }

        public bool IsDone
        {
            get
            {
                if (!Finished) owner.Settle();
                return Finished;
            }
        }
    }
}
