namespace Zelvo.Backend.Routes;

/// <summary>
/// The player search of the friends screens: GET "api/v2/account/user/search/?username=..." gives a page of
/// friend-shaped entries ({"id", "user", "status"}) for the full accounts whose names begin with the text (the
/// caller and guests left out), and "exact_match": the entry of the account with exactly that name, or null.
/// The status is "NotFriends" until friendships are recorded.
/// </summary>
public static class UserSearchRoutes
{
    public static void MapUserSearchRoutes(this IEndpointRouteBuilder routes) =>
        routes.MapGet("/api/v2/account/user/search/", Search);

    static async Task<IResult> Search(HttpContext context, UserStore users, Links links)
    {
        var caller = context.Caller();
        if (!caller.IsAuthenticated) return ApiErrors.NotAuthenticated();
        var text = context.Request.Query["username"].ToString().Trim();
        if (text.Length == 0) return ApiErrors.Field("username", "This field is required.");
        var paging = Paging.From(context.Request);
        var (count, page) = await users.SearchPlayersAsync(text, caller.UserId ?? 0, paging.Offset, paging.PageSize);
        var exact = await users.FindByNameAsync(text);
        var reply = paging.Body(context.Request, links, count, page.Select(u => Entry(u, context.Request, links, caller)).ToList());
        reply["exact_match"] = exact != null && exact.IsGuest == 0 && exact.Id != caller.UserId ? Entry(exact, context.Request, links, caller) : null;
        return Results.Json(reply);
    }

    static Dictionary<string, object?> Entry(UserRow user, HttpRequest request, Links links, Caller viewer) => new()
    {
        ["id"] = 0,
        ["user"] = UserJson.Of(user, request, links, viewer),
        ["status"] = "NotFriends",
    };
}
