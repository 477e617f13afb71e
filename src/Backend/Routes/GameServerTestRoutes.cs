/*
 * Replaces the whole game server table with the servers in a request body, so that a test can
 * start from a known list. The body is read and checked first, then the old rows are deleted and
 * the new ones inserted one by one over the same connection.
 */
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Zelvo.Backend.Data;
using Zelvo.Backend.Http;

namespace Zelvo.Backend.Routes;

/// <summary>
/// Test route (mapped only with the test routes) that replaces the list of game servers: PUT
/// "api/test/game-servers/" {"servers": [{"ip_address", "port", "app", "version", "is_default"}]}.
/// </summary>
public static class GameServerTestRoutes
{
    public static void MapGameServerTestRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapPut("/api/test/game-servers/", async (HttpContext context, Database database) =>
        {
            var (body, error) = await RequestBody.ReadAsync(context);
            if (error != null) return error;
            // Checked before the delete, so a body without a "servers" array leaves the table as
            // it was. An empty array passes and empties the table.
            if (body!["servers"] is not System.Text.Json.Nodes.JsonArray servers) return ApiErrors.Field("servers", "This field is required.");
            await using var connection = await database.OpenAsync();
            await connection.ExecuteAsync("DELETE FROM game_servers");
            // Elements that are not JSON objects, null among them, are passed over.
            foreach (var server in servers.OfType<System.Text.Json.Nodes.JsonObject>())
            {
                await connection.ExecuteAsync(
                    "INSERT INTO game_servers (ip_address, port, app, version, is_default) VALUES (@ip, @port, @app, @version, @isDefault)",
                    new
                    {
                        ip = (string?)server["ip_address"] ?? "127.0.0.1",
                        port = (long?)server["port"] ?? 7979,
                        app = (string?)server["app"] ?? "zelvo",
                        version = (string?)server["version"] ?? "",
                        isDefault = (bool?)server["is_default"] == true ? 1 : 0,
                    });
            }
            return Results.Json(new Dictionary<string, object> { ["count"] = servers.Count });
        });
    }
}
