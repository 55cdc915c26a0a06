using Tembrix.Platform.Hosting;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Core;

/// <summary>
/// Runs game callbacks (tween completions, sequence callbacks, scene load handlers) so that one
/// that throws is logged and the others, and the rest of the frame, still run.
/// </summary>
internal static class GuardedCall
{
    /// <summary>
    /// Runs every handler of <paramref name="handlers"/> in order; each failure is one error entry
    /// "<paramref name="describe"/>(<paramref name="source"/>) failed: ...". The description is only
    /// made on a failure, so the usual case costs no allocation.
    /// </summary>
    public static void Run<TSource>(Action? handlers, GameLog? log, TSource source, Func<TSource, string> describe)
    {
        if (handlers is null) return;
        if (handlers.HasSingleTarget)
        {
            RunOne(handlers, log, source, describe);
            return;
        }
        foreach (Delegate d in handlers.GetInvocationList()) RunOne((Action)d, log, source, describe);
    }

    /// <summary>The same for handlers that take the source as their argument.</summary>
    public static void Run<TSource>(Action<TSource>? handlers, GameLog? log, TSource source, Func<TSource, string> describe)
    {
        if (handlers is null) return;
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<TSource>)d)(source);
            }
            catch (Exception e) when (Report(e, log, describe(source)))
            {
            }
        }
    }

    private static void RunOne<TSource>(Action handler, GameLog? log, TSource source, Func<TSource, string> describe)
    {
        try
        {
            handler();
        }
        catch (Exception e) when (Report(e, log, describe(source)))
        {
        }
    }

    // Without a log given, the runtime being stepped on this thread; with none at all the caller gets the exception.
    private static bool Report(Exception e, GameLog? log, string what)
    {
        log ??= Runtime.Current?.Log;
        if (log is null) return false;
        log.Error($"{what} failed: {e}");
        return true;
    }
}
