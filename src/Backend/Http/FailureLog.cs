using Microsoft.Extensions.Logging;

namespace Zelvo.Backend.Http;

/// <summary>
/// A log line for every reply of status 500 or more that no exception explained (those the exception handler
/// writes), and with request logging on a line for every request. Lines name the route's pattern, never the
/// request's own path or query, which may carry upload tokens or file keys.
/// </summary>
public static class FailureLog
{
    public static IApplicationBuilder UseFailureLog(this IApplicationBuilder app, ILogger logger, bool everyRequest) => app.Use(async (context, next) =>
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        await next(context);
        var status = context.Response.StatusCode;
        if (status >= StatusCodes.Status500InternalServerError)
            logger.LogError("{Method} {Route} answered {Status}", context.Request.Method, RouteOf(context.GetEndpoint()), status);
        else if (everyRequest)
            logger.LogInformation("{Method} {Route} answered {Status} in {Ms:F1} ms", context.Request.Method, RouteOf(context.GetEndpoint()), status,
                System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    });

    public static string RouteOf(Endpoint? endpoint) =>
        endpoint is RouteEndpoint route ? "/" + (route.RoutePattern.RawText ?? "").TrimStart('/') : "(no route)";
}
