using Tembrix.Platform.Core;
using Tembrix.Platform.Rating;

namespace Tembrix.Game.Device;

/// <summary>Asks the rating popup to invite the player; whether it shows is the popup's own decision.</summary>
public sealed class RateApp : Component
{
    private void StartRate() => Runtime.Services.TryGet<IRatingPopup>()?.ShowPopup(PopupClosedMethod);

    private void PopupClosedMethod() => Runtime.Log.Info("Popup Closed -> Resume Game");
}
