namespace Tembrix.Platform.Sdl;

/// <summary>See <see cref="FrameChange"/>.</summary>
internal enum FrameChangeKind
{
    Same,
    Area,
    Whole,
}
