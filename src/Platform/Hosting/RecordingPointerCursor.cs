namespace Tembrix.Platform.Hosting;

/// <summary>A pointer without a screen: it keeps the shape asked for, for tests and hosts without a mouse.</summary>
public sealed class RecordingPointerCursor : IPointerCursor
{
    /// <inheritdoc/>
    public PointerShape Shape { get; private set; }

    /// <inheritdoc/>
    public void Show(PointerShape shape) => Shape = shape;
}
