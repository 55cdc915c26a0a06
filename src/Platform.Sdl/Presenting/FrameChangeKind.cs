namespace Tembrix.Platform.Sdl.Presenting;

/// <summary>See <see cref="FrameChange"/>.</summary>
internal enum FrameChangeKind
{
    Same,
    Area,
    Whole,
}
