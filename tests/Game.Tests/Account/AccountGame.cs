using System.Numerics;
using AccountControll;
using Tembrix.Game.Compliance;
using Tembrix.Platform.Core;
using Tembrix.Platform.Native;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Tests.Account;

/// <summary>The game on the real first scene, with the account panels at hand and writes recorded.</summary>
internal sealed class AccountGame : IDisposable
{
    public const float PanelSeconds = 0.6f;

    /// <param name="loginReply">The scripted native login's answer (<c>Login:Reply</c>).</param>
    /// <param name="gate">Let the startup gate run, for a player who agreed to the privacy terms before.</param>
    public AccountGame(string? loginReply = null, bool gate = false)
    {
        var settings = new Dictionary<string, string?>();
        if (loginReply is not null) settings["Login:Reply"] = loginReply;
        Game = new GameFixture(loadFirstScene: false, settings: settings, gate: gate);
        Game.Runtime.Services.Replace<IPreferences>(Prefs);
        if (gate) Prefs.SetInt(SDKManager.ConsentKey, 1);
        Prefs.Writes.Clear();
        Game.LoadFirstScene();
    }

    public GameFixture Game { get; }
    public RecordingPreferences Prefs { get; } = new();

    public AccountFirstPagePanel LoginPage => (AccountFirstPagePanel)Game.Manager.AccountFirstPagePanel;
    public AccountCertificationPanel Certification => (AccountCertificationPanel)Game.Manager.AccountCertificationPanel;
    public AccountManagerPanel Overview => (AccountManagerPanel)Game.Manager.AccountManagerPanel;
    public ScriptedSignInPrompt Prompt => (ScriptedSignInPrompt)Game.Runtime.Services.Get<ISignInPrompt>();
    public bool MaskShown => Game.Manager.maskLoadingPanel.GameObject.ActiveSelf;
    public bool DialogShown => Game.Dialog.GameObject.ActiveSelf;
    public string DialogText => Game.FindUnder(Game.Dialog.GameObject, "Text_InfoContainer").GetComponent<TextBlock>()!.Text;

    public GameObject Under(UIPanelBase panel, string path) => Game.FindUnder(panel.GameObject, path);

    public void Open(UIPanelBase panel)
    {
        panel.Open(Array.Empty<object>());
        Game.StepSeconds(PanelSeconds);
    }

    public void Click(UIPanelBase panel, string path) => ClickOn(Under(panel, path));

    /// <summary>A real click through the UI system on any control (button, toggle, field).</summary>
    public void ClickOn(GameObject element)
    {
        Vector2 p = GameFixture.ScreenCentre(element);
        IPointerHandler? handler = Game.Runtime.Services.Get<UiSystem>().HandlerAt(p);
        Assert.True(handler is Component c && c.GameObject == element, $"a click on '{element.Name}' lands on {handler}");
        Game.Host.Click(p.X, p.Y);
        Game.Host.Step();
    }

    public void Dispose() => Game.Dispose();
}
