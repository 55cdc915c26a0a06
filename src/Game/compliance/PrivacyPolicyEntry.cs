using Tembrix.Platform.Core;

namespace Tembrix.Game.Compliance;

/// <summary>The arrival screen's "隐私政策" entry: opens the consent panel of the kept-alive first scene again.</summary>
public sealed class PrivacyPolicyEntry : Component
{
    public void Open()
    {
        ConsentScreen? screen = Runtime.FindFirst<ConsentScreen>();
        if (screen == null)
        {
            Runtime.Log.Warning("the privacy consent panel is not loaded");
            return;
        }
        screen.Show();
    }
}
