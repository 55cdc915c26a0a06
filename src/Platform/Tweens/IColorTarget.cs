using Tembrix.Platform.Core;

namespace Tembrix.Platform.Tweens;

/// <summary>Something with a colour that a tween can drive (images, texts).</summary>
public interface IColorTarget
{
    /// <summary>The colour, unclamped.</summary>
    Color Color { get; set; }
}
