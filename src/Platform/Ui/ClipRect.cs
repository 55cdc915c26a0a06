using Tembrix.Platform.Core;

namespace Tembrix.Platform.Ui;

/// <summary>
/// Clips the drawing and the pointer hits of its subtree to its rectangle (to its screen
/// bounding box when drawing, so keep clipping rectangles unrotated).
/// </summary>
public sealed class ClipRect : Component
{
}
