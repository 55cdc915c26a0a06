using Tembrix.Bench.Harness;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Input;
using Tembrix.Platform.Rendering;

namespace Tembrix.Bench.Ui;

/// <summary>
/// Sits between a real host and the runtime and measures whole iterations of the host's loop,
/// from one frame's start to the next (event pump, game frame, present, pacing), on the main
/// thread. It asks the host to stop once the sampler is full.
/// </summary>
internal sealed class MeasuringDriver(Platform.Hosting.Runtime runtime, FrameSampler sampler, Warmup warmup) : IFrameDriver
{
    private readonly System.Diagnostics.Stopwatch _sinceStart = System.Diagnostics.Stopwatch.StartNew();
    private int _frames;
    private bool _measuring;

    public bool QuitRequested => runtime.QuitRequested || sampler.Full;

    public void EnqueueInput(in InputEvent inputEvent) => runtime.EnqueueInput(inputEvent);

    public void RunFrame(float deltaSeconds, Action<DrawList> present)
    {
        if (_measuring) sampler.End();
        else if (_frames >= warmup.Frames && _sinceStart.Elapsed.TotalSeconds >= warmup.MinSeconds)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            sampler.StartRun();
            _measuring = true;
        }
        _frames++;
        if (_measuring && !sampler.Full) sampler.Begin();
        else if (sampler.Full) _measuring = false;
        runtime.RunFrame(deltaSeconds, present);
    }

    public void Shutdown() => runtime.Shutdown();
}
