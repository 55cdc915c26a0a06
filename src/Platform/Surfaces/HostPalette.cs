using Tembrix.Platform.Core;

namespace Tembrix.Platform.Surfaces;

/// <summary>The game's own colours for what the host draws outside the scenes (sign-in window, rating popup), so they match its panels.</summary>
internal static class HostPalette
{
    /// <summary>Titles and body text.</summary>
    public static readonly Color Ink = new(0.118f, 0.129f, 0.259f, 1f);
    /// <summary>Secondary text.</summary>
    public static readonly Color Muted = new(0.42f, 0.4f, 0.5f, 1f);
    /// <summary>The main button and highlights.</summary>
    public static readonly Color Accent = new(0.424f, 0.361f, 1f, 1f);
}
