using Tembrix.Game.Compliance;
using Tembrix.Platform.Hosting;

namespace AccountControll;

/// <summary>Hands control back to the startup gate once a login or certification is done.</summary>
internal static class GateHandOff
{
    public static void CheakCanStartGame(Runtime runtime)
    {
        // A scene without the gate must not crash here.
        if (CheakTime.Instance == null)
        {
            runtime.Log.Warning("startup gate is not running: nothing continues after this step");
            return;
        }
        CheakTime.Instance.CheakCanStartGame();
    }
}
