namespace Tembrix.Platform.Ui;

/// <summary>A component whose cached layout the layout stage refreshes when it went stale.</summary>
internal interface ILayoutCache
{
    /// <summary>Rebuilds the layout if its inputs changed since the last build.</summary>
    void EnsureLayout();
}
