using System.Collections;
using Tembrix.Platform.Core;
using Tembrix.Platform.Device;

namespace Tembrix.Game.Compliance;

/// <summary>Shows <see cref="NotARDivce"/> when the device turns out not to run AR.</summary>
public sealed class CheckAR : Component
{
    public GameObject? NotARDivce;

    protected override void OnEnable()
    {
        IArSession? ar = Runtime.Services.TryGet<IArSession>();
        if (ar is null)
        {
            Runtime.Log.Warning("no AR service is registered; the AR notice stays hidden");
            return;
        }
        StartRoutine(CheckAvailability(ar));
        StartRoutine(AllowARScene(ar));
    }

    private static IEnumerator CheckAvailability(IArSession ar)
    {
        yield return ar.CheckAvailability();
    }

    private IEnumerator AllowARScene(IArSession ar)
    {
        while (ar.State is ArSessionState.None or ArSessionState.CheckingAvailability)
        {
            Runtime.Log.Info("Waiting...");
            yield return null;
        }
        if (ar.State == ArSessionState.Unsupported)
        {
            Runtime.Log.Info("AR unsupported");
            if (NotARDivce != null) NotARDivce.SetActive(true);
        }
        else
        {
            Runtime.Log.Info("AR supported");
        }
    }
}
