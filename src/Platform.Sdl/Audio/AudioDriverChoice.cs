namespace Tembrix.Platform.Sdl.Audio;

/// <summary>
/// Which SDL audio driver to start. SDL's own order tries PipeWire, PulseAudio and ALSA in turn,
/// and each library that finds nothing prints its complaints on the console; the machine's
/// sockets and cards tell beforehand which one can answer, or that none can.
/// </summary>
public static class AudioDriverChoice
{
    /// <summary>What the machine offers for sound.</summary>
    public readonly record struct Facts(string? RequestedDriver, bool PipeWireSocket, bool PulseServer, bool AlsaCards);

    /// <summary>
    /// The driver hint to give SDL: null leaves SDL its own order, the empty text means there is
    /// nothing to open (with <paramref name="reason"/> saying why).
    /// </summary>
    public static string? Choose(Facts facts, out string reason)
    {
        reason = "";
        // The player's own choice (SDL_AUDIO_DRIVER) is SDL's to honour.
        if (!string.IsNullOrWhiteSpace(facts.RequestedDriver)) return null;
        if (facts.PipeWireSocket) return null;
        if (facts.PulseServer) return "pulseaudio";
        if (facts.AlsaCards) return "alsa";
        reason = "no sound server and no sound card";
        return "";
    }

    /// <summary>Reads the facts from the environment and the file system.</summary>
    public static Facts Probe()
    {
        string? runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        bool Socket(string relative) => !string.IsNullOrEmpty(runtimeDir) && File.Exists(Path.Combine(runtimeDir, relative));
        bool pulse = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")) || Socket(Path.Combine("pulse", "native"));
        return new Facts(Environment.GetEnvironmentVariable("SDL_AUDIO_DRIVER"),
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PIPEWIRE_REMOTE")) || Socket("pipewire-0"),
            pulse, HasAlsaCards());
    }

    // "/proc/asound/cards" lists one card per two lines, or " --- no soundcards ---".
    private static bool HasAlsaCards()
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return true;
            string cards = File.ReadAllText("/proc/asound/cards");
            return cards.Trim().Length > 0 && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
