using Tembrix.Platform.Core;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Device;

/// <summary>Scene logic: runs its scene-bound operations <see cref="Delay"/> seconds after it starts.</summary>
public sealed class StartTrigger : Component
{
    public float Delay;

    public UiEvent Started { get; } = new();

    protected override void OnStart()
    {
        if (Delay > 0f) CallLater(nameof(Fire), Delay);
        else Fire();
    }

    private void Fire() => Started.Invoke();
}
