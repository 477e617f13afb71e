/*
 * Answers the HTTP calls that list, show, create, change and delete clubs, and maps the member
 * routes along with them. The handlers share a pattern: check the caller, fetch the current
 * season, load rows through ClubKit's stores and let ClubKit turn them into JSON, since the club
 * and member look-ups take the season as an argument. Lists go through Paging, which supplies
 * offset and size and wraps the reply. Writes test the input and the caller's rights first, then
 * call the store, and creating or changing a club also records a club message. Roles reads its
 * table directly instead of through a store.
 */
using Zelvo.Backend.Clubs;

namespace Zelvo.Backend.Routes;

/// <summary>
/// Clubs: the role table, the list by rank and the search by name, clubs to discover, one club (with members and
/// products when asked), its members (open requests and invitations too for those who may answer them), the
/// caller's own requests and invitations, the club's activity messages, and creating (for the club's gem cost),
/// changing (each field needs its permission) and deleting a club.
/// </summary>
public static class ClubRoutes
{
    public const int MaxNameLength = 30;
    /// <summary>
    /// Create applies these limits to trimmed text, so spaces at either end do not count towards
    /// them.
    /// </summary>
    public const int MinNameLength = 3;
    public const int MaxDescriptionLength = 200;
    public const int DiscoverCount = 20;

    /// <summary>
    /// One row of the query in Roles. The flag arrives as a number and the permissions as one
    /// string separated by spaces; Roles turns them into a boolean and an array for the reply.
    /// </summary>
    sealed class RoleRow
    {
        public long Id { get; set; }
        public string Name { get; set; } = "";
        public string NameAr { get; set; } = "";
        public long Type { get; set; }
        public long IsDefault { get; set; }
        public string Permissions { get; set; } = "";
    }

    /// <summary>
    /// The {id:long} constraint keeps "discover" and "pending-memberships" from being taken for a
    /// club id. One call to this method maps the member routes too, so they must not be mapped a
    /// second time.
    /// </summary>
    public static void MapClubRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/zelvo/vendarorole/", Roles);
        routes.MapGet("/api/zelvo/vendaro/", List);
        routes.MapPost("/api/zelvo/vendaro/", Create);
        routes.MapGet("/api/zelvo/vendaro/discover/", Discover);
        routes.MapGet("/api/zelvo/vendaro/pending-memberships/", Pending);
        routes.MapGet("/api/zelvo/vendaro-messages/", Messages);
        routes.MapGet("/api/zelvo/vendaro/{id:long}/", Read);
        routes.MapPatch("/api/zelvo/vendaro/{id:long}/", Patch);
        routes.MapDelete("/api/zelvo/vendaro/{id:long}/", Delete);
        routes.MapGet("/api/zelvo/vendaro/{id:long}/members/", Members);
        routes.MapClubMemberRoutes();
    }

    static async Task<IResult> Roles(HttpContext context, Database database, ClubKit kit, Links links)
    {
        await using var connection = await database.OpenAsync();
        // The whole table is read and the page cut in memory, which gives the total without a
        // second query. The fixed order by id keeps pages stable: offset 10 and size 10 give the
        // 11th to the 20th role.
        var rows = (await connection.QueryAsync<RoleRow>("SELECT id, name, name_ar, type, is_default, permissions FROM vendaro_roles ORDER BY id")).ToList();
        var paging = Paging.From(context.Request);
        return paging.Reply(context.Request, links, rows.Count, rows.Skip(paging.Offset).Take(paging.PageSize).Select(r => new Dictionary<string, object>
        {
            ["url"] = kit.RoleUrl(context.Request, r.Id),
            ["name"] = r.Name,
            ["name_ar"] = r.NameAr,
            ["type"] = r.Type,
            ["is_default"] = r.IsDefault != 0,
            ["permissions"] = r.Permissions.Split(' ', StringSplitOptions.RemoveEmptyEntries),
        }).ToList());
    }

    static async Task<IResult> List(HttpContext context, ClubKit kit, Links links)
    {
        if (!context.Caller().IsAuthenticated) return ApiErrors.NotAuthenticated();
        var paging = Paging.From(context.Request);
        var season = await kit.SeasonAsync();
        var (count, rows) = await kit.Clubs.ListAsync(context.Request.Query["name"].ToString(), paging.Offset, paging.PageSize, season);
        return paging.Reply(context.Request, links, count, rows.Select(r => kit.ClubJson(r, context.Request, season)).ToList());
    }

    static async Task<IResult> Discover(HttpContext context, ClubKit kit)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        var season = await kit.SeasonAsync();
        var rows = await kit.Clubs.DiscoverAsync(me, await kit.MemberLimitAsync(), DiscoverCount, season);
        return Results.Json(rows.Select(r => kit.ClubJson(r, context.Request, season)).ToList());
    }

    static async Task<IResult> Pending(HttpContext context, ClubKit kit, Links links)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        var membership = await kit.MembershipAsync(me);
        // Stays null unless the caller may answer join requests in their own club; then it carries
        // that club's id, so that PendingOfAsync can add the club's open rows to the caller's own.
        long? answers = membership is { } m && ClubKit.May(m, m.VendaroId, "accept-reject-request-join") ? m.VendaroId : null;
        var rows = await kit.Members.PendingOfAsync(me, await kit.SeasonAsync(), answers);
        return Paging.From(context.Request).Reply(context.Request, links, rows.Count, rows.Select(kit.MemberJson).ToList());
    }

    static async Task<IResult> Messages(HttpContext context, ClubKit kit, Links links)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        var paging = Paging.From(context.Request);
        // A player without a club gets an empty page instead of an error, so a client can ask
        // without knowing whether there is a club.
        if (await kit.MembershipAsync(me) is not { } membership)
            return paging.Reply(context.Request, links, 0, Array.Empty<object>());
        var (count, rows) = await kit.Messages.ListAsync(membership.VendaroId, paging.Offset, paging.PageSize);
        return paging.Reply(context.Request, links, count, rows.Select(r => kit.MessageJson(r, context.Request)).ToList());
    }

    static async Task<IResult> Read(long id, HttpContext context, ClubKit kit)
    {
        if (!context.Caller().IsAuthenticated) return ApiErrors.NotAuthenticated();
        var season = await kit.SeasonAsync();
        if (await kit.Clubs.FindAsync(id, season) is not { } club) return ApiErrors.NotFound();
        // Null stands for "not asked for", which differs from an empty list. Members are asked for
        // without the pending ones and up to one page of the largest size; the members route pages
        // through the rest.
        var members = IsOn(context, "fetchMembers") ? (await kit.Members.ListAsync(id, false, 0, Paging.MaxPageSize, season)).Page : null;
        var products = IsOn(context, "fetchProducts") ? await kit.Ownership.OwnedAsync(id) : null;
        return Results.Json(kit.ClubJson(club, context.Request, season, members, products));
    }

    /// <summary>
    /// TryParse takes "true" in upper or lower case. A missing value, "1" or "yes" does not parse
    /// and counts as off, without an error.
    /// </summary>
    static bool IsOn(HttpContext context, string query) => bool.TryParse(context.Request.Query[query], out var on) && on;

    static async Task<IResult> Members(long id, HttpContext context, ClubKit kit, Links links)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        var season = await kit.SeasonAsync();
        if (await kit.Clubs.FindAsync(id, season) == null) return ApiErrors.NotFound();
        var membership = await kit.MembershipAsync(me);
        // Either right is enough to see pending rows, as one serves to answer requests and the
        // other to withdraw invitations. Both are tested against the club in the path, not merely
        // the caller's own.
        var withPending = ClubKit.May(membership, id, "accept-reject-request-join") || ClubKit.May(membership, id, "invite-user");
        var paging = Paging.From(context.Request);
        var (count, rows) = await kit.Members.ListAsync(id, withPending, paging.Offset, paging.PageSize, season);
        return paging.Reply(context.Request, links, count, rows.Select(kit.MemberJson).ToList());
    }

    static async Task<IResult> Create(HttpContext context, ClubKit kit)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        // This test and the name test below give an early, clear answer, but they do not reserve
        // anything. CreateAsync reports the same two cases again, for when another call gets in
        // between, so its outcomes must still be handled.
        if (await kit.MembershipAsync(me) != null) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "You are already in a club.");
        // A missing name becomes an empty string and goes through the same rules as one that is
        // too short.
        var name = body!.Text("name")?.Trim() ?? "";
        if (TextRules.NameProblem(name, MinNameLength, MaxNameLength, "club name") is { } nameProblem) return ApiErrors.Field("name", nameProblem);
        if (await kit.Clubs.NameTakenAsync(name)) return ApiErrors.Field("name", "A club with this name already exists.");
        var description = body!.Text("description")?.Trim() ?? "";
        if (description.Length > MaxDescriptionLength) return ApiErrors.Field("description", $"At most {MaxDescriptionLength} characters.");
        var (emblem, emblemError) = ClubEmblem.Read(body!["emblem_json"]);
        if (emblemError != null) return ApiErrors.Field("emblem_json", emblemError);
        // A cost below 0 is raised to 0, so a stored -50 makes the club free instead of paying its
        // founder.
        var cost = (int)Math.Max(0, await kit.CostAsync());
        var (outcome, clubId) = await kit.Clubs.CreateAsync(name, description, body!.Flag("is_private") ?? false,
            body!.Flag("auto_approve_member_requests") ?? false, emblem!, me, cost);
        if (outcome == ClubStore.CreateOutcome.NotEnoughGems) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "profile doesn't have enough gems");
        if (outcome == ClubStore.CreateOutcome.InClub) return ApiErrors.NonField(StatusCodes.Status400BadRequest, "You are already in a club.");
        if (outcome == ClubStore.CreateOutcome.NameTaken) return ApiErrors.Field("name", "A club with this name already exists.");
        // Reached once the failed outcomes have returned, so clubId names a real club. The founder
        // is recorded as a member who joined, with no second player as target.
        await kit.Messages.WriteAsync(clubId, ClubMessageType.MemberJoined, me, null, "");
        var season = await kit.SeasonAsync();
        var members = (await kit.Members.ListAsync(clubId, false, 0, Paging.MaxPageSize, season)).Page;
        // Products are given as an empty list, not null, so the reply has the form of a club read
        // with its products although no ownership is looked up.
        return Results.Json(kit.ClubJson((await kit.Clubs.FindAsync(clubId, season))!, context.Request, season, members, []), statusCode: StatusCodes.Status201Created);
    }

    static async Task<IResult> Patch(long id, HttpContext context, ClubKit kit)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var season = await kit.SeasonAsync();
        if (await kit.Clubs.FindAsync(id, season) == null) return ApiErrors.NotFound();
        var membership = await kit.MembershipAsync(me);
        // Changes are gathered first and written together. A bad value or one missing right
        // therefore stops the whole request, and no part of it is stored.
        var changes = new Dictionary<string, object>();
        var needed = new List<string>();
        // Notes a new value together with the right it needs. The column names are literals in
        // this method and go to UpdateAsync as keys; they must not be taken from the body.
        void Change(string column, object value, string permission)
        {
            changes[column] = value;
            needed.Add(permission);
        }
        if (body!.Text("description") is { } description)
        {
            if (description.Trim().Length > MaxDescriptionLength) return ApiErrors.Field("description", $"At most {MaxDescriptionLength} characters.");
            Change("description", description.Trim(), "set-description");
        }
        // The pattern tests for presence, not truth: false is a change and is stored as 0, while a
        // field left out is not touched.
        if (body!.Flag("is_private") is { } isPrivate) Change("is_private", isPrivate ? 1 : 0, "set-vendaro-public-private");
        if (body!.Flag("auto_approve_member_requests") is { } auto) Change("auto_approve", auto ? 1 : 0, "auto-approve-members");
        // ContainsKey tells a null emblem from a missing one, so a null is still handed to
        // ClubEmblem.Read to judge.
        if (body!.ContainsKey("emblem_json"))
        {
            var (emblem, emblemError) = ClubEmblem.Read(body!["emblem_json"]);
            if (emblemError != null) return ApiErrors.Field("emblem_json", emblemError);
            Change("emblem_json", emblem!, "set-emblem");
        }
        // Comparing the club first also refuses a caller without one, since null differs from the
        // id, and it covers a body with no known field, where there are no rights to test. For
        // {"description": "Hi", "is_private": false} the caller needs both "set-description" and
        // "set-vendaro-public-private".
        if (membership?.VendaroId != id || needed.Any(p => !ClubKit.May(membership, id, p))) return ApiErrors.Forbidden();
        // A body without known fields writes nothing and leaves no message; the member still gets
        // the club as it stands. Otherwise the message lists the changed columns, such as
        // "description,is_private", without their values.
        if (changes.Count > 0)
        {
            await kit.Clubs.UpdateAsync(id, changes);
            await kit.Messages.WriteAsync(id, ClubMessageType.VendaroValueChanged, me, null, string.Join(",", changes.Keys));
        }
        return Results.Json(kit.ClubJson((await kit.Clubs.FindAsync(id, season))!, context.Request, season));
    }

    static async Task<IResult> Delete(long id, HttpContext context, ClubKit kit)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        if (await kit.Clubs.FindAsync(id, await kit.SeasonAsync()) == null) return ApiErrors.NotFound();
        // Tested after the look-up, so an unknown club gives 404 whatever the caller's rights are.
        // The right must hold in the club being deleted.
        if (!ClubKit.May(await kit.MembershipAsync(me), id, "delete-vendaro")) return ApiErrors.Forbidden();
        await kit.Clubs.DeleteAsync(id);
        return Results.StatusCode(StatusCodes.Status204NoContent);
    }
}
