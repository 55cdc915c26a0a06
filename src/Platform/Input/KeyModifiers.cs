namespace Tembrix.Platform.Input;

/// <summary>Modifier keys held with a key event.</summary>
[Flags]
public enum KeyModifiers
{
    /// <summary>None.</summary>
    None = 0,
    /// <summary>Shift.</summary>
    Shift = 1,
    /// <summary>Control (or the command key on a Mac).</summary>
    Command = 2,
    /// <summary>Alt.</summary>
    Alt = 4,
}
