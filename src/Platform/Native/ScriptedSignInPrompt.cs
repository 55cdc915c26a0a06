using Tembrix.Platform.Hosting;
using Tembrix.Platform.Input;

namespace Tembrix.Platform.Native;

/// <summary>
/// A sign-in that nobody sees, for headless and scripted runs. Like leaving for a login app on
/// a phone, opening it takes the focus from the game and the next frame gives it back together
/// with the scripted answer: a login id, <c>fail</c> for the empty reply, or <c>none</c> for
/// no reply at all.
/// </summary>
public sealed class ScriptedSignInPrompt : ISignInPrompt
{
    /// <summary>The setting that scripts the answer.</summary>
    public const string SettingKey = "Login:Reply";
    /// <summary>The scripted answer that sends the empty reply.</summary>
    public const string Fail = "fail";
    /// <summary>The scripted answer that sends no reply.</summary>
    public const string None = "none";

    private readonly Runtime _runtime;

    /// <summary>Creates the double; <paramref name="reply"/> is the scripted answer (null or blank: no reply, with a warning).</summary>
    public ScriptedSignInPrompt(Runtime runtime, string? reply)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        Reply = string.IsNullOrWhiteSpace(reply) ? null : reply.Trim();
    }

    /// <summary>The scripted answer; tests may change it between attempts.</summary>
    public string? Reply { get; set; }

    /// <summary>How often the sign-in was opened.</summary>
    public int OpenCount { get; private set; }

    /// <inheritdoc/>
    public bool IsOpen { get; private set; }

    /// <inheritdoc/>
    public void Open(Action<string> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        OpenCount++;
        IsOpen = true;
        string? reply = Reply;
        if (reply is null) _runtime.Log.Warning("Login:Reply is not set: the sign-in gets no reply");
        _runtime.EnqueueInput(new InputEvent(InputEventKind.FocusLost));
        _runtime.MainThread.Post(() =>
        {
            IsOpen = false;
            _runtime.EnqueueInput(new InputEvent(InputEventKind.FocusGained));
            if (reply is null || string.Equals(reply, None, StringComparison.OrdinalIgnoreCase)) return;
            answer(string.Equals(reply, Fail, StringComparison.OrdinalIgnoreCase) ? "" : reply);
        });
    }
}
