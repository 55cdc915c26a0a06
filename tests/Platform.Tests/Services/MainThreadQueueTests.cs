using Tembrix.Platform.Services;

namespace Tembrix.Platform.Tests.Services;

public class MainThreadQueueTests
{
    private readonly GameLog _log = new();
    private readonly MemoryLogSink _sink = new();

    public MainThreadQueueTests()
    {
        _log.AddSink(_sink);
    }

    [Fact]
    public void Drain_runs_queued_work_in_order_and_leaves_work_posted_meanwhile_for_the_next_frame()
    {
        var queue = new MainThreadQueue(_log);
        var ran = new List<string>();
        queue.Post(() => ran.Add("a"));
        queue.Post(() =>
        {
            ran.Add("b");
            queue.Post(() => ran.Add("posted during drain"));
        });
        queue.Post(() => ran.Add("c"));

        Assert.Equal(3, queue.Drain());
        Assert.Equal(["a", "b", "c"], ran);

        Assert.Equal(1, queue.Drain());
        Assert.Equal("posted during drain", ran[^1]);
        Assert.Equal(0, queue.Drain());
    }

    [Fact]
    public void Failing_work_is_logged_with_its_stack_and_the_rest_still_runs()
    {
        var queue = new MainThreadQueue(_log);
        var after = false;
        queue.Post(ReplyHandlerThatFails);
        queue.Post(() => after = true);

        Assert.Equal(2, queue.Drain());

        Assert.True(after);
        var (level, message) = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains("reply was malformed", message);
        Assert.Contains(nameof(ReplyHandlerThatFails), message);
    }

    [Fact]
    public void Work_posted_from_many_threads_runs_once_each_on_the_draining_thread()
    {
        var queue = new MainThreadQueue(_log);
        var mainThread = Environment.CurrentManagedThreadId;
        var seen = new int[4000];
        var offThread = 0;

        Parallel.For(0, 4, t =>
        {
            for (var i = 0; i < 1000; i++)
            {
                var index = t * 1000 + i;
                queue.Post(() =>
                {
                    seen[index]++;
                    if (Environment.CurrentManagedThreadId != mainThread)
                    {
                        offThread++;
                    }
                });
            }
        });

        Assert.Equal(4000, queue.Drain());
        Assert.All(seen, count => Assert.Equal(1, count));
        Assert.Equal(0, offThread);
    }

    [Fact]
    public void Draining_an_empty_queue_allocates_nothing()
    {
        var queue = new MainThreadQueue(_log);
        queue.Post(() => { });
        queue.Drain();

        long allocated = ThreadAllocations.During(() =>
        {
            for (var frame = 0; frame < 10_000; frame++)
            {
                queue.Drain();
            }
        });

        Assert.Equal(0, allocated);
    }

    private static void ReplyHandlerThatFails() => throw new FormatException("reply was malformed");

    [Fact]
    public void Threads_that_are_the_first_to_post_all_reach_the_queue_the_frame_drains()
    {
        // Web replies and native replies may arrive before the main thread ever touched the queue.
        for (int round = 0; round < 20; round++)
        {
            var runtime = new Tembrix.Platform.Hosting.Runtime(_log);
            var host = new Tembrix.Platform.Hosting.HeadlessHost(runtime);
            int ran = 0;
            using var start = new Barrier(8);
            Thread[] posters = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
            {
                start.SignalAndWait();
                runtime.MainThread.Post(() => ran++);
            })).ToArray();
            foreach (Thread t in posters) t.Start();
            foreach (Thread t in posters) t.Join();

            host.Step();

            Assert.True(ran == 8, $"round {round}: {ran} of 8 posts ran");
        }
    }
}
