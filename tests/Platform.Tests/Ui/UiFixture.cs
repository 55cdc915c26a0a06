using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Ui;

/// <summary>
/// A runtime with the UI system and one canvas at the default reference resolution. No display
/// is registered, so device pixels equal canvas units: canvas (x, y) is device (540 + x, 1170 - y).
/// </summary>
internal sealed class UiFixture
{
    /// <param name="log">The runtime's log.</param>
    /// <param name="host">Host services to compose the runtime with; none by default.</param>
    public UiFixture(GameLog? log = null, HostServices? host = null)
    {
        Runtime = host is null ? new Runtime(log) : RuntimeComposition.Compose(host, log: log);
        Host = new HeadlessHost(Runtime);
        Ui = UiSystem.Install(Runtime);
        Root = GameObject.CreateUiRoot("Canvas");
        Canvas = Root.AddComponent<Canvas>();
        Host.Presented += list => LastFrame = list;
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public UiSystem Ui { get; }
    public GameObject Root { get; }
    public Canvas Canvas { get; }
    public DrawList? LastFrame { get; private set; }

    /// <summary>A child rectangle centred at canvas point (x, y) relative to the parent's centre.</summary>
    public static GameObject Rect(string name, Transform parent, float x, float y, float w, float h)
    {
        GameObject go = GameObject.CreateUi(name, parent);
        RectTransform rt = go.RectTransform!;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return go;
    }

    public GameObject Rect(string name, float x, float y, float w, float h) => Rect(name, Root.Transform, x, y, w, h);

    public static Vector2 Device(float canvasX, float canvasY) => new(540f + canvasX, 1170f - canvasY);

    public void Click(float canvasX, float canvasY)
    {
        Vector2 d = Device(canvasX, canvasY);
        Host.Click(d.X, d.Y);
        Host.Step();
    }

    public void Press(float canvasX, float canvasY)
    {
        Vector2 d = Device(canvasX, canvasY);
        Host.Send(Input.InputEvent.Down(d.X, d.Y));
        Host.Step();
    }

    public void Release(float canvasX, float canvasY)
    {
        Vector2 d = Device(canvasX, canvasY);
        Host.Send(Input.InputEvent.Up(d.X, d.Y));
        Host.Step();
    }
}
