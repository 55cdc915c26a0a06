using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Media;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tests.Hosting;

public class ServiceRegistryTests
{
    private sealed class Recorder(string name, List<string> calls, bool failsToQuit = false) : IFrameService, IClipboard
    {
        public void FrameStarting(float unscaledDeltaSeconds) => calls.Add($"{name} starts {unscaledDeltaSeconds}");
        public void FrameEnded(float unscaledDeltaSeconds) => calls.Add($"{name} ends {unscaledDeltaSeconds}");
        public void Quit()
        {
            calls.Add($"{name} quits");
            if (failsToQuit) throw new IOException("disk gone");
        }
        public string GetText() => "";
        public void SetText(string text) { }
    }

    private sealed class Stepper : Component
    {
        public List<string> Calls = [];
        protected internal override void OnUpdate() => Calls.Add("frame step");
    }

    [Fact]
    public void A_second_registration_of_a_type_is_refused_and_the_first_stays()
    {
        var registry = new ServiceRegistry();
        var first = new MemoryClipboard();
        registry.Register<IClipboard>(first);

        var e = Assert.Throws<InvalidOperationException>(() => registry.Register<IClipboard>(new MemoryClipboard()));

        Assert.Contains("IClipboard", e.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(ServiceRegistry.Replace), e.Message, StringComparison.Ordinal);
        Assert.Same(first, registry.Get<IClipboard>());
    }

    [Fact]
    public void Composing_a_runtime_and_then_registering_host_services_again_is_refused()
    {
        Runtime runtime = RuntimeComposition.Compose(new HeadlessServices());

        Assert.Throws<InvalidOperationException>(() => new HeadlessServices().Register(runtime));
    }

    [Fact]
    public void Frame_services_are_called_around_each_frame_in_registration_order_once_each_and_at_quit()
    {
        var calls = new List<string>();
        var log = new GameLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var runtime = new Runtime(log);
        var a = new Recorder("a", calls, failsToQuit: true);
        runtime.Services.Register<IClipboard>(a);
        runtime.Services.Register<IFrameService>(a); // under a second type: still called once
        runtime.Services.Register<ITextInput>(new RecordingTextInput());
        runtime.Services.Register(new Recorder("b", calls));
        new GameObject("stepper").AddComponent<Stepper>().Calls = calls;
        var host = new HeadlessHost(runtime, 0.5f);

        host.Step();
        runtime.Shutdown();

        Assert.Equal(["a starts 0.5", "b starts 0.5", "frame step", "a ends 0.5", "b ends 0.5", "a quits", "b quits"], calls);
        // One service failing to end does not keep the next from ending.
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("disk gone", StringComparison.Ordinal));
    }

    [Fact]
    public void A_replaced_service_is_no_longer_called_unless_another_type_still_holds_it()
    {
        var calls = new List<string>();
        var runtime = new Runtime();
        var a = new Recorder("a", calls);
        var b = new Recorder("b", calls);
        runtime.Services.Register<IClipboard>(a);
        runtime.Services.Register<IFrameService>(b);
        runtime.Services.Register(b);
        var host = new HeadlessHost(runtime, 1f);

        runtime.Services.Replace<IClipboard>(new Recorder("c", calls));
        runtime.Services.Replace<IFrameService>(new Recorder("d", calls));
        host.Step();

        Assert.Equal(["b starts 1", "c starts 1", "d starts 1", "b ends 1", "c ends 1", "d ends 1"], calls);
        Assert.IsType<Recorder>(runtime.Services.Get<IClipboard>());
    }

    [Fact]
    public void Quitting_waits_for_a_gallery_save_that_is_still_being_written()
    {
        using var root = new Services.TempFolder();
        var runtime = new Runtime();
        using var writing = new ManualResetEventSlim();
        var gallery = new FolderGallery(root.Path, MediaPermission.Granted, new ScriptedFilePicker(runtime.MainThread.Post), runtime.Log,
            runtime.MainThread.Post, work => Task.Run(() => { writing.Wait(); work(); }));
        runtime.Services.Register<IGallery>(gallery);
        gallery.SaveImage(new Texture("shot", 4, 4, TextureFormat.Rgb24), "Album", "Shot.png", (_, _) => { });

        _ = Task.Run(async () => { await Task.Delay(100); writing.Set(); });
        runtime.Shutdown();

        Assert.Single(Directory.GetFiles(Path.Combine(root.Path, "Album"), "Shot*.png"));
    }
}
