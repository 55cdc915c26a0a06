using Tembrix.Platform.Core;

namespace Tembrix.Game.Device;

/// <summary>Keeps its root object alive across scene loads, so the panels stay reachable in later scenes.</summary>
public sealed class KeepAcrossScenes : Component
{
    protected override void OnCreate() => Runtime.Scenes.KeepAlive(GameObject);
}
