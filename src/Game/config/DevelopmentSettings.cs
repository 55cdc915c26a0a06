using Tembrix.Platform.Native;
using Tembrix.Platform.Services;

namespace Tembrix.Game.Config;

/// <summary>
/// Settings that script or shortcut the gate: starting past it, a canned login reply, a chosen
/// clock. Development builds take them; the bundle handed to players refuses them, so a
/// command line can't walk a minor past the play-time rule.
/// </summary>
public static class DevelopmentSettings
{
#if PLAYER_BUILD
    public const bool Allowed = false;
#else
    public const bool Allowed = true;
#endif

    public static readonly IReadOnlyList<string> Keys =
    [
        GameBootstrap.StartSceneKey,
        Dev.PanelShowcase.SettingKey,
        ScriptedSignInPrompt.SettingKey,
        GameSettings.ClockNowKey,
        GameSettings.ClockFrozenKey,
    ];

    /// <summary>What this build refuses: nothing in development, <see cref="Keys"/> for players.</summary>
    public static IReadOnlyCollection<string>? Refused => Allowed ? null : Keys;
}
