using AccountControll;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Native;

namespace Tembrix.Game.Config;

/// <summary>
/// The native side of the login as the phone app has it: the activity's "taptapLogin" shows
/// the host's sign-in and answers the login page's object with <c>taptapCallBack</c>.
/// </summary>
public static class NativeLoginSetup
{
    public const string ReplyObject = "AccountFirstPagePanel";
    public const string ReplyOperation = nameof(AccountFirstPagePanel.taptapCallBack);

    /// <summary>The activity bridge around the sign-in prompt that the host registered.</summary>
    public static IActivityBridge CreateBridge(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ISignInPrompt prompt = runtime.Services.TryGet<ISignInPrompt>() ?? new ScriptedSignInPrompt(runtime, null);
        var activity = new NativeActivity(runtime.Log);
        new NativeLogin(runtime, prompt, ReplyObject, ReplyOperation).Install(activity, AccountFirstPagePanel.LoginMethod);
        return new ActivityBridge(activity);
    }
}
