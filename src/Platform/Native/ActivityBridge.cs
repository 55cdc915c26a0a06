namespace Tembrix.Platform.Native;

/// <summary>The bridge of a host with one activity for the whole run.</summary>
public sealed class ActivityBridge : IActivityBridge
{
    /// <summary>Creates the bridge around <paramref name="activity"/>.</summary>
    public ActivityBridge(NativeActivity activity)
    {
        Activity = activity ?? throw new ArgumentNullException(nameof(activity));
    }

    /// <summary>The activity, for registering its methods.</summary>
    public NativeActivity Activity { get; }

    /// <inheritdoc/>
    public INativeActivity CurrentActivity => Activity;
}
