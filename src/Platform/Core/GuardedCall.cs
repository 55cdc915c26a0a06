using Tembrix.Platform.Hosting;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Core;

/// <summary>
/// Runs game callbacks (tween completions, sequence callbacks, scene load handlers) so that one
/// that throws is logged and the others, and the rest of the frame, still run.
/// </summary>
internal static class GuardedCall
{
    /// <summary>Runs every handler of <paramref name="handlers"/> in order; each failure is one error entry.</summary>
    public static void Run(Action? handlers, GameLog? log, string what)
    {
        if (handlers is null) return;
        if (handlers.HasSingleTarget)
        {
            RunOne(handlers, log, what);
            return;
        }
        foreach (Delegate d in handlers.GetInvocationList()) RunOne((Action)d, log, what);
    }

    /// <summary>The same for handlers that take an argument.</summary>
    public static void Run<T>(Action<T>? handlers, T argument, GameLog? log, string what)
    {
        if (handlers is null) return;
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)d)(argument);
            }
            catch (Exception e) when (Report(e, log, what))
            {
            }
        }
    }

    private static void RunOne(Action handler, GameLog? log, string what)
    {
        try
        {
            handler();
        }
        catch (Exception e) when (Report(e, log, what))
        {
        }
    }

    // Without any log (a tween finished by hand before it ran, no runtime yet) the caller gets the exception.
    private static bool Report(Exception e, GameLog? log, string what)
    {
        log ??= Runtime.Current?.Log;
        if (log is null) return false;
        log.Error($"{what} failed: {e}");
        return true;
    }
}
