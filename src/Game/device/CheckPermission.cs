using Tembrix.Platform.Core;
using Tembrix.Platform.Device;

namespace Tembrix.Game.Device;

/// <summary>An object that only matters until the camera permission is granted; it asks for nothing itself.</summary>
public sealed class CheckPermission : Component
{
    public const string CameraPermission = "android.permission.CAMERA";

    public void SetCameraPermission()
    {
        IPermissions? permissions = Runtime.Services.TryGet<IPermissions>();
        if (permissions is not null && permissions.HasUserAuthorizedPermission(CameraPermission)) Runtime.Destroy(GameObject);
    }
}
