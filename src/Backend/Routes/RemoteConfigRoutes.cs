/*
 * Serves and stores one JSON document per environment in the remote_config table. Reading tries
 * the named environment's row, then the row with the empty name, and at last answers an empty
 * object. Writing is for administrators and replaces the whole document. Neither handler uses the
 * app part of the route, so the apps share the same documents.
 */
using System.Text.Json.Nodes;

namespace Zelvo.Backend.Routes;

/// <summary>
/// Remote configuration: POST "api/{app}/remote-config/" with the user id, the player id, the environment and
/// the user's and app's attributes answers the environment's document (the default one when it has none);
/// the administrator replaces a document with PUT "api/{app}/remote-config/{environment}/".
/// </summary>
public static class RemoteConfigRoutes
{
    public static void MapRemoteConfigRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapPost("/api/{app}/remote-config/", Read);
        routes.MapGet("/api/{app}/remote-config/", Read);
        routes.MapPut("/api/{app}/remote-config/{environment}/", Write);
    }

    static async Task<IResult> Read(HttpContext context, Database database)
    {
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var environment = body!.Text("environment") ?? "";
        await using var connection = await database.OpenAsync();
        // The second query runs only when the first yields nothing, so an environment's own
        // document is answered as it stands and not merged with the default.
        var document = await connection.QuerySingleOrDefaultAsync<string>(
            "SELECT document FROM remote_config WHERE environment = @environment", new { environment })
            ?? await connection.QuerySingleOrDefaultAsync<string>("SELECT document FROM remote_config WHERE environment = ''");
        return Results.Text(document ?? "{}", "application/json");
    }

    static async Task<IResult> Write(string environment, HttpContext context, Database database)
    {
        if (!context.Caller().IsAdmin) return context.Caller().IsAuthenticated ? ApiErrors.Forbidden() : ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        // The default row is stored under the empty name, which a route segment cannot carry, so
        // the URL calls it "default". Read has no such mapping: there "default" matches no row
        // written here and falls through to the same document.
        var name = environment == "default" ? "" : environment;
        await using var connection = await database.OpenAsync();
        // Needs environment to be unique in the table; a repeated PUT then overwrites the document
        // and its time instead of adding a row.
        await connection.ExecuteAsync(
            """
            INSERT INTO remote_config (environment, document, updated_at) VALUES (@name, @document, @now)
            ON CONFLICT (environment) DO UPDATE SET document = excluded.document, updated_at = excluded.updated_at
            """,
            new { name, document = body!.ToJsonString(), now = Clock.NowMs() });
        return Results.Json(JsonNode.Parse(body.ToJsonString()));
    }
}
