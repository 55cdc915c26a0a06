using System.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Tembrix.HolidayService;

/// <summary>
/// One line per request: method, path (escaped, so a line stays one line), status and time taken; the reason when it was refused or
/// not fully answered, at warning. The query (with its signature) only at debug, so a busy
/// service neither slows down on its log nor fills the disk with it.
/// </summary>
public static class RequestLog
{
    public const string Category = "Tembrix.HolidayService.Requests";

    private static readonly Action<ILogger, string, string, int, double, Exception?> Answered =
        LoggerMessage.Define<string, string, int, double>(LogLevel.Information, new EventId(1, "answered"), "{Method} {Path} {Status} {Ms:0.000} ms");
    private static readonly Action<ILogger, string, string, int, double, string, Exception?> Noted =
        LoggerMessage.Define<string, string, int, double, string>(LogLevel.Warning, new EventId(2, "noted"), "{Method} {Path} {Status} {Ms:0.000} ms: {Note}");
    private static readonly Action<ILogger, string, Exception?> Query =
        LoggerMessage.Define<string>(LogLevel.Debug, new EventId(3, "query"), "query {Query}");

    /// <summary>Says why this request's answer is not a plain one; its log line carries it at warning.</summary>
    // A feature rather than Items: looking up a missing feature costs a plain request nothing.
    public static void Note(HttpContext context, string note) => context.Features.Set(new RequestNote(note));

    public static async Task Middleware(HttpContext context, RequestDelegate next, ILogger logger)
    {
        long start = Stopwatch.GetTimestamp();
        await next(context);
        string? note = context.Features.Get<RequestNote>()?.Text;
        if (!logger.IsEnabled(note is null ? LogLevel.Information : LogLevel.Warning)) return;
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        HttpRequest request = context.Request;
        if (note is not null)
            Noted(logger, request.Method, request.Path.ToUriComponent(), context.Response.StatusCode, ms, note, null);
        else
            Answered(logger, request.Method, request.Path.ToUriComponent(), context.Response.StatusCode, ms, null);
        if (logger.IsEnabled(LogLevel.Debug)) Query(logger, request.QueryString.Value ?? "", null);
    }

    private sealed record RequestNote(string Text);
}
