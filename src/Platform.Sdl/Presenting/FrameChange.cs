using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Sdl.Presenting;

/// <summary>
/// How a new draw list differs from the remembered one: not at all, only inside a rectangle of
/// device-screen pixels (every pixel outside it comes out the same), or in a way that needs the
/// whole screen drawn again.
/// </summary>
internal readonly record struct FrameChange(FrameChangeKind Kind, float Left, float Top, float Right, float Bottom)
{
    public static FrameChange Same => new(FrameChangeKind.Same, 0, 0, 0, 0);

    public static FrameChange Whole => new(FrameChangeKind.Whole, 0, 0, 0, 0);

    // Above this share of the target a whole redraw costs about the same and is simpler.
    private const float MaxRegionShare = 0.5f;

    /// <summary>
    /// The changed area in the pixels of a <paramref name="width"/> × <paramref name="height"/>
    /// target the list is drawn into at (<paramref name="scaleX"/>, <paramref name="scaleY"/>),
    /// rounded outwards, widened by <paramref name="margin"/> and cut to the target: an empty
    /// rectangle when it lies off the target, null when the whole target should be drawn instead
    /// (not an area, or too large a share of it).
    /// </summary>
    public RectI? ToPixels(float scaleX, float scaleY, int width, int height, int margin)
    {
        if (Kind != FrameChangeKind.Area) return null;
        int left = Math.Max(0, (int)MathF.Floor(Left * scaleX) - margin);
        int top = Math.Max(0, (int)MathF.Floor(Top * scaleY) - margin);
        int right = Math.Min(width, (int)MathF.Ceiling(Right * scaleX) + margin);
        int bottom = Math.Min(height, (int)MathF.Ceiling(Bottom * scaleY) + margin);
        if (right <= left || bottom <= top) return new RectI(0, 0, 0, 0);
        if ((float)(right - left) * (bottom - top) > MaxRegionShare * width * height) return null;
        return new RectI(left, top, right - left, bottom - top);
    }
}
