/*
 * Tests DeferredAudioOutput, which stands in as the runtime's audio output while the real device
 * is still being opened. The constructor hands it an unfinished task, and each test decides when
 * and how that task ends: with a device, with null or with an exception. Stepping the headless
 * host drives the mixer, and what reaches the device, the source positions and the log lines show
 * how the output reacted.
 */
using Tembrix.Platform.Audio;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tests.Audio;

public sealed class DeferredAudioOutputTests : IDisposable
{
    private const int FramesPerStep = 800; // 48 kHz at 1/60 s
    /// <summary>
    /// Asynchronous continuations keep code that awaits the task from running inside SetResult or
    /// SetException on the test's own stack.
    /// </summary>
    private readonly TaskCompletionSource<IAudioOutput?> _opening = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly MemoryLogSink _sink = new();
    private readonly Runtime _runtime;
    private readonly HeadlessHost _host;
    private readonly DeferredAudioOutput _output;

    public DeferredAudioOutputTests()
    {
        var log = new GameLog();
        log.AddSink(_sink);
        _runtime = new Runtime(log);
        _host = new HeadlessHost(_runtime, 1f / 60f);
        _output = new DeferredAudioOutput(_opening.Task, log);
        _runtime.Services.Register<IAudioOutput>(_output);
    }

    /// <summary>
    /// Runs after each test, so in the closing test Shutdown is called a second time and has to
    /// tolerate that.
    /// </summary>
    public void Dispose() => _runtime.Shutdown();

    // Frame i of the clip holds i / 1e6 on both channels, so a recording shows where in the clip it starts.
    private static AudioClip Ramp(double seconds) =>
        new("ramp", 48000, 1, Enumerable.Range(0, (int)(48000 * seconds)).Select(i => i / 1e6f).ToArray());

    private AudioSource Play(AudioClip clip)
    {
        AudioSource source = new GameObject("source").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        return source;
    }

    /// <summary>
    /// Reads the left sample of an interleaved stereo frame and undoes the ramp's scaling; rounding
    /// absorbs the float error.
    /// </summary>
    private static int ClipFrameAt(RecordingAudioOutput device, int frame) => (int)Math.Round(device.Samples[frame * 2] * 1e6);

    [Theory]
    [InlineData(2, 0)]     // opened while the held mix is short: the device plays the sound from its start
    [InlineData(60, 36000)] // opened after a second: it gets the last quarter second, up to the present
    public void A_sound_started_before_the_device_opens_is_heard_without_a_gap(int stepsBeforeOpen, int firstClipFrameHeard)
    {
        Play(Ramp(2));
        for (int i = 0; i < stepsBeforeOpen; i++) _host.Step();

        var device = new RecordingAudioOutput();
        _opening.SetResult(device);
        _host.Step();

        // The device gets the held mix, capped at HeldSeconds, plus the step in which it is picked
        // up. After 2 steps that is 1600 + 800 = 2400 frames from clip frame 0; after 60 steps it
        // is 12000 + 800 = 12800, starting at 48000 - 12000 = 36000.
        int heard = Math.Min(stepsBeforeOpen * FramesPerStep, (int)(DeferredAudioOutput.HeldSeconds * 48000)) + FramesPerStep;
        Assert.Equal(heard, device.FrameCount);
        Assert.Equal(firstClipFrameHeard, ClipFrameAt(device, 0));
        // Together with the first frame and the count, the last frame shows that the recording
        // ends at the present clip position, here 36000 + 12800 - 1 = 48799 in the longer case.
        Assert.Equal(firstClipFrameHeard + heard - 1, ClipFrameAt(device, heard - 1));
        Assert.Same(device, _output.Device);
    }

    [Theory]
    [InlineData("no device")]
    [InlineData("opening threw")]
    public void Without_a_device_sounds_play_on_at_real_pace_and_are_dropped(string outcome)
    {
        AudioSource source = Play(Ramp(2));
        _host.Step();
        if (outcome == "no device") _opening.SetResult(null);
        else _opening.SetException(new InvalidOperationException("no sound server"));
        // With the step before the outcome this makes 30 steps of 1/60 s, hence the position of
        // 0.5 s expected below.
        for (int i = 0; i < 29; i++) _host.Step();

        Assert.True(_output.Settled);
        Assert.Null(_output.Device);
        Assert.Equal(0.5, source.PositionSeconds, 3);
        // The opener says why there is no device itself; a failure it did not expect is said here, once.
        Assert.Equal(outcome == "opening threw" ? 1 : 0, _sink.Lines.Count(l => l.Message.Contains("no audio device (no sound server)", StringComparison.Ordinal)));
    }

    [Fact]
    public void Closing_the_game_closes_a_device_that_opened_after_the_last_frame()
    {
        _host.Step();
        var device = new ClosableOutput();
        _opening.SetResult(device);

        // No step runs between the device's arrival and shutdown, so shutdown itself has to
        // collect the device from the finished task and dispose it.
        _runtime.Shutdown();

        Assert.True(device.Closed);
    }

    private sealed class ClosableOutput : IAudioOutput, IDisposable
    {
        public bool Closed { get; private set; }
        public int SampleRate => AudioMixer.DefaultSampleRate;
        public int FramesWanted(float deltaSeconds) => 0;
        public void Write(ReadOnlySpan<float> stereo) { }
        public void Dispose() => Closed = true;
    }
}
