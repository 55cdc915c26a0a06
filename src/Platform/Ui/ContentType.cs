namespace Tembrix.Platform.Ui;

/// <summary>What an <see cref="InputField"/> holds, and so how it shows it.</summary>
public enum ContentType
{
    /// <summary>Any text, shown as typed.</summary>
    Standard,
    /// <summary>A secret: every character shows as '*' and copying is refused.</summary>
    Password,
}
