/*
 * Answers a health probe by opening a connection and running a trivial query, so the reply
 * reflects the database and not merely the running process.
 */
namespace Zelvo.Backend.Routes;

/// <summary>"health/": 200 while the database answers, 503 otherwise.</summary>
public static class HealthRoutes
{
    public static void MapHealthRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/health/", async (Database database) =>
        {
            try
            {
                await using var connection = await database.OpenAsync();
                // The query forces a round trip, as an opened connection may come from a pool
                // without contacting the server.
                await connection.ExecuteScalarAsync<long>("SELECT 1");
                return Results.Json(new Dictionary<string, object> { ["status"] = "ok", ["database"] = database.Kind.ToString().ToLowerInvariant() });
            }
            catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
            {
                // Only database, invalid-operation and timeout exceptions end here; others pass on
                // to the host. The detail is a fixed text, so the exception's message is not sent
                // out.
                return Results.Json(new Dictionary<string, object> { ["status"] = "unavailable", ["detail"] = "The database does not answer." },
                    statusCode: StatusCodes.Status503ServiceUnavailable);
            }
        });
    }
}
