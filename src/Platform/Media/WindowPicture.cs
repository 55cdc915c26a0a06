using Tembrix.Platform.Core;

namespace Tembrix.Platform.Media;

/// <summary>
/// A picture that covers the whole screen, which a host with a window of another shape may draw
/// across the whole window instead, fitted to it, below the overlay's other batches: the full-screen
/// video. The overlay's list still holds it at the device screen's size, in its first
/// <paramref name="Batches"/> batches, for hosts that draw only the list (and for captures).
/// </summary>
/// <param name="Frame">The picture, or null before the first frame (then the background alone).</param>
/// <param name="Background">What shows around the picture.</param>
/// <param name="Scaling">How the picture is fitted.</param>
/// <param name="Batches">How many batches at the start of the overlay's list draw it.</param>
public readonly record struct WindowPicture(Rendering.Texture? Frame, Color Background, VideoScalingMode Scaling, int Batches);
