namespace Tembrix.Platform.Tweens;

/// <summary>Something with an opacity that a tween can drive (opacity groups, images, texts).</summary>
public interface IAlphaTarget
{
    /// <summary>The opacity, unclamped.</summary>
    float Alpha { get; set; }
}
