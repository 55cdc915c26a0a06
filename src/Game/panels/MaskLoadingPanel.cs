using System.Numerics;
using Tembrix.Platform.Core;

namespace AccountControll;

/// <summary>The full-screen loading mask with its spinner, shown and hidden without animation.</summary>
public class MaskLoadingPanel : UIPanelBase
{
    private const float SpinDegreesPerSecond = 10f;

    private Transform? loadingCircle;

    protected override void RegisterItem()
    {
        GameObject? circle = ExtentFunctionClass.FindChildGameObject(GameObject, "LoadingCircle");
        loadingCircle = circle == null ? null : circle.Transform;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RegisterItem();
    }

    protected override void OnUpdate()
    {
        if (loadingCircle != null) loadingCircle.Rotate(Vector3.UnitZ, SpinDegreesPerSecond * Time.DeltaTime);
    }
}
