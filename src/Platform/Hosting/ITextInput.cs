using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Hosting;

/// <summary>Text entry of the host: starts and stops the IME and tells it where the caret is.</summary>
public interface ITextInput
{
    /// <summary>Starts text input; <paramref name="area"/> is the edited field in device-screen pixels.</summary>
    void Start(RectI area, int caretX);
    /// <summary>Stops text input.</summary>
    void Stop();
    /// <summary>Whether text input is running.</summary>
    bool Active { get; }
}
