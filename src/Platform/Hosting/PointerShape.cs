namespace Tembrix.Platform.Hosting;

/// <summary>The pointer's look over the game.</summary>
public enum PointerShape
{
    /// <summary>The usual arrow.</summary>
    Arrow,
    /// <summary>A hand: what is under it can be pressed (a button, a link).</summary>
    Hand,
}
