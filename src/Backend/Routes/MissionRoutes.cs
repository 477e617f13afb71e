/*
 * Exposes mission definitions, a player's mission sets and mission progress. Definitions are read
 * here with SQL and changed through MissionDefinitions.Table, whose callbacks lead back to
 * DefinitionById, so a changed row is shown just as a plain read shows it. Player actions pass
 * through Player or PlayerWithId, which take the player's id from the caller and never from the
 * body, and then run a MissionSets method. Reply turns the resulting Outcome into an HTTP answer.
 */
using System.Text.Json.Nodes;
using Zelvo.Backend.Missions;

namespace Zelvo.Backend.Routes;

/// <summary>
/// Missions: the definitions ("api/{app}/mission/", changed by the administrator only), the player's current set
/// ("userset/current/{id}/", the player's own or the administrator's look-up), the offer ("userset/available/",
/// "userset/regenerate/"), selecting, skipping and collecting, and progress ("mission-progress/"), which only the
/// game servers' administrator may post: a player cannot post progress for themselves.
/// </summary>
public static class MissionRoutes
{
    public static void MapMissionRoutes(this IEndpointRouteBuilder routes, bool testRoutes)
    {
        routes.MapGet("/api/{app}/mission/", ListDefinitions);
        routes.MapPost("/api/{app}/mission/", CreateDefinition);
        routes.MapGet("/api/{app}/mission/{id:long}/", DefinitionById);
        routes.MapPatch("/api/{app}/mission/{id:long}/", ChangeDefinition);
        routes.MapDelete("/api/{app}/mission/{id:long}/", DeleteDefinition);
        routes.MapGet("/api/{app}/userset/current/{userId:long}/", Current);
        // Showing the offer and drawing a new one are the same call apart from the flag.
        routes.MapGet("/api/{app}/userset/available/", (HttpContext c, MissionSets sets) => Player(c, id => sets.AvailableAsync(id, regenerate: false)));
        routes.MapPost("/api/{app}/userset/regenerate/", (HttpContext c, MissionSets sets) => Player(c, id => sets.AvailableAsync(id, regenerate: true)));
        // The routes from here to the set rewards differ only in the body key that holds the id
        // and the method that receives it; that method takes the player's id first, then the id
        // from the body.
        routes.MapPost("/api/{app}/userset/select/", (HttpContext c, MissionSets sets) => PlayerWithId(c, "id", sets.SelectAsync));
        routes.MapPost("/api/{app}/skip-mission/", (HttpContext c, MissionSets sets) => PlayerWithId(c, "user_mission_id", sets.SkipAsync));
        routes.MapPost("/api/{app}/collect-mission-rewards/", (HttpContext c, MissionSets sets) => PlayerWithId(c, "user_mission_id", sets.CollectAsync));
        routes.MapPost("/api/{app}/collect-set-rewards/", (HttpContext c, MissionSets sets) => PlayerWithId(c, "user_set_id", sets.CollectSetAsync));
        routes.MapPost("/api/{app}/mission-progress/", Progress);
        // Mapped only when the host asks for test routes, so otherwise the path does not exist.
        if (testRoutes) routes.MapPost("/api/test/mission-set/{id:long}/expire/", ExpireForTest);
    }

    static async Task<IResult> ListDefinitions(HttpContext context, Database database, Links links)
    {
        if (!context.Caller().IsAuthenticated) return ApiErrors.NotAuthenticated();
        var paging = Paging.From(context.Request);
        await using var connection = await database.OpenAsync();
        var count = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM missions");
        // The column list comes from the Row type that Dapper fills, which keeps the two in step;
        // only the paging values are parameters.
        var rows = await connection.QueryAsync<MissionDefinitions.Row>(
            $"SELECT {MissionDefinitions.Row.Columns} FROM missions ORDER BY id LIMIT @limit OFFSET @offset",
            new { limit = paging.PageSize, offset = paging.Offset });
        return paging.Reply(context.Request, links, count,
            rows.Select(r => r.ToJson(links.Record(context.Request, MissionDefinitions.CollectionPath, r.Id))).ToList());
    }

    static async Task<IResult> DefinitionById(long id, HttpContext context, Database database, Links links)
    {
        if (!context.Caller().IsAuthenticated) return ApiErrors.NotAuthenticated();
        await using var connection = await database.OpenAsync();
        // An unknown id gives null and not an exception, which the line below turns into a 404.
        var row = await connection.QuerySingleOrDefaultAsync<MissionDefinitions.Row>(
            $"SELECT {MissionDefinitions.Row.Columns} FROM missions WHERE id = @id", new { id });
        return row == null ? ApiErrors.NotFound() : Results.Json(row.ToJson(links.Record(context.Request, MissionDefinitions.CollectionPath, id)));
    }

    static async Task<IResult> CreateDefinition(HttpContext context, Database database, Links links)
    {
        if (Guards.AdminOnly(context) is { } refused) return refused;
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        // The table does the insert and calls back with the new id; a null result from it becomes
        // a 404.
        return await MissionDefinitions.Table.InsertAsync(database, body!, async id =>
        {
            var reply = await DefinitionById(id, context, database, links);
            // DefinitionById answers 200, but creating calls for 201, so the JSON is taken out of
            // its reply and wrapped again. A reply of another kind, such as a 404, goes out
            // unchanged.
            return reply is IValueHttpResult { Value: JsonObject json } ? Results.Json(json, statusCode: StatusCodes.Status201Created) : reply;
        }) ?? ApiErrors.NotFound();
    }

    static async Task<IResult> ChangeDefinition(long id, HttpContext context, Database database, Links links)
    {
        if (Guards.AdminOnly(context) is { } refused) return refused;
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        // The callback ignores its argument because the id is already known from the route.
        return await MissionDefinitions.Table.UpdateAsync(database, id, body!, _ => DefinitionById(id, context, database, links));
    }

    /// <summary>
    /// AdminOnly returns null for the administrator, and only then does the right side run; for
    /// others the refusal is returned and nothing is deleted.
    /// </summary>
    static async Task<IResult> DeleteDefinition(long id, HttpContext context, Database database) =>
        Guards.AdminOnly(context) ?? await MissionDefinitions.Table.DeleteAsync(database, id);

    static async Task<IResult> Current(long userId, HttpContext context, MissionSets sets)
    {
        var caller = context.Caller();
        if (!caller.IsAuthenticated) return ApiErrors.NotAuthenticated();
        // The administrator may look up any player, while a player may look up only their own id.
        if (!caller.IsAdmin && caller.UserId != userId) return ApiErrors.Forbidden();
        return Results.Json(await sets.CurrentAsync(userId));
    }

    static async Task<IResult> Progress(HttpContext context, MissionSets sets)
    {
        if (Guards.AdminOnly(context) is { } refused) return refused;
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        // Here the player comes from the body, unlike in the other actions, because the caller is
        // the administrator and reports for someone else. All three numbers must be there before
        // the sets are touched.
        if (Id(body!, "user_id") is not { } userId || Id(body!, "user_mission_id") is not { } missionId
            || Id(body!, "current_progress_increment") is not { } increment)
            return ApiErrors.NonField(StatusCodes.Status400BadRequest, "\"user_id\", \"user_mission_id\" and \"current_progress_increment\" are required.");
        return Reply(await sets.AddProgressAsync(userId, missionId, increment));
    }

    static async Task<IResult> ExpireForTest(long id, Database database)
    {
        await using var connection = await database.OpenAsync();
        // One second before now, so the set counts as expired at once without waiting for the
        // clock. The reply is 204 whether or not a row had that id.
        await connection.ExecuteAsync("UPDATE user_mission_sets SET expiry_time = @past WHERE id = @id", new { id, past = Clock.NowMs() - 1000 });
        return Results.NoContent();
    }

    /// <summary>A request a signed-in player makes for themselves; the administrator is no player.</summary>
    static async Task<IResult> Player(HttpContext context, Func<long, Task<MissionSets.Outcome>> action)
    {
        var caller = context.Caller();
        if (!caller.IsAuthenticated) return ApiErrors.NotAuthenticated();
        // Signed in but without a user id, as the administrator is, gives 403 and not 401, since
        // signing in again would not help.
        if (caller.UserId is not { } userId) return ApiErrors.Forbidden();
        return Reply(await action(userId));
    }

    /// <summary>
    /// Like Player, but with an id from the body under the given key. The caller is checked before
    /// the body is read, so an anonymous request gets 401 even when its body is bad.
    /// </summary>
    static async Task<IResult> PlayerWithId(HttpContext context, string key, Func<long, long, Task<MissionSets.Outcome>> action)
    {
        var caller = context.Caller();
        if (!caller.IsAuthenticated) return ApiErrors.NotAuthenticated();
        if (caller.UserId is not { } userId) return ApiErrors.Forbidden();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        // The error names the key that this route expects, so "user_set_id" is reported for set
        // rewards and "id" for selecting.
        if (Id(body!, key) is not { } id) return ApiErrors.Field(key, "A number is required.");
        return Reply(await action(userId, id));
    }

    /// <summary>
    /// The error text alone tells failure from success; the outcome's status is used only with an
    /// error, and a success goes out as 200.
    /// </summary>
    static IResult Reply(MissionSets.Outcome outcome) =>
        outcome.Error is { } text ? ApiErrors.Detail(outcome.Status, text) : Results.Json(outcome.Body);


    /// <summary>
    /// Accepts only a JSON number that fits a long: 12 gives 12, while "12", 1.5, null and a
    /// missing key give null. Zero is a valid number here and is not mistaken for a missing one.
    /// </summary>
    static long? Id(JsonObject body, string key) => body[key] is JsonValue v && v.TryGetValue<long>(out var id) ? id : null;
}
