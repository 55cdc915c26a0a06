using Tembrix.Platform.Core;

namespace Tembrix.Platform.World;

/// <summary>
/// A directional light of the world stage: it shines along its object's forward axis, on every
/// lit surface alike, adding <see cref="Color"/> × <see cref="Intensity"/> × the cosine between
/// the surface's normal and the way back to the light to the ambient light.
/// </summary>
public sealed class Light : Component
{
    /// <summary>The light's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>How strong it is; 0 or less gives no light.</summary>
    public float Intensity { get; set; } = 1f;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Runtime.World.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Runtime.World.Unregister(this);
}
