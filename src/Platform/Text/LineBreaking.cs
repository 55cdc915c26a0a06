using System.Buffers;

namespace Tembrix.Platform.Text;

/// <summary>Where a line may break besides after spaces: around CJK characters.</summary>
internal static class LineBreaking
{
    // Closing punctuation stays on the line of the character before it...
    private static readonly SearchValues<char> s_noBreakBefore =
        SearchValues.Create("，。、；：？！）」』】》〉〕］｝〗〙〛…‥・ー々〃ゝゞヽヾぁぃぅぇぉっゃゅょァィゥェォッャュョ,.;:?!)]}%’”");
    // ...and opening punctuation with the character after it.
    private static readonly SearchValues<char> s_noBreakAfter = SearchValues.Create("（「『【《〈〔［｛〖〘〚‘“([{");

    /// <summary>True for ideographs, kana, Hangul, CJK punctuation and full-width forms.</summary>
    public static bool IsCjk(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF)      // radicals, punctuation, kana, ext. A, unified ideographs
        || (cp >= 0xAC00 && cp <= 0xD7AF)   // Hangul syllables
        || (cp >= 0xF900 && cp <= 0xFAFF)   // compatibility ideographs
        || (cp >= 0xFE30 && cp <= 0xFE4F)   // vertical and compatibility forms
        || (cp >= 0xFF00 && cp <= 0xFFEF)   // full-width and half-width forms
        || (cp >= 0x20000 && cp <= 0x3FFFF); // supplementary ideographs

    /// <summary>True when a line may break between two adjacent characters that are not spaces.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (!IsCjk(before) && !IsCjk(after)) return false;
        if (after <= 0xFFFF && s_noBreakBefore.Contains((char)after)) return false;
        if (before <= 0xFFFF && s_noBreakAfter.Contains((char)before)) return false;
        return true;
    }
}
