using SDL;
using Tembrix.Platform.Sdl.Input;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl;

/// <summary>
/// Starting SDL's video: the driver choice and the hints every host needs, and video started
/// early (before the host opens) handed over to the host opened for the same setting.
/// </summary>
internal static unsafe class SdlVideo
{
    // Video that StartEarly started and no host has taken yet, with the setting it was started for.
    private static bool s_earlyVideoStarted;
    private static string? s_earlyVideo;

    /// <summary>Starts video for <paramref name="video"/> and leaves it running for the next host; false when it failed.</summary>
    public static bool StartEarly(string? video)
    {
        if (TakeEarly(video))
        {
            s_earlyVideoStarted = true;
            return true;
        }
        try
        {
            StartNow(video);
        }
        catch (HostStartException)
        {
            return false;
        }
        s_earlyVideoStarted = true;
        s_earlyVideo = video;
        return true;
    }

    /// <summary>Video for a host: the early one when it was started for this setting, else started now.</summary>
    /// <exception cref="HostStartException">SDL video could not start.</exception>
    public static void Start(string? video)
    {
        if (!TakeEarly(video)) StartNow(video);
    }

    // True when early video for this setting is now the host's; early video for another setting is stopped.
    private static bool TakeEarly(string? video)
    {
        if (!s_earlyVideoStarted) return false;
        s_earlyVideoStarted = false;
        if (string.Equals(s_earlyVideo, video, StringComparison.Ordinal)) return true;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
        return false;
    }

    private static void StartNow(string? video)
    {
        // Hints outlive a host; a host without a driver choice must not inherit the previous one's.
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool hasWayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (video is not null) SDL_SetHint(SDL_HINT_VIDEO_DRIVER, video);
        // Without a Wayland session SDL's Wayland probe only costs time and prints noise.
        else if (OperatingSystem.IsLinux() && !hasWayland) SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        else SDL_ResetHint(SDL_HINT_VIDEO_DRIVER);
        // Under a window manager that grabs clicks to focus and replays them (openbox does), X11
        // hands SDL each press twice, once through XInput2 and once as a core event: one click
        // would act twice. Core events alone carry everything the game reads (one pointer, keys,
        // text); SDL_VIDEO_X11_XINPUT2=1 in the environment still wins over this.
        SDL_SetHint("SDL_VIDEO_X11_XINPUT2", "0");
        // Without this hint SDL keeps the IME's preedit to itself and sends no composition events.
        SDL_SetHint(SDL_HINT_IME_IMPLEMENTED_UI, "composition");
        // SDL reads its input method module from its own copy of the environment.
        SDL_Environment* environment = SDL_GetEnvironment();
        if (InputMethodModule.Choose(name => SDL_GetEnvironmentVariable(environment, name)) is { } module)
            SDL_SetEnvironmentVariable(environment, "SDL_IM_MODULE", module, false);
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
            throw new HostStartException(HostStartMessages.VideoFailed(video, SDL_GetError() ?? "",
                hasDisplay || hasWayland, Drivers()));
    }

    private static List<string> Drivers()
    {
        var names = new List<string>();
        int count = SDL_GetNumVideoDrivers();
        for (int i = 0; i < count; i++)
            if (SDL_GetVideoDriver(i) is { } name) names.Add(name);
        return names;
    }
}
