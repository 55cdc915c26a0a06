namespace Tembrix.Platform.Sdl.Windowing;

/// <summary>Something that reads the X events SDL's event pump sees (see <see cref="X11EventHook"/>).</summary>
internal unsafe interface IX11EventReader
{
    /// <summary>Takes in one Xlib event; SDL still handles it afterwards.</summary>
    void Read(byte* xEvent);
}
