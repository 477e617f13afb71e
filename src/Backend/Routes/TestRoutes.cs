using System.Collections.Concurrent;
using System.Globalization;

namespace Zelvo.Backend.Routes;

/// <summary>
/// Routes for the client's tests, mapped only when the options ask for them: a reply of any status and body,
/// a failure that throws, a slow reply, a connection dropped without reply, attempt counting, and an echo of what arrived.
/// </summary>
public static class TestRoutes
{
    public const int MaxDelayMs = 30_000;

    public static void MapTestRoutes(this IEndpointRouteBuilder routes)
    {
        var attempts = new ConcurrentDictionary<string, int>();

        // "api/test/reply/{status}/?body=…": that status with that body (none when absent).
        routes.Map("/api/test/reply/{status:int}/", (int status, HttpContext context) =>
        {
            var body = context.Request.Query["body"].ToString();
            return Results.Text(body, "application/json", statusCode: status);
        });

        routes.Map("/api/test/delay/{ms:int}/", async (int ms, HttpContext context) =>
        {
            await Task.Delay(Math.Clamp(ms, 0, MaxDelayMs), context.RequestAborted);
            return Results.Json(new Dictionary<string, object> { ["delayed_ms"] = ms });
        });

        routes.Map("/api/test/throw/", IResult () => throw new InvalidOperationException("A failure the test asked for."));

        routes.Map("/api/test/drop/", (HttpContext context) =>
        {
            context.Abort();
            return Results.Empty;
        });

        // "api/test/attempts/{key}/?fail=N&status=S": the first N attempts fail (S, or a dropped connection
        // when S is 0); later ones answer 200 with the attempt's number.
        routes.Map("/api/test/attempts/{key}/", (string key, HttpContext context) =>
        {
            var attempt = attempts.AddOrUpdate(key, 1, (_, n) => n + 1);
            var fail = Int(context.Request.Query["fail"], 0);
            var status = Int(context.Request.Query["status"], 0);
            if (attempt <= fail)
            {
                if (status == 0) context.Abort();
                return status == 0 ? Results.Empty : Results.Text("{\"detail\": \"attempt " + attempt + "\"}", "application/json", statusCode: status);
            }
            return Results.Json(new Dictionary<string, object> { ["attempt"] = attempt });
        });

        routes.Map("/api/test/attempts/{key}/count/", (string key) =>
            Results.Json(new Dictionary<string, object> { ["attempt"] = attempts.TryGetValue(key, out var n) ? n : 0 }));

        routes.Map("/api/test/echo/{**rest}", async (HttpContext context) =>
        {
            var (body, error) = await RequestBody.ReadAsync(context);
            return error ?? Results.Json(new Dictionary<string, object?>
            {
                ["method"] = context.Request.Method,
                ["path"] = context.Request.Path.Value,
                ["sent_path"] = context.Items[JsonTail.SentPathKey] as string,
                ["raw_query"] = context.Request.QueryString.Value,
                ["query"] = context.Request.Query.ToDictionary(q => q.Key, q => q.Value.ToString()),
                ["authorization"] = context.Request.Headers.Authorization.ToString(),
                ["content_type"] = context.Request.ContentType,
                ["body"] = body,
            });
        });
    }

    static int Int(string? text, int fallback) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}
