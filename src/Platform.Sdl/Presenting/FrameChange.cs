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
}
