/*
 * Checks that one throwing listener does not stop the others of the same UI event, and where its
 * exception ends up. With a runtime, the failure becomes a single error line in the log that names
 * the listener. Without one, the first exception reaches the caller after the remaining listeners
 * have run. The first test goes through a real click on a button or toggle; the second invokes an
 * event directly on its own thread.
 */
using Tembrix.Platform.Core;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Ui;

public class EventListenerFailureTests
{
    // A component, so a failing operation of it is named with its object.
    private sealed class Listeners : Component
    {
        /// <summary>
        /// Records the listeners that finished, in the order they ran.
        /// </summary>
        public List<string> Ran { get; } = [];

        public void First() => Ran.Add("first");

        public void Broken() => throw new InvalidOperationException("boom in the middle");

        public void Third() => Ran.Add("third");
    }

    // Three listeners added by code, the middle one throwing, and how the player sets the event off.
    public static TheoryData<string> Controls => new() { "button click", "toggle change" };

    [Theory]
    [MemberData(nameof(Controls))]
    public void Every_listener_runs_when_one_throws_and_the_failure_is_one_error_naming_it(string control)
    {
        var sink = new MemoryLogSink();
        var log = new GameLog();
        log.AddSink(sink);
        // The fixture gets this log, so errors raised during the click reach the sink.
        var f = new UiFixture(log);
        GameObject go = f.Rect("Control", 0, 0, 200, 100);
        var listeners = go.AddComponent<Listeners>();
        go.AddComponent<Image>();
        if (control == "button click")
        {
            UiEvent click = go.AddComponent<Button>().OnClick;
            // Method groups keep the component as the delegate's target, so the message can give
            // its type, method and object.
            click.AddListener(listeners.First);
            click.AddListener(listeners.Broken);
            click.AddListener(listeners.Third);
        }
        else
        {
            UiEvent<bool> change = go.AddComponent<Toggle>().OnValueChanged;
            // The lambdas' target is a closure and not the component, so the message names the
            // enclosing test method and no object.
            change.AddListener(_ => listeners.First());
            change.AddListener(_ => listeners.Broken());
            change.AddListener(_ => listeners.Third());
        }
        f.Host.Step();

        f.Click(0, 0);

        Assert.Equal(["first", "third"], listeners.Ran);
        // Requires exactly one error line, while lines of other levels are ignored.
        var error = Assert.Single(sink.Lines, l => l.Level == LogLevel.Error);
        string expectedName = control == "button click"
            ? "EventListenerFailureTests+Listeners.Broken on 'Control'"
            : "EventListenerFailureTests.Every_listener_runs_when_one_throws_and_the_failure_is_one_error_naming_it (lambda)";
        // Only the start is compared, because the stack trace follows it.
        Assert.StartsWith($"UI event listener {expectedName} failed: System.InvalidOperationException: boom in the middle", error.Message);
        Assert.Contains(nameof(Listeners.Broken), error.Message); // the stack trace stays in the line
    }

    [Fact]
    public void Without_a_runtime_to_log_to_the_others_still_run_and_the_first_failure_reaches_the_caller()
    {
        var ran = new List<string>();
        // A thread where no runtime was ever made or stepped.
        Exception? thrown = null;
        var thread = new Thread(() =>
        {
            var changed = new UiEvent<int>();
            // Two listeners throw different messages, so the result shows which exception is kept.
            changed.AddListener(v => throw new InvalidOperationException("first " + v));
            changed.AddListener(v => throw new InvalidOperationException("second " + v));
            changed.AddListener(v => ran.Add("third " + v));
            // Caught inside the thread, since an exception that escapes a thread ends the process.
            thrown = Record.Exception(() => changed.Invoke(7));
        });
        thread.Start();
        // Waiting here makes sure both results are written before they are read.
        thread.Join();

        Assert.Equal(["third 7"], ran);
        // The exact type check shows that the exception arrives itself, not wrapped in another.
        Assert.Equal("first 7", Assert.IsType<InvalidOperationException>(thrown).Message);
    }
}
