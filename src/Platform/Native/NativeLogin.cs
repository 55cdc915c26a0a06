using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.Native;

/// <summary>
/// The native login method of the activity: shows the sign-in prompt and sends its answer
/// as a message to a named scene object, in a later frame, at most once per attempt.
/// </summary>
public sealed class NativeLogin
{
    private readonly Runtime _runtime;
    private readonly ISignInPrompt _prompt;
    private readonly string _replyObject;
    private readonly string _replyOperation;
    private int _attempt;

    /// <summary>Creates the method; replies call <paramref name="replyOperation"/> on the object named <paramref name="replyObject"/>.</summary>
    public NativeLogin(Runtime runtime, ISignInPrompt prompt, string replyObject, string replyOperation)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _prompt = prompt ?? throw new ArgumentNullException(nameof(prompt));
        ArgumentException.ThrowIfNullOrEmpty(replyObject);
        ArgumentException.ThrowIfNullOrEmpty(replyOperation);
        _replyObject = replyObject;
        _replyOperation = replyOperation;
    }

    /// <summary>Replies sent so far (each attempt sends at most one).</summary>
    public int RepliesSent { get; private set; }

    /// <summary>Registers this login as the activity's method <paramref name="methodName"/>.</summary>
    public void Install(NativeActivity activity, string methodName)
    {
        ArgumentNullException.ThrowIfNull(activity);
        activity.Register(methodName, _ => Start());
    }

    /// <summary>Starts an attempt; while one is showing, a second start only says so in the log.</summary>
    public void Start()
    {
        if (_prompt.IsOpen)
        {
            _runtime.Log.Info("sign-in is already showing");
            return;
        }
        int attempt = ++_attempt;
        bool answered = false;
        _prompt.Open(reply =>
        {
            // One reply per attempt, and none for an attempt that a newer one replaced.
            if (answered || attempt != _attempt) return;
            answered = true;
            string text = reply ?? "";
            _runtime.MainThread.Post(() =>
            {
                RepliesSent++;
                // Never the id itself: the log says only how the attempt ended.
                _runtime.Log.Info(text.Length > 0 ? "native login replied with a login id" : "native login replied: failed");
                _runtime.SendMessage(_replyObject, _replyOperation, text);
            });
        });
    }
}
