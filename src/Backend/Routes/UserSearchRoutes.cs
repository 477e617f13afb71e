using Zelvo.Backend.Social;

namespace Zelvo.Backend.Routes;

/// <summary>
/// The player search of the friends screens: GET "api/v2/account/user/search/?username=..." gives a page of
/// friend-shaped entries ({"id", "user", "profile", "status"}) for the full accounts whose names begin with the text (the
/// caller and guests left out), and "exact_match": the entry of the account with exactly that name, or null.
/// Each entry's "id" and "status" are those of the caller's friendship with that player ("Accepted", "Waiting",
/// "Pending"), or 0 and "NotFriends" without one.
/// </summary>
public static class UserSearchRoutes
{
    public static void MapUserSearchRoutes(this IEndpointRouteBuilder routes) =>
        routes.MapGet("/api/v2/account/user/search/", Search);

    static async Task<IResult> Search(HttpContext context, UserStore users, ProfileStore profiles, Database database, Links links)
    {
        var caller = context.Caller();
        if (!caller.IsAuthenticated) return ApiErrors.NotAuthenticated();
        var text = context.Request.Query["username"].ToString().Trim();
        if (text.Length == 0) return ApiErrors.Field("username", "This field is required.");
        var paging = Paging.From(context.Request);
        var (count, page) = await users.SearchPlayersAsync(text, caller.UserId ?? 0, paging.Offset, paging.PageSize);
        var exact = await users.FindByNameAsync(text);
        if (exact != null && (exact.IsGuest != 0 || exact.Id == caller.UserId)) exact = null;
        var friendships = await FriendshipsAsync(database, caller.UserId ?? 0, page.Select(u => u.Id).Append(exact?.Id ?? 0).ToArray());
        var shown = page.Append(exact).OfType<UserRow>().Select(u => u.Id).ToList();
        var profileOf = (await profiles.FindManyAsync(shown)).ToDictionary(p => p.UserId);
        Func<long, long> levelOf;
        await using (var connection = await database.OpenAsync()) levelOf = await FriendStore.LevelTableAsync(connection);
        Dictionary<string, object?> Entry(UserRow user)
        {
            var friendship = friendships.GetValueOrDefault(user.Id);
            return new()
            {
                ["id"] = friendship?.Id ?? 0,
                ["user"] = UserJson.Of(user, context.Request, links, caller),
                ["profile"] = profileOf.GetValueOrDefault(user.Id) is { } profile
                    ? FriendRoutes.ThinProfile(user.Id, profile.Xp, levelOf(profile.Xp), profile.Avatar, profile.IsVip)
                    : null,
                ["status"] = friendship?.StatusFor(caller.UserId ?? 0) ?? "NotFriends",
            };
        }
        var reply = paging.Body(context.Request, links, count, page.Select(Entry).ToList());
        reply["exact_match"] = exact == null ? null : Entry(exact);
        return Results.Json(reply);
    }

    /// <summary>The caller's friendships with those players, by the other player's id.</summary>
    static async Task<Dictionary<long, FriendStore.FriendRow>> FriendshipsAsync(Database database, long viewer, long[] others)
    {
        if (viewer == 0 || others.Length == 0) return new();
        await using var connection = await database.OpenAsync();
        var rows = await connection.QueryAsync<FriendStore.FriendRow>(
            """
            SELECT id, from_user_id, to_user_id, status FROM friendships
            WHERE (from_user_id = @viewer AND to_user_id IN @others) OR (to_user_id = @viewer AND from_user_id IN @others)
            """, new { viewer, others });
        return rows.ToDictionary(r => r.FromUserId == viewer ? r.ToUserId : r.FromUserId);
    }
}
