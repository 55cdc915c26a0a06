using System.Globalization;
using System.Text;

namespace Tembrix.Platform.Services;

/// <summary>The line layout shared by the text sinks: one entry is always exactly one line.</summary>
internal static class LogFormat
{
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "[D]",
        LogLevel.Info => "[I]",
        LogLevel.Warning => "[W]",
        LogLevel.Error => "[E]",
        _ => "[?]",
    };

    /// <summary>The raw entry, as the in-memory sink shows it.</summary>
    public static string Line(LogLevel level, string message) => Prefix(level) + " " + message;

    /// <summary>The console's line: level and the escaped message.</summary>
    public static string ConsoleLine(LogLevel level, string message) => Prefix(level) + " " + Escape(message);

    /// <summary>The file's line: local time to the millisecond, level and the escaped message.</summary>
    public static string FileLine(DateTime local, LogLevel level, string message) =>
        local.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + Prefix(level) + " " + Escape(message);

    /// <summary>
    /// The message on one line that nobody can mistake for two entries or for terminal codes: line
    /// breaks, tabs, control and bidirectional-override characters and lone surrogates become
    /// <c>\n</c>, <c>\r</c>, <c>\t</c> or <c>\uXXXX</c>, and a backslash is doubled so the escapes
    /// read back unambiguously. A stack trace stays readable as <c>...\n   at Frame()</c>.
    /// </summary>
    public static string Escape(string message)
    {
        int first = 0;
        while (first < message.Length && !NeedsEscape(message, first)) first++;
        if (first == message.Length) return message;

        var text = new StringBuilder(message.Length + 16);
        text.Append(message, 0, first);
        for (int i = first; i < message.Length; i++)
        {
            char c = message[i];
            if (char.IsHighSurrogate(c) && i + 1 < message.Length && char.IsLowSurrogate(message[i + 1]))
            {
                text.Append(c).Append(message[++i]);
                continue;
            }
            if (!NeedsEscape(message, i))
            {
                text.Append(c);
                continue;
            }
            switch (c)
            {
                case '\\': text.Append(@"\\"); break;
                case '\n': text.Append(@"\n"); break;
                case '\r': text.Append(@"\r"); break;
                case '\t': text.Append(@"\t"); break;
                default: text.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)); break;
            }
        }
        return text.ToString();
    }

    private static bool NeedsEscape(string s, int i)
    {
        char c = s[i];
        if (c >= ' ' && c < '\u007F') return c == '\\';
        if (c < ' ' || (c >= '\u007F' && c <= '\u009F')) return true;
        if (char.IsSurrogate(c))
        {
            // A proper pair is text; either half alone is not.
            if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
            return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        }
        return c switch
        {
            '\u2028' or '\u2029' or '\uFEFF' or '\u061C' or '\u200E' or '\u200F' => true,
            >= '\u202A' and <= '\u202E' => true,
            >= '\u2066' and <= '\u2069' => true,
            _ => false,
        };
    }
}
