namespace Tembrix.Platform.Text;

/// <summary>Cuts text to a length without leaving half a surrogate pair, which draws as a box.</summary>
public static class TextCut
{
    /// <summary>
    /// How many UTF-16 units of <paramref name="text"/> to keep for at most <paramref name="max"/>:
    /// one fewer when the cut would fall inside a pair.
    /// </summary>
    public static int KeptLength(string text, int max) =>
        max > 0 && max < text.Length && char.IsHighSurrogate(text[max - 1]) ? max - 1 : Math.Clamp(max, 0, text.Length);

    /// <summary><paramref name="text"/> as it is when it fits in <paramref name="max"/>, else cut there with "…" after it.</summary>
    public static string Shortened(string text, int max) =>
        text.Length <= max ? text : string.Concat(text.AsSpan(0, KeptLength(text, max)), "…");
}
