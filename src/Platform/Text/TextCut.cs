namespace Tembrix.Platform.Text;

/// <summary>Cuts text to a length without leaving half a surrogate pair, which draws as a box.</summary>
internal static class TextCut
{
    /// <summary>
    /// How many UTF-16 units of <paramref name="text"/> to keep for at most <paramref name="max"/>:
    /// one fewer when the cut would fall inside a pair.
    /// </summary>
    public static int KeptLength(string text, int max) =>
        max > 0 && max < text.Length && char.IsHighSurrogate(text[max - 1]) ? max - 1 : Math.Clamp(max, 0, text.Length);
}
