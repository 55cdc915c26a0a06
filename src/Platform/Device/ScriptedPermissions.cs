namespace Tembrix.Platform.Device;

/// <summary>
/// Permissions that change only when told: the desktop's answer from its settings, and the
/// double tests grant and revoke. Names not listed are granted.
/// </summary>
public sealed class ScriptedPermissions : IPermissions
{
    /// <summary>The camera permission's name.</summary>
    public const string Camera = "android.permission.CAMERA";

    private readonly HashSet<string> _denied = new(StringComparer.Ordinal);

    /// <summary>Starts with the given permissions denied.</summary>
    public ScriptedPermissions(params string[] denied)
    {
        foreach (string p in denied) _denied.Add(p);
    }

    /// <inheritdoc/>
    public bool HasUserAuthorizedPermission(string permission) => !_denied.Contains(permission);

    /// <summary>The player grants the permission.</summary>
    public void Grant(string permission) => _denied.Remove(permission);

    /// <summary>The player refuses or revokes the permission.</summary>
    public void Deny(string permission) => _denied.Add(permission);
}
