/*
 * Supplies the fonts and vertex checks the text tests share. The two quad checks index four
 * vertices per character and are not exact opposites: a quad with a page but no area satisfies
 * neither.
 */
using Tembrix.Platform.Text;

namespace Tembrix.Platform.Tests.Text;

/// <summary>The bundled font, as the tests find it next to their binaries.</summary>
internal static class TextTestFonts
{
    public static Font Proportional => FontLibrary.Default;

    // Face 1 of the collection has equal Latin advances: widths in characters are exact.
    public static Font Mono => FontLibrary.Get(Path.Combine(AppContext.BaseDirectory, FontLibrary.DefaultRelativePath), 1);

    public static float Advance(Font font, float size, char c) => font.GetAdvance(font.GetGlyphIndex(c), size);

    public static string[] Lines(TextLayout layout)
    {
        var lines = new string[layout.LineCount];
        for (int k = 0; k < lines.Length; k++)
        {
            (int start, int end) = layout.GetLineRange(k);
            // The end of the range is exclusive.
            lines[k] = layout.Text[start..end];
        }
        return lines;
    }

    public static bool IsZeroQuad(ReadOnlySpan<TextVertex> v, int character)
    {
        int q = character * 4;
        // Collapsed means no page and four identical corners, compared without tolerance.
        return v[q].Page is null && v[q].Position == v[q + 1].Position
            && v[q].Position == v[q + 2].Position && v[q].Position == v[q + 3].Position;
    }

    public static bool HasInk(ReadOnlySpan<TextVertex> v, int character)
    {
        int q = character * 4;
        // Corner 1 must lie right of corner 0, and corner 0 above corner 3, since y points up.
        return v[q].Page is not null && v[q + 1].Position.X > v[q].Position.X && v[q].Position.Y > v[q + 3].Position.Y;
    }
}
