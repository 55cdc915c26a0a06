using Tembrix.Platform.Core;

namespace Tembrix.Platform.Text;

/// <summary>Reads the colour tags of rich text. Anything else starting with '&lt;' is text.</summary>
internal static class RichTextTags
{
    private const int MaxTagLength = 32;

    /// <summary>
    /// Reads a tag at the start of <paramref name="s"/> (which starts with '&lt;'):
    /// <c>&lt;color=name&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c>
    /// (value optionally quoted) or <c>&lt;/color&gt;</c>. False for anything malformed.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<char> s, out int length, out bool close, out Color color)
    {
        length = 0;
        close = false;
        color = default;
        int end = s[..Math.Min(s.Length, MaxTagLength)].IndexOf('>');
        if (end < 0) return false;
        ReadOnlySpan<char> body = s[1..end];
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            close = true;
            length = end + 1;
            return true;
        }
        if (!body.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
        ReadOnlySpan<char> value = body["color=".Length..];
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
            value = value[1..^1];
        if (value.IsEmpty) return false;
        bool ok = value[0] == '#' ? Color.TryParseHex(value, out color) : TryNamed(value, out color);
        if (!ok) return false;
        length = end + 1;
        return true;
    }

    private static bool TryNamed(ReadOnlySpan<char> name, out Color color)
    {
        uint rgb;
        if (Is(name, "red")) rgb = 0xFF0000;
        else if (Is(name, "green")) rgb = 0x008000;
        else if (Is(name, "blue")) rgb = 0x0000FF;
        else if (Is(name, "white")) rgb = 0xFFFFFF;
        else if (Is(name, "black")) rgb = 0x000000;
        else if (Is(name, "yellow")) rgb = 0xFFFF00;
        else if (Is(name, "cyan") || Is(name, "aqua")) rgb = 0x00FFFF;
        else if (Is(name, "magenta") || Is(name, "fuchsia")) rgb = 0xFF00FF;
        else if (Is(name, "grey") || Is(name, "gray")) rgb = 0x808080;
        else if (Is(name, "orange")) rgb = 0xFFA500;
        else if (Is(name, "purple")) rgb = 0x800080;
        else if (Is(name, "lime")) rgb = 0x00FF00;
        else if (Is(name, "brown")) rgb = 0xA52A2A;
        else if (Is(name, "navy")) rgb = 0x000080;
        else if (Is(name, "teal")) rgb = 0x008080;
        else if (Is(name, "maroon")) rgb = 0x800000;
        else if (Is(name, "olive")) rgb = 0x808000;
        else if (Is(name, "silver")) rgb = 0xC0C0C0;
        else
        {
            color = default;
            return false;
        }
        color = new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
        return true;
    }

    private static bool Is(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);
}
