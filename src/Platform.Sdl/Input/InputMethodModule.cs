namespace Tembrix.Platform.Sdl.Input;

/// <summary>
/// Which input method SDL talks to over D-Bus where it does so (Wayland without the compositor's
/// own text input; on X11 it speaks XIM). SDL asks ibus unless SDL_IM_MODULE says fcitx or
/// XMODIFIERS names it; a session that announces fcitx only to its toolkits (GTK_IM_MODULE,
/// QT_IM_MODULE) would leave the game without pre-edit or candidates.
/// </summary>
internal static class InputMethodModule
{
    private static readonly string[] ToolkitVariables = ["GTK_IM_MODULE", "QT_IM_MODULE", "INPUT_METHOD"];

    /// <summary>"fcitx" when SDL should be told to use fcitx, or null when SDL's own choice is right.</summary>
    /// <param name="environment">Reads an environment variable (null when unset).</param>
    public static string? Choose(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        // The player's own setting, or one SDL reads anyway, stands.
        if (!string.IsNullOrEmpty(environment("SDL_IM_MODULE"))) return null;
        string? modifiers = environment("XMODIFIERS");
        if (modifiers is not null && modifiers.Contains("@im=", StringComparison.Ordinal))
            return null;
        foreach (string name in ToolkitVariables)
        {
            string? value = environment(name)?.Trim();
            if (string.IsNullOrEmpty(value)) continue;
            return value.StartsWith("fcitx", StringComparison.OrdinalIgnoreCase) ? "fcitx" : null;
        }
        return null;
    }
}
