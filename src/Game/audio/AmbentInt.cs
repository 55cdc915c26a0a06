using Tembrix.Platform.Core;

namespace Tembrix.Game.Audio;

/// <summary>
/// Holds the scene's ambient light at <see cref="ambientIntensity"/> every frame. The value is
/// class-wide and set by scene logic only; until then the ambient light stays at zero.
/// </summary>
public sealed class AmbentInt : Component
{
    // One per game thread, as the runtime itself is (tests run several games side by side). Starts at 0.
    [ThreadStatic] public static float ambientIntensity;

    protected override void OnUpdate() => Runtime.World.AmbientIntensity = ambientIntensity;
}
