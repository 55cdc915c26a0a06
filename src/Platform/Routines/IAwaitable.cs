namespace Tembrix.Platform.Routines;

/// <summary>An operation a routine can wait for (scene load, web request, device check).</summary>
public interface IAwaitable
{
    /// <summary>True once the operation has finished, successfully or not.</summary>
    bool IsDone { get; }
}
