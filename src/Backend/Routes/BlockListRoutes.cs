/*
 * Keeps each player's own list of blocked players in blocked_users. The handlers take the owner
 * from the caller's user id, never from the request, and use it in their queries, so a player
 * reaches only their own records. List and Block load rows through the shared Select, which adds
 * the blocked player's name and avatar, and Json turns them into the reply. The chat routes read
 * the same table to decide whether one user accepts messages from another.
 */
namespace Zelvo.Backend.Routes;

/// <summary>The caller's blocked players: list, block ("block" names the player's account URL), unblock.</summary>
public static class BlockListRoutes
{
    public const string CollectionPath = "api/account/blacklist/";

    sealed class BlockRow
    {
        /// <summary>
        /// The id of the block record, which the Unblock address expects; BlockedId is the player's
        /// account id.
        /// </summary>
        public long Id { get; set; }
        public long BlockedId { get; set; }
        public long BlockedAt { get; set; }
        public string Username { get; set; } = "";
        public long IsGuest { get; set; }
        public long Avatar { get; set; }
    }

    public static void MapBlockListRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/account/blacklist/", List);
        routes.MapPost("/api/account/blacklist/", Block);
        routes.MapDelete("/api/account/blacklist/{id:long}/", Unblock);
    }

    /// <summary>
    /// The LEFT JOIN keeps a blocked player who has no profile row in the list, with avatar 0; a
    /// plain join would drop them while the count in List still included them.
    /// </summary>
    const string Select = """
        SELECT b.id, b.blocked_id, b.blocked_at, u.username, u.is_guest, COALESCE(p.avatar, 0) AS avatar
        FROM blocked_users b JOIN users u ON u.id = b.blocked_id LEFT JOIN profiles p ON p.user_id = b.blocked_id
        """;

    static async Task<IResult> List(HttpContext context, Database database, Links links)
    {
        if (context.Caller().UserId is not { } userId) return ApiErrors.NotAuthenticated();
        var paging = Paging.From(context.Request);
        await using var connection = await database.OpenAsync();
        var count = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM blocked_users WHERE user_id = @userId", new { userId });
        var rows = await connection.QueryAsync<BlockRow>($"{Select} WHERE b.user_id = @userId ORDER BY b.id LIMIT @limit OFFSET @offset",
            new { userId, limit = paging.PageSize, offset = paging.Offset });
        return paging.Reply(context.Request, links, count, rows.Select(r => Json(r, context.Request, links)).ToList());
    }

    static async Task<IResult> Block(HttpContext context, Database database, Links links)
    {
        if (context.Caller().UserId is not { } userId) return ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var blocked = BodyValues.LastNumber(body!.Text("block"));
        // A value that yields no number and the caller's own id get the same answer, so nobody can
        // block themselves.
        if (blocked is not { } blockedId || blockedId == userId) return ApiErrors.Field("block", "Name another player's account.");
        await using var connection = await database.OpenAsync();
        if (await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM users WHERE id = @blockedId", new { blockedId }) == 0)
            return ApiErrors.Field("block", "Invalid player.");
        // Blocking someone twice adds nothing and keeps the first blocked_at; the request still
        // succeeds with 201 and the existing record.
        await connection.ExecuteAsync(
            "INSERT INTO blocked_users (user_id, blocked_id, blocked_at) VALUES (@userId, @blockedId, @now) ON CONFLICT (user_id, blocked_id) DO NOTHING",
            new { userId, blockedId, now = Clock.NowMs() });
        // Looked up by the pair of users and not by a returned id, because an insert skipped on
        // conflict would return none.
        var row = await connection.QuerySingleAsync<BlockRow>($"{Select} WHERE b.user_id = @userId AND b.blocked_id = @blockedId", new { userId, blockedId });
        return Results.Json(Json(row, context.Request, links), statusCode: StatusCodes.Status201Created);
    }

    static async Task<IResult> Unblock(long id, HttpContext context, Database database)
    {
        if (context.Caller().UserId is not { } userId) return ApiErrors.NotAuthenticated();
        await using var connection = await database.OpenAsync();
        // The user_id condition limits the delete to the caller's records. Someone else's record
        // id removes zero rows and gets the same 404 as an id that does not exist.
        var removed = await connection.ExecuteAsync("DELETE FROM blocked_users WHERE id = @id AND user_id = @userId", new { id, userId });
        return removed == 0 ? ApiErrors.NotFound() : Results.StatusCode(StatusCodes.Status204NoContent);
    }

    static Dictionary<string, object> Json(BlockRow row, HttpRequest request, Links links) => new()
    {
        ["url"] = links.Record(request, CollectionPath, row.Id),
        ["block"] = links.Record(request, UserJson.CollectionPath, row.BlockedId),
        ["block_username"] = row.IsGuest != 0 ? "Guest-" + row.BlockedId : row.Username,
        ["avatar"] = row.Avatar,
        ["blocked_at"] = Clock.Iso(row.BlockedAt),
    };
}
