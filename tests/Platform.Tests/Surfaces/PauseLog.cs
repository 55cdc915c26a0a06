using Tembrix.Platform.Core;

namespace Tembrix.Platform.Tests.Surfaces;

internal sealed class PauseLog : Component
{
    public List<bool> Pauses { get; } = new();

    protected internal override void OnPause(bool paused) => Pauses.Add(paused);
}
