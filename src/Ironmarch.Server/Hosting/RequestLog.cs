using System.Diagnostics;

namespace Ironmarch.Server.Hosting;

/// <summary>
/// One log line per request: method, route pattern (never the raw path or query), status and time. Bodies, headers
/// and tokens are never logged. Debug level; server errors are warnings.
/// </summary>
public sealed class RequestLog(RequestDelegate next, ILogger<RequestLog> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        finally
        {
            var status = context.Response.StatusCode;
            var level = status >= 500 ? LogLevel.Warning : LogLevel.Debug;
            if (log.IsEnabled(level))
            {
                var route = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "(no route)";
                log.Log(level, "{Method} {Route} {Status} {Milliseconds:F1} ms", LogText.Clean(context.Request.Method),
                    route, status, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        }
    }
}
