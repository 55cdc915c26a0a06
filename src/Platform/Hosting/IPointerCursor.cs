namespace Tembrix.Platform.Hosting;

/// <summary>The host's mouse pointer.</summary>
public interface IPointerCursor
{
    /// <summary>The shape shown now.</summary>
    PointerShape Shape { get; }

    /// <summary>Shows <paramref name="shape"/> (nothing happens when it shows already).</summary>
    void Show(PointerShape shape);
}
