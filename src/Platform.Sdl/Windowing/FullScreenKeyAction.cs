namespace Tembrix.Platform.Sdl.Windowing;

/// <summary>What the host does with full screen for a key.</summary>
public enum FullScreenKeyAction
{
    /// <summary>Nothing.</summary>
    None,
    /// <summary>Switch full screen on or off.</summary>
    Toggle,
    /// <summary>Leave full screen.</summary>
    Leave,
}
