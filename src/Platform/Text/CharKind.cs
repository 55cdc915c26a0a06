namespace Tembrix.Platform.Text;

/// <summary>What a UTF-16 unit of a laid-out text is.</summary>
internal enum CharKind : byte
{
    /// <summary>A character drawn with a glyph (the first unit of a surrogate pair too).</summary>
    Glyph,
    /// <summary>Space, ideographic space or tab: advances the pen, a line may break after it.</summary>
    Space,
    /// <summary>'\n': ends the line.</summary>
    Newline,
    /// <summary>Part of a colour tag: no glyph, no advance.</summary>
    Tag,
    /// <summary>Second unit of a surrogate pair: the glyph is on the first.</summary>
    LowSurrogate,
    /// <summary>Other control characters ('\r' among them): no glyph, no advance.</summary>
    Control,
}
