namespace Zelvo.Backend.Routes;

/// <summary>The level table (anyone) and the list of game servers (the administrator reads it and adds to it).</summary>
public static class ExtrasRoutes
{
    public sealed class GameServerRow
    {
        public long Id { get; set; }
        public string IpAddress { get; set; } = "";
        public long Port { get; set; }
        public string App { get; set; } = "";
        public string Version { get; set; } = "";
        public long IsDefault { get; set; }
    }

    sealed class LevelRow
    {
        public long Level { get; set; }
        public long MinXp { get; set; }
        public long GemReward { get; set; }
    }

    public static void MapExtrasRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/zelvo/level/", Levels);
        routes.MapGet("/api/extras/game-server/", GameServers);
        routes.MapPost("/api/extras/game-server/", AddGameServer);
    }

    static IResult Refuse(HttpContext context) =>
        context.Caller().IsAuthenticated ? ApiErrors.Forbidden() : ApiErrors.NotAuthenticated();

    static async Task<IResult> Levels(HttpContext context, Database database, Links links)
    {
        var paging = Paging.From(context.Request);
        await using var connection = await database.OpenAsync();
        var count = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM levels");
        var rows = await connection.QueryAsync<LevelRow>(
            "SELECT level, min_xp, gem_reward FROM levels ORDER BY level LIMIT @limit OFFSET @offset",
            new { limit = paging.PageSize, offset = paging.Offset });
        return paging.Reply(context.Request, links, count, rows.Select(r => new Dictionary<string, object>
        {
            ["url"] = links.Record(context.Request, "api/zelvo/level/", r.Level),
            ["level"] = r.Level,
            ["min_xp"] = r.MinXp,
            ["gem_reward"] = r.GemReward,
        }).ToList());
    }

    static async Task<IResult> GameServers(HttpContext context, Database database, Links links)
    {
        if (!context.Caller().IsAdmin) return Refuse(context);
        var paging = Paging.From(context.Request);
        await using var connection = await database.OpenAsync();
        var count = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM game_servers");
        var rows = await connection.QueryAsync<GameServerRow>(
            "SELECT id, ip_address, port, app, version, is_default FROM game_servers ORDER BY id LIMIT @limit OFFSET @offset",
            new { limit = paging.PageSize, offset = paging.Offset });
        return paging.Reply(context.Request, links, count, rows.Select(r => GameServerJson(r, context.Request, links)).ToList());
    }

    static Dictionary<string, object> GameServerJson(GameServerRow r, HttpRequest request, Links links) => new()
    {
        ["url"] = links.Record(request, "api/extras/game-server/", r.Id),
        ["ip_address"] = r.IpAddress,
        ["port"] = r.Port,
        ["app"] = r.App,
        ["version"] = r.Version,
        ["is_default"] = r.IsDefault != 0,
    };

    /// <summary>A new entry: "ip_address", "port" (1 to 65535), "app", "version" and the optional "is_default".</summary>
    static async Task<IResult> AddGameServer(HttpContext context, Database database, Links links)
    {
        if (!context.Caller().IsAdmin) return Refuse(context);
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null || body == null) return error ?? ApiErrors.NonField(StatusCodes.Status400BadRequest, "The body is missing.");
        var row = new GameServerRow
        {
            IpAddress = body.Text("ip_address")?.Trim() ?? "",
            App = body.Text("app")?.Trim() ?? "",
            Version = body.Text("version")?.Trim() ?? "",
            Port = body["port"] is System.Text.Json.Nodes.JsonValue port && port.TryGetValue<long>(out var number) ? number : 0,
            IsDefault = body["is_default"] is System.Text.Json.Nodes.JsonValue flag && flag.TryGetValue<bool>(out var isDefault) && isDefault ? 1 : 0,
        };
        var problems = new Dictionary<string, string[]>();
        foreach (var (field, text) in new[] { ("ip_address", row.IpAddress), ("app", row.App), ("version", row.Version) })
            if (text.Length is 0 or > 128) problems[field] = ["This field is required."];
        if (row.Port is < 1 or > 65535) problems["port"] = ["Ensure this value is between 1 and 65535."];
        if (problems.Count > 0) return ApiErrors.Fields(problems);
        await using var connection = await database.OpenAsync();
        row.Id = await connection.ExecuteScalarAsync<long>(
            "INSERT INTO game_servers (ip_address, port, app, version, is_default) VALUES (@IpAddress, @Port, @App, @Version, @IsDefault) RETURNING id", row);
        return Results.Json(GameServerJson(row, context.Request, links), statusCode: StatusCodes.Status201Created);
    }
}
