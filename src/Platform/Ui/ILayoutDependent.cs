namespace Tembrix.Platform.Ui;

/// <summary>A component with a layout cached from its rectangle (texts, layout groups).</summary>
public interface ILayoutDependent
{
    /// <summary>Recomputes the cached layout now.</summary>
    void RebuildLayout();
}
