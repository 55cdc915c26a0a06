using Tembrix.Platform.Input;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Hosting;

/// <summary>The frame stages that belong to the user-interface toolkit.</summary>
public interface IUiSystem
{
    /// <summary>Routes one pointer, key or text event.</summary>
    void HandleInput(in InputEvent inputEvent);

    /// <summary>Brings layouts up to date before drawing.</summary>
    void Layout();

    /// <summary>Writes the frame's geometry.</summary>
    void Draw(DrawList drawList);
}
