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

    /// <summary>The player closed the login page: the start screen (if still there) shows its sign-in entry.</summary>
    public static void LoginPageClosed(Runtime runtime)
    {
        // The entry lives under the gate's object (hidden until now) and leaves with the first scene.
        StartScreenEntry? entry = CheakTime.Instance?.GameObject.GetComponentInChildren<StartScreenEntry>(includeInactive: true);
        if (entry != null) entry.Show();
        else runtime.Log.Info("login page closed");
    }
}
