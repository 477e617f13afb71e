/*
 * Maps three endpoints that need a signed-in caller and answer profiles as JSON built by
 * ProfileJson.OfAsync. The caller is handed to that method each time, so a reply can depend on who
 * asks. Only the patch handler writes, and only the avatar, through ProfileStore; its reply is
 * built after the write and so shows the new value.
 */
using Zelvo.Backend.Store;
using System.Text.Json.Nodes;

namespace Zelvo.Backend.Routes;

/// <summary>
/// Profiles: read (whole, or the parts a "selected_only" body names), search by name or ids, the avatar (a paid
/// character only once the player owns it).
/// Balance, reward times and the e-mail address are shown to the profile's owner and the administrator only.
/// </summary>
public static class ProfileRoutes
{
    public static void MapProfileRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/v2/zelvo/zelvoprofile/{id:long}/", Read);
        routes.MapPatch("/api/v2/zelvo/zelvoprofile/{id:long}/", Patch);
        routes.MapGet("/api/v2/zelvo/zelvoprofile/", Search);
    }

    static async Task<IResult> Read(long id, HttpContext context, ProfileJson profiles)
    {
        var caller = context.Caller();
        if (!caller.IsAuthenticated) return ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var parts = ProfileJson.Parts.All;
        // Only a JSON true narrows the reply; false, a missing key or the text "true" leaves all
        // parts in.
        if (body!["selected_only"] is JsonValue selected && selected.TryGetValue<bool>(out var only) && only)
            parts = ProfileJson.Selected(body);
        var json = await profiles.OfAsync(id, context.Request, caller, parts);
        return json == null ? ApiErrors.NotFound() : Results.Json(json);
    }

    static async Task<IResult> Patch(long id, HttpContext context, ProfileStore store, ProfileJson profiles, ProductOwnership ownership)
    {
        var caller = context.Caller();
        if (!caller.IsAuthenticated) return ApiErrors.NotAuthenticated();
        // Tested before the profile is looked up, so a player asking for another id gets Forbidden
        // whether or not that id exists.
        if (!caller.IsAdmin && caller.UserId != id) return ApiErrors.Forbidden();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        if (await store.FindAsync(id) == null) return ApiErrors.NotFound();
        // A body without an avatar value changes nothing and still answers the profile. The value
        // must be a whole number from 0 up that fits an int, so 2.5, "3" and -1 are refused before
        // ownership is checked.
        if (body!["avatar"] is JsonValue avatar)
        {
            if (!avatar.TryGetValue<int>(out var value) || value < 0) return ApiErrors.Field("avatar", "A valid integer is required.");
            if (!caller.IsAdmin && !await ownership.MayUseCharacterAsync(id, value)) return ApiErrors.Detail(StatusCodes.Status403Forbidden, "You do not own this character.");
            await store.SetAvatarAsync(id, value);
        }
        return Results.Json(await profiles.OfAsync(id, context.Request, caller, ProfileJson.Parts.All));
    }

    static async Task<IResult> Search(HttpContext context, Database database, ProfileJson profiles, Links links)
    {
        var caller = context.Caller();
        if (!caller.IsAuthenticated) return ApiErrors.NotAuthenticated();
        var paging = Paging.From(context.Request);
        // Unreadable ids become -1 and drop out with zero and negatives: id=7&id=x&id=0 leaves
        // just 7. The cap limits how many profiles one request can build.
        var ids = context.Request.Query["id"].Select(v => long.TryParse(v, out var n) ? n : -1).Where(n => n > 0).Take(Paging.MaxPageSize).ToList();
        var name = context.Request.Query["username"].ToString();
        // The name counts only when no usable id was sent. It must match a whole username_key, so
        // UserStore.Key has to give the same form as the stored keys.
        if (ids.Count == 0 && name.Length > 0)
        {
            await using var connection = await database.OpenAsync();
            var found = await connection.QuerySingleOrDefaultAsync<long?>("SELECT id FROM users WHERE username_key = @key", new { key = UserStore.Key(name) });
            if (found != null) ids.Add(found.Value);
        }
        var results = new List<Dictionary<string, object?>>();
        foreach (var id in ids)
            if (await profiles.OfAsync(id, context.Request, caller, ProfileJson.Parts.All) is { } json) results.Add(json);
        // All hits go out as one page; the page size stays at least 1 when nothing was found.
        return new Paging(1, Math.Max(1, results.Count)).Reply(context.Request, links, results.Count, results);
    }
}
