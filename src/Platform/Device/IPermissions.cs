namespace Tembrix.Platform.Device;

/// <summary>The device's runtime permissions, by their platform names ("android.permission.CAMERA").</summary>
public interface IPermissions
{
    /// <summary>True when the player has granted the permission.</summary>
    bool HasUserAuthorizedPermission(string permission);
}
