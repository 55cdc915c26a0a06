using AccountControll;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Native;
using Tembrix.Platform.Services;

namespace Tembrix.Game.Config;

/// <summary>
/// The native side of the login as the phone app has it: the activity's "taptapLogin" shows
/// the sign-in and answers the login page's object with <c>taptapCallBack</c>.
/// </summary>
public static class NativeLoginSetup
{
    public const string ReplySettingKey = "Login:Reply";
    public const string ReplyObject = "AccountFirstPagePanel";
    public const string ReplyOperation = nameof(AccountFirstPagePanel.taptapCallBack);

    /// <summary>
    /// Registers the activity bridge. <c>Login:Reply</c> scripts the answer; otherwise the
    /// host's sign-in prompt (its window) answers, and without one nothing does.
    /// </summary>
    public static void Install(Runtime runtime, GameSettings settings)
    {
        string? scripted = settings.Get(ReplySettingKey);
        ISignInPrompt prompt = !string.IsNullOrWhiteSpace(scripted)
            ? new ScriptedSignInPrompt(runtime, scripted.Trim())
            : runtime.Services.TryGet<ISignInPrompt>() ?? new ScriptedSignInPrompt(runtime, null);
        runtime.Services.Register(prompt);
        var activity = new NativeActivity(runtime.Log);
        new NativeLogin(runtime, prompt, ReplyObject, ReplyOperation).Install(activity, AccountFirstPagePanel.LoginMethod);
        runtime.Services.Register<IActivityBridge>(new ActivityBridge(activity));
    }
}
