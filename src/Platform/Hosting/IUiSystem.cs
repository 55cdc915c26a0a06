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

    /// <summary>Whether Escape means something to the game now (a close button it would press), so a host keeps it from its own use.</summary>
    bool WantsEscape => false;
}
