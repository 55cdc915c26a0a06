using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Tests.Ui;

public class ScreenPointTests
{
    [Fact]
    public void ScreenPointToLocalPointUndoesScaleRotationAndCanvasScale()
    {
        var f = new UiFixture();
        f.Runtime.Services.Register<Platform.Hosting.IDisplay>(new FakeDisplay(540, 1170)); // canvas scale 0.5
        GameObject parent = f.Rect("Parent", 100, 0, 400, 400);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        GameObject child = UiFixture.Rect("Child", parent.Transform, 50, 0, 100, 40);
        child.Transform.LocalAngleZ = 90f; // local x points up on the canvas
        RectTransform rect = child.RectTransform!;

        // Child pivot in canvas space: 100 + 2 * 50 = (200, 0); device = (270 + 100, 585).
        var cases = new (Vector2 Local, Vector2 Device)[]
        {
            (Vector2.Zero, new Vector2(370, 585)),
            // Local +x (10 units) is canvas +y (scaled 2, then 0.5 to device): 10 device pixels up.
            (new Vector2(10, 0), new Vector2(370, 575)),
            // Local +y is canvas -x.
            (new Vector2(0, 10), new Vector2(360, 585)),
        };
        foreach (var (local, device) in cases)
        {
            Assert.True(UiSystem.ScreenPointToLocalPoint(rect, device, out Vector2 got));
            Assert.True(Vector2.Distance(local, got) < 1e-3f, $"{device} → {got}, expected {local}");
        }

        // A hit test uses the same mapping: the rotated child is 40 wide and 100 tall on the canvas.
        child.AddComponent<Image>();
        Assert.NotNull(f.Ui.Raycast(new Vector2(370, 585 - 48)));
        Assert.Null(f.Ui.Raycast(new Vector2(370 + 30, 585)));
    }

    [Fact]
    public void PointsOutsideAnyCanvasFail()
    {
        var runtime = new Platform.Hosting.Runtime();
        UiSystem.Install(runtime);
        GameObject loose = GameObject.CreateUiRoot("NoCanvas");
        Assert.False(UiSystem.ScreenPointToLocalPoint(loose.RectTransform!, Vector2.Zero, out _));
    }
}
