using Microsoft.Extensions.Logging;

namespace Zelvo.Backend.Http;

/// <summary>
/// A log line for every reply of status 500 or more that no exception explained (those the exception handler
/// writes). Lines name the route's pattern, never the request's own path or query, which may carry keys or tokens.
/// </summary>
public static class FailureLog
{
    public static IApplicationBuilder UseFailureLog(this IApplicationBuilder app, ILogger logger) => app.Use(async (context, next) =>
    {
        await next(context);
        if (context.Response.StatusCode >= StatusCodes.Status500InternalServerError)
            logger.LogError("{Method} {Route} answered {Status}", context.Request.Method, RouteOf(context.GetEndpoint()), context.Response.StatusCode);
    });

    public static string RouteOf(Endpoint? endpoint) =>
        endpoint is RouteEndpoint route ? "/" + (route.RoutePattern.RawText ?? "").TrimStart('/') : "(no route)";
}
