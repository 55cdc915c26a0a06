namespace Tembrix.Platform.Text;

/// <summary>
/// Vertical metrics of a font at one pixel size, y-up: <see cref="Ascent"/> is above the
/// baseline (positive), <see cref="Descent"/> below it (negative).
/// </summary>
/// <param name="Ascent">Height of the tallest ascenders above the baseline, in pixels.</param>
/// <param name="Descent">Depth of the lowest descenders, negative, in pixels.</param>
/// <param name="LineGap">Extra space the font asks for between lines, in pixels.</param>
public readonly record struct FontMetrics(float Ascent, float Descent, float LineGap)
{
    /// <summary>Baseline-to-baseline distance the font asks for: ascent − descent + line gap.</summary>
    public float LineHeight => Ascent - Descent + LineGap;
}
