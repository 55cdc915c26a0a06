using Tembrix.Platform.Assets;
using Tembrix.Platform.Core;

namespace Tembrix.Game.Device;

/// <summary>Releases what the previous scene left behind; the release runs on without holding up the start.</summary>
public sealed class ReSourcDelete : Component
{
    protected override void OnStart() => UnusedAssets.ReleaseLater(Runtime);
}
