/*
 * Serves two related sets of records: challenge definitions, and the progress each user has made
 * on them. Writes to definitions pass Guards.AdminOnly and go through ChallengeRows.Definitions,
 * with ById producing the reply after a create or change. Progress records are handled with SQL
 * here: UserList and UserCreate compare the caller with the user named in the request, while
 * UserChange and UserDelete know only a record id and ask OwnedAsync who owns it. In these checks
 * a non-null result is the refusal to send back, and null means carry on.
 */
using System.Text.Json.Nodes;
using Zelvo.Backend.Missions;

namespace Zelvo.Backend.Routes;

/// <summary>
/// Challenges: the definitions ("api/{app}/challenge/", "version" picking the list form; written by the administrator
/// only) and the players' progress records ("api/{app}/{app}challenge/"), which a player reads, creates, changes and
/// deletes only for themselves ("username" must be their own).
/// </summary>
public static class ChallengeRoutes
{
    public static void MapChallengeRoutes(this IEndpointRouteBuilder routes)
    {
        // The handlers for definitions do not read {app}, so whatever stands there reaches the
        // same challenges table. The progress routes further down spell out their address in full.
        routes.MapGet("/api/{app}/challenge/", List);
        routes.MapPost("/api/{app}/challenge/", Create);
        routes.MapGet("/api/{app}/challenge/{id:long}/", ById);
        routes.MapPatch("/api/{app}/challenge/{id:long}/", Change);
        routes.MapDelete("/api/{app}/challenge/{id:long}/", Delete);
        routes.MapGet("/api/zelvo/zelvochallenge/", UserList);
        routes.MapPost("/api/zelvo/zelvochallenge/", UserCreate);
        routes.MapPatch("/api/zelvo/zelvochallenge/{id:long}/", UserChange);
        routes.MapDelete("/api/zelvo/zelvochallenge/{id:long}/", UserDelete);
    }

    static async Task<IResult> List(HttpContext context, Database database, Links links)
    {
        if (!context.Caller().IsAuthenticated) return ApiErrors.NotAuthenticated();
        var paging = Paging.From(context.Request);
        // A missing version and one that is not a whole number both become null, which the filter
        // below reads as no restriction, so "version=abc" lists all versions.
        var version = long.TryParse(context.Request.Query["version"], out var v) ? v : (long?)null;
        // Shared by the count and the page query, so the total matches the rows being paged
        // through.
        const string filter = " WHERE (@version IS NULL OR version = @version)";
        await using var connection = await database.OpenAsync();
        var count = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM challenges" + filter, new { version });
        var rows = await connection.QueryAsync<ChallengeRows.Challenge>(
            $"SELECT {ChallengeRows.Challenge.Columns} FROM challenges{filter} ORDER BY id LIMIT @limit OFFSET @offset",
            new { version, limit = paging.PageSize, offset = paging.Offset });
        return paging.Reply(context.Request, links, count, rows.Select(r => r.ToJson(links.Record(context.Request, ChallengeRows.ChallengePath, r.Id))).ToList());
    }

    static async Task<IResult> ById(long id, HttpContext context, Database database, Links links)
    {
        // Also called by Create and Change to build their replies, so a change to this answer
        // changes theirs.
        await using var connection = await database.OpenAsync();
        var row = await connection.QuerySingleOrDefaultAsync<ChallengeRows.Challenge>(
            $"SELECT {ChallengeRows.Challenge.Columns} FROM challenges WHERE id = @id", new { id });
        return row == null ? ApiErrors.NotFound() : Results.Json(row.ToJson(links.Record(context.Request, ChallengeRows.ChallengePath, id)));
    }

    static async Task<IResult> Create(HttpContext context, Database database, Links links)
    {
        if (Guards.AdminOnly(context) is { } refused) return refused;
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        // The callback receives the new row's id and loads it for the reply; a null result from
        // InsertAsync is answered with 404.
        return await ChallengeRows.Definitions.InsertAsync(database, body!, id => ById(id, context, database, links)) ?? ApiErrors.NotFound();
    }

    static async Task<IResult> Change(long id, HttpContext context, Database database, Links links)
    {
        if (Guards.AdminOnly(context) is { } refused) return refused;
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        // The callback ignores its argument because the id is already known from the address.
        return await ChallengeRows.Definitions.UpdateAsync(database, id, body!, _ => ById(id, context, database, links));
    }

    static async Task<IResult> Delete(long id, HttpContext context, Database database) =>
        Guards.AdminOnly(context) ?? await ChallengeRows.Definitions.DeleteAsync(database, id);

    static async Task<IResult> UserList(HttpContext context, Database database, Links links, UserStore users)
    {
        var caller = context.Caller();
        if (!caller.IsAuthenticated) return ApiErrors.NotAuthenticated();
        // A name that matches no user gets an empty page and not a 404. It is written by hand with
        // the keys count, next, previous and results, so it has to stay in step with what
        // paging.Reply produces if that changes.
        if (await users.FindByNameAsync(context.Request.Query["username"].ToString()) is not { } user)
            return Results.Json(new Dictionary<string, object?> { ["count"] = 0, ["next"] = null, ["previous"] = null, ["results"] = Array.Empty<object>() });
        // Has to follow the lookup, since the caller is compared by id while the request gives
        // only a name. The administrator may read anyone's records.
        if (!caller.IsAdmin && caller.UserId != user.Id) return ApiErrors.Forbidden();
        var paging = Paging.From(context.Request);
        await using var connection = await database.OpenAsync();
        var count = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM user_challenges WHERE user_id = @id", new { id = user.Id });
        var rows = await connection.QueryAsync<ChallengeRows.UserChallenge>(
            ChallengeRows.UserChallenge.Select + " WHERE uc.user_id = @id ORDER BY uc.id LIMIT @limit OFFSET @offset",
            new { id = user.Id, limit = paging.PageSize, offset = paging.Offset });
        return paging.Reply(context.Request, links, count, rows.Select(r => r.ToJson(links, context.Request)).ToList());
    }

    static async Task<IResult> UserCreate(HttpContext context, Database database, Links links)
    {
        var caller = context.Caller();
        if (!caller.IsAuthenticated) return ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        // Both references are reduced to ids first; if either gives none, the request ends with
        // 400 before any ownership check or query.
        if (ChallengeRows.IdOf(body!["user"]) is not { } userId || ChallengeRows.IdOf(body["challenge"]) is not { } challengeId)
            return ApiErrors.NonField(StatusCodes.Status400BadRequest, "\"user\" and \"challenge\" are required.");
        if (!caller.IsAdmin && caller.UserId != userId) return ApiErrors.Forbidden();
        // Progress is optional here. Only a JSON whole number counts, and it is raised to at least
        // 0: 7 stays 7, -5 becomes 0, and the string "7" or a missing field gives 0.
        var progress = body["progress"] is JsonValue p && p.TryGetValue<long>(out var n) ? Math.Max(0, n) : 0;
        await using var connection = await database.OpenAsync();
        // Checked ahead of the insert so that an unknown challenge is reported against its own
        // field.
        if (await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM challenges WHERE id = @challengeId", new { challengeId }) == 0)
            return ApiErrors.Field("challenge", "Invalid hyperlink - Object does not exist.");
        // On a conflict nothing is inserted and RETURNING yields no row, so id is null and the
        // existing progress stays as it was. Leaving the duplicate test to this one statement
        // means two simultaneous requests cannot both create the record.
        var id = await connection.ExecuteScalarAsync<long?>(
            "INSERT INTO user_challenges (user_id, challenge_id, progress, created_at) VALUES (@userId, @challengeId, @progress, @now) " +
            "ON CONFLICT (user_id, challenge_id) DO NOTHING RETURNING id", new { userId, challengeId, progress, now = Clock.NowMs() });
        if (id == null) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "The user already has this challenge.");
        var row = await connection.QuerySingleAsync<ChallengeRows.UserChallenge>(ChallengeRows.UserChallenge.Select + " WHERE uc.id = @id", new { id });
        return Results.Json(row.ToJson(links, context.Request), statusCode: StatusCodes.Status201Created);
    }

    static async Task<IResult> UserChange(long id, HttpContext context, Database database, Links links)
    {
        // Must come before the update, which selects the record by id alone and does not check the
        // owner itself.
        if (await OwnedAsync(context, database, id) is { } refused) return refused;
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        await using var connection = await database.OpenAsync();
        // The value replaces the stored progress and is not added to it: sending 3 over a stored
        // 10 leaves 3, and -2 leaves 0. Without a whole number in "progress" nothing is written,
        // and the reply shows the record unchanged.
        if (body!["progress"] is JsonValue p && p.TryGetValue<long>(out var progress))
            await connection.ExecuteAsync("UPDATE user_challenges SET progress = @progress WHERE id = @id", new { id, progress = Math.Max(0, progress) });
        var row = await connection.QuerySingleAsync<ChallengeRows.UserChallenge>(ChallengeRows.UserChallenge.Select + " WHERE uc.id = @id", new { id });
        return Results.Json(row.ToJson(links, context.Request));
    }

    static async Task<IResult> UserDelete(long id, HttpContext context, Database database)
    {
        if (await OwnedAsync(context, database, id) is { } refused) return refused;
        await using var connection = await database.OpenAsync();
        // Filters by id only, relying on the ownership check above.
        await connection.ExecuteAsync("DELETE FROM user_challenges WHERE id = @id", new { id });
        return Results.NoContent();
    }

    /// <summary>Refuses unless the record exists and belongs to the caller (or the caller is the administrator).</summary>
    static async Task<IResult?> OwnedAsync(HttpContext context, Database database, long id)
    {
        var caller = context.Caller();
        if (!caller.IsAuthenticated) return ApiErrors.NotAuthenticated();
        await using var connection = await database.OpenAsync();
        // Read as a nullable number so that null can stand for a record that does not exist, which
        // is answered with 404 before ownership is considered.
        var owner = await connection.ExecuteScalarAsync<long?>("SELECT user_id FROM user_challenges WHERE id = @id", new { id });
        if (owner == null) return ApiErrors.NotFound();
        // The administrator passes whoever the owner is; anyone else needs a user id equal to the
        // record's. Null tells UserChange and UserDelete to go on.
        return caller.IsAdmin || caller.UserId == owner ? null : ApiErrors.Forbidden();
    }

}
