using System.Numerics;

namespace Tembrix.Platform.Ui;

/// <summary>An element that only takes presses in parts of itself (the links of a text): the pointer turns to a hand over those.</summary>
public interface IPointerShapeSource
{
    /// <summary>Whether a press at this device-screen point would do something.</summary>
    bool PressableAt(Vector2 devicePoint);
}
