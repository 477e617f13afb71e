namespace Zelvo.Backend.Http;

/// <summary>Every path may end in ".json": the tail is dropped before routing ("a/b/.json" is "a/b/").</summary>
public static class JsonTail
{
    /// <summary>The key under which the path as sent (with its tail) is kept in the request's items.</summary>
    public const string SentPathKey = "zelvo.sent-path";

    public static IApplicationBuilder UseJsonTail(this IApplicationBuilder app) => app.Use((context, next) =>
    {
        var path = context.Request.Path.Value;
        context.Items[SentPathKey] = path;
        if (path != null && path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            context.Request.Path = new PathString(path[..^".json".Length]);
        return next(context);
    });
}
