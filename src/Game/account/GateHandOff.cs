using Tembrix.Platform.Hosting;

namespace AccountControll;

/// <summary>Hands control back to the startup gate once a login or certification is done.</summary>
internal static class GateHandOff
{
    public static void CheakCanStartGame(Runtime runtime)
    {
        // The gate is its own component; a build or scene without it must not crash here.
        runtime.Log.Warning("startup gate is not running: nothing continues after this step");
    }
}
