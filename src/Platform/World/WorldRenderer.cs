using Tembrix.Platform.Core;

namespace Tembrix.Platform.World;

/// <summary>
/// Base of what the world stage draws. While enabled and active a renderer is registered with
/// its runtime's stage, which asks it for its geometry every frame.
/// </summary>
public abstract class WorldRenderer : Component
{
    /// <summary>Hands this frame's geometry to the stage, in view space.</summary>
    internal abstract void Collect(WorldStage stage);

    /// <inheritdoc/>
    protected internal override void OnEnable() => Runtime.World.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Runtime.World.Unregister(this);
}
