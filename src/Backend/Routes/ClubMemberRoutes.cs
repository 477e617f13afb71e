/*
 * Serves the HTTP calls by which players enter a club, leave it or change rank. The handlers
 * settle who calls, read the body where there is one, load rows through ClubKit and check rights
 * before they write. Request, InviteUser and Accept can end in Join, which turns a pending row
 * into a membership and reports it. Accept, Reject and Cancel load their row through PendingAsync
 * and ask AnswersAsync whether the caller may act on it. SetRole leaves its rules to MayGiveRole,
 * which touches no store. The class keeps no state of its own; what lasts is in the stores behind
 * ClubKit.
 */
using Zelvo.Backend.Clubs;

namespace Zelvo.Backend.Routes;

/// <summary>
/// Joining and managing a club's members. A join request ("vendaro_id") joins a public club that approves
/// requests by itself at once and otherwise waits for an officer (a private club is joined by invitation only); an invitation ("invited_user") needs
/// "invite-user". A request is accepted or rejected by an officer with "accept-reject-request-join", an
/// invitation by the invited player; an invitation is withdrawn by an officer with "invite-user", a request by the
/// player who made it. Kicks ("kicked_user") need "kick-user" and a higher role than the kicked member's; role
/// changes need "set-role" (nobody grants a right they lack or changes the leader's role), and giving the leader's role (1) hands the club over, the old leader becoming a
/// co-leader. A leader who leaves hands the club to the next member, and the last member's leaving ends the club.
/// Each change writes a club message.
/// </summary>
public static class ClubMemberRoutes
{
    const string AcceptReject = "accept-reject-request-join";
    const string Invite = "invite-user";
    /// <summary>
    /// Role given on joining or being invited. Role ids double as rank: 1 leads, and Kick treats a
    /// smaller id as the higher role.
    /// </summary>
    const long DefaultRole = 3;

    /// <summary>
    /// The POST routes take the club from the body or from the caller's own membership. The others
    /// name it in the path, where {member} is the id of the membership row, not of the player; the
    /// invite and kick bodies carry player ids, so the two must not be mixed up.
    /// </summary>
    public static void MapClubMemberRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapPost("/api/zelvo/vendaro/request/", Request);
        routes.MapPost("/api/zelvo/vendaro/invite/", InviteUser);
        routes.MapPost("/api/zelvo/vendaro/kick/", Kick);
        routes.MapPost("/api/zelvo/vendaro/leave/", Leave);
        routes.MapPut("/api/zelvo/vendaro/{club:long}/members/{member:long}/accept/", Accept);
        routes.MapPut("/api/zelvo/vendaro/{club:long}/members/{member:long}/reject/", Reject);
        routes.MapDelete("/api/zelvo/vendaro/{club:long}/members/{member:long}/cancel/", Cancel);
        routes.MapPut("/api/zelvo/vendaro/{club:long}/members/{member:long}/set_role/", SetRole);
    }

    static IResult Refused(string text) => ApiErrors.NonField(StatusCodes.Status400BadRequest, text);

    /// <summary>
    /// Join deals with Joined before it calls this, so the fallback covers the remaining failures
    /// and answers 404.
    /// </summary>
    static IResult Outcome(ClubMembers.JoinOutcome outcome) => outcome switch
    {
        ClubMembers.JoinOutcome.Full => Refused("This club is full."),
        ClubMembers.JoinOutcome.InAnotherClub => Refused("This player is already in a club."),
        _ => ApiErrors.NotFound(),
    };

    /// <summary>Joins and writes the message; the member's record as it is now, or the refusal.</summary>
    static async Task<IResult> Join(ClubKit kit, MemberRow pending, long actor, ClubMessageType message, int status)
    {
        // The limit is read at the moment of joining and JoinAsync's outcome decides, so a failed
        // join writes no message. Join reads just the club and player ids of the pending row,
        // which lets Request pass one that was not stored.
        var outcome = await kit.Members.JoinAsync(pending.VendaroId, pending.UserId, DefaultRole, await kit.MemberLimitAsync());
        if (outcome != ClubMembers.JoinOutcome.Joined) return Outcome(outcome);
        // The target stays null when players join by their own act. If officer 7 accepts player 9,
        // the actor is 7 and the target 9.
        await kit.Messages.WriteAsync(pending.VendaroId, message, actor, actor == pending.UserId ? null : pending.UserId, "");
        // Read again so that the reply shows the membership after the join, not the pending row
        // passed in.
        var joined = await kit.Members.FindAsync(pending.VendaroId, pending.UserId, await kit.SeasonAsync());
        return Results.Json(kit.MemberJson(joined!), statusCode: status);
    }

    static async Task<IResult> Request(HttpContext context, ClubKit kit)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var season = await kit.SeasonAsync();
        if (body!.Long("vendaro_id") is not { } clubId || await kit.Clubs.FindAsync(clubId, season) is not { } club)
            return ApiErrors.Field("vendaro_id", "Invalid club.");
        // The order of the tests from here on decides the result: membership of a club first, then
        // an open row for this club, then the club's own settings.
        if (await kit.MembershipAsync(me) != null) return Refused("You are already in a club.");
        var existing = await kit.Members.FindAsync(clubId, me, season);
        if (existing?.Status == ClubMembers.Requested) return Refused("You have already asked to join this club.");
        // Asking to join a club that has already invited the player accepts the invitation. This
        // must stay ahead of the private test, or an invited player could not enter a private club
        // this way.
        if (existing?.Status == ClubMembers.Invited) return await Join(kit, existing, me, ClubMessageType.MemberJoinedByInvite, StatusCodes.Status201Created);
        if (club.IsPrivate != 0) return Refused("This club takes members by invitation only.");
        if (club.AutoApprove != 0)
        {
            var self = new MemberRow { VendaroId = clubId, UserId = me };
            return await Join(kit, self, me, ClubMessageType.MemberJoined, StatusCodes.Status201Created);
        }
        // Stops a request from waiting at a club without room: with a limit of 50, a club of 50
        // refuses and one of 49 takes it. Join passes the limit again on acceptance, since the
        // club may have filled up by then.
        if (club.MemberCount >= await kit.MemberLimitAsync()) return Refused("This club is full.");
        // No id means that no row was added, for example because the same request arrived twice at
        // once and both passed the look-up above.
        if (await kit.Members.AddPendingAsync(clubId, me, DefaultRole, ClubMembers.Requested) is not { } id)
            return Refused("You have already asked to join this club.");
        return Results.Json(kit.MemberJson((await kit.Members.FindAsync(id, season))!), statusCode: StatusCodes.Status201Created);
    }

    static async Task<IResult> InviteUser(HttpContext context, ClubKit kit)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var membership = await kit.MembershipAsync(me);
        // The club comes from the caller's membership and not from the body, so an officer invites
        // into their own club.
        if (membership == null || !ClubKit.May(membership, membership.VendaroId, Invite)) return ApiErrors.Forbidden();
        // The pattern fails for a missing number, an unknown player and an inactive one alike, and
        // they share one error.
        if (body!.Long("invited_user") is not { } target || await kit.Users.FindAsync(target) is not { IsActive: not 0 })
            return ApiErrors.Field("invited_user", "Invalid player.");
        if (await kit.MembershipAsync(target) != null) return Refused("This player is already in a club.");
        var season = await kit.SeasonAsync();
        var existing = await kit.Members.FindAsync(membership.VendaroId, target, season);
        if (existing?.Status == ClubMembers.Invited) return Refused("This player is already invited.");
        // The player has already asked to join, so the invitation completes that request instead
        // of adding a second pending row.
        if (existing?.Status == ClubMembers.Requested) return await Join(kit, existing, me, ClubMessageType.MemberJoinedByRequest, StatusCodes.Status201Created);
        if (await kit.Members.AddPendingAsync(membership.VendaroId, target, DefaultRole, ClubMembers.Invited) is not { } id)
            return Refused("This player is already invited.");
        await kit.Messages.WriteAsync(membership.VendaroId, ClubMessageType.MemberInvited, me, target, "");
        return Results.Json(kit.MemberJson((await kit.Members.FindAsync(id, season))!), statusCode: StatusCodes.Status201Created);
    }

    /// <summary>The open request or invitation <paramref name="member"/> of <paramref name="club"/>, or none.</summary>
    static async Task<MemberRow?> PendingAsync(ClubKit kit, long club, long member)
    {
        // The row is looked up by its own id, so its club must be compared with the one in the
        // path; without that, a row of another club could be reached through this club's address.
        // A status other than Accepted counts as open.
        var row = await kit.Members.FindAsync(member, await kit.SeasonAsync());
        return row != null && row.VendaroId == club && row.Status != ClubMembershipStore.Accepted ? row : null;
    }

    /// <summary>Whether the caller answers this pending membership: an officer for a request, the invited player for an invitation.</summary>
    static async Task<bool> AnswersAsync(ClubKit kit, long me, MemberRow pending, string officerPermission, bool requesterAnswersRequest = false)
    {
        // With the flag off (Accept, Reject), an invitation belongs to the invited player and a
        // request falls through to the officer test. With it on (Cancel), the sides swap: a
        // request belongs to the player who made it and an invitation falls through. In both cases
        // the officer's right is tested against the club of the row.
        if (pending.Status == ClubMembers.Invited && !requesterAnswersRequest) return pending.UserId == me;
        if (pending.Status == ClubMembers.Requested && requesterAnswersRequest) return pending.UserId == me;
        return ClubKit.May(await kit.MembershipAsync(me), pending.VendaroId, officerPermission);
    }

    static async Task<IResult> Accept(long club, long member, HttpContext context, ClubKit kit)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        if (await PendingAsync(kit, club, member) is not { } pending) return ApiErrors.NotFound();
        if (!await AnswersAsync(kit, me, pending, AcceptReject)) return ApiErrors.Forbidden();
        // Chosen from the status before Join runs, because the row stops being pending there.
        var message = pending.Status == ClubMembers.Invited ? ClubMessageType.MemberJoinedByInvite : ClubMessageType.MemberJoinedByRequest;
        return await Join(kit, pending, me, message, StatusCodes.Status200OK);
    }

    static async Task<IResult> Reject(long club, long member, HttpContext context, ClubKit kit)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        if (await PendingAsync(kit, club, member) is not { } pending) return ApiErrors.NotFound();
        if (!await AnswersAsync(kit, me, pending, AcceptReject)) return ApiErrors.Forbidden();
        await kit.Members.RemoveAsync(pending.Id);
        // Built from the copy read before the removal, as the row can no longer be fetched; the
        // status is then overwritten to tell the client that the request or invitation is closed.
        var json = kit.MemberJson(pending);
        json["status"] = "processed";
        return Results.Json(json);
    }

    static async Task<IResult> Cancel(long club, long member, HttpContext context, ClubKit kit)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        if (await PendingAsync(kit, club, member) is not { } pending) return ApiErrors.NotFound();
        // Passes "invite-user" as the officer's right, since an officer who cancels is withdrawing
        // an invitation.
        if (!await AnswersAsync(kit, me, pending, Invite, requesterAnswersRequest: true)) return ApiErrors.Forbidden();
        await kit.Members.RemoveAsync(pending.Id);
        return Results.StatusCode(StatusCodes.Status204NoContent);
    }

    static async Task<IResult> Kick(HttpContext context, ClubKit kit)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var membership = await kit.MembershipAsync(me);
        if (membership == null || !ClubKit.May(membership, membership.VendaroId, "kick-user")) return ApiErrors.Forbidden();
        var season = await kit.SeasonAsync();
        // Naming oneself, a player outside the club or one whose membership is still pending gives
        // the same field error, so the rank test below sees accepted members of the caller's club.
        if (body!.Long("kicked_user") is not { } target || target == me
            || await kit.Members.FindAsync(membership.VendaroId, target, season) is not { Status: ClubMembershipStore.Accepted } kicked)
            return ApiErrors.Field("kicked_user", "Not another member of your club.");
        // A smaller role id ranks higher and equals may not kick each other: role 2 can kick role
        // 3 (3 <= 2 is false), but not role 2 or 1.
        if (kicked.RoleId <= membership.RoleId) return ApiErrors.Forbidden();
        await kit.Members.RemoveAsync(kicked.Id);
        await kit.Messages.WriteAsync(membership.VendaroId, ClubMessageType.MemberKicked, me, target, "");
        return Results.Json(new Dictionary<string, object> { ["kicked_user"] = target });
    }

    static async Task<IResult> SetRole(long club, long member, HttpContext context, ClubKit kit, Database database)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var membership = await kit.MembershipAsync(me);
        if (!ClubKit.May(membership, club, "set-role")) return ApiErrors.Forbidden();
        var season = await kit.SeasonAsync();
        if (await kit.Members.FindAsync(member, season) is not { Status: ClubMembershipStore.Accepted } target || target.VendaroId != club)
            return ApiErrors.NotFound();
        // A leader therefore cannot step down here directly; they do so by giving role 1 to
        // another member.
        if (target.UserId == me) return Refused("You cannot change your own role.");
        string? given, held;
        // The block returns the connection before the stores are called again, and both permission
        // lists are kept for the test below.
        await using (var connection = await database.OpenAsync())
        {
            // An unknown role id yields no row, hence null, and is refused here before it can be
            // stored.
            if (body!.Long("role_id") is not { } role
                || await connection.QueryFirstOrDefaultAsync<string>("SELECT permissions FROM vendaro_roles WHERE id = @role", new { role }) is not { } permissions)
                return ApiErrors.Field("role_id", "Invalid role.");
            given = permissions;
            held = await connection.QueryFirstOrDefaultAsync<string>("SELECT permissions FROM vendaro_roles WHERE id = @role", new { role = target.RoleId });
        }
        var roleId = body!.Long("role_id")!.Value;
        if (!MayGiveRole(membership!, target.RoleId, held ?? "", roleId, given)) return ApiErrors.Forbidden();
        // The club is read before the change because SetRoleAsync takes the present leader's id
        // along with the new role.
        var clubRow = await kit.Clubs.FindAsync(club, season);
        await kit.Members.SetRoleAsync(target, roleId, clubRow!.LeaderId);
        // Handing over the club is reported as a new leader, other changes with both role ids,
        // such as {"old_role": 3, "new_role": 2}.
        if (roleId == ClubStore.LeaderRole) await kit.Messages.WriteAsync(club, ClubMessageType.NewLeader, me, target.UserId, "");
        else
            await kit.Messages.WriteAsync(club, ClubMessageType.MemberRoleChanged, me, target.UserId, "",
                $"{{\"old_role\": {target.RoleId}, \"new_role\": {roleId}}}");
        return Results.Json(kit.MemberJson((await kit.Members.FindAsync(member, season))!));
    }

    /// <summary>
    /// Whether a member with "set-role" may move a member from one role to another: the leader's role is handed
    /// over only by the leader and the leader's own role is never changed by another; otherwise nobody grants a
    /// right they lack, nor changes the role of a member who holds a right they lack.
    /// </summary>
    public static bool MayGiveRole(ClubMembership caller, long fromRole, string fromPermissions, long toRole, string toPermissions)
    {
        // The order matters: this test precedes the leader's free pass below, so the leader's role
        // cannot be taken from its holder by a plain change. It moves when another member is given
        // role 1.
        if (fromRole == ClubStore.LeaderRole) return false;
        if (toRole == ClubStore.LeaderRole) return caller.RoleId == ClubStore.LeaderRole;
        if (caller.RoleId == ClubStore.LeaderRole) return true;
        // An empty permission list passes, as All is true for no items. A caller holding "set-role
        // kick-user" may not give a role with "kick-user invite-user", because "invite-user" is
        // missing.
        bool Within(string permissions) => permissions.Split(' ', StringSplitOptions.RemoveEmptyEntries).All(caller.Permissions.Contains);
        return Within(fromPermissions) && Within(toPermissions);
    }

    static async Task<IResult> Leave(HttpContext context, ClubKit kit)
    {
        if (context.Caller().UserId is not { } me) return ApiErrors.NotAuthenticated();
        if (await kit.MembershipAsync(me) is not { } membership) return Refused("You are not in a club.");
        var season = await kit.SeasonAsync();
        var club = membership.VendaroId;
        // Read up front because the row's id is needed for the removal at the end, after the
        // leader's role may have moved.
        var mine = await kit.Members.FindAsync(club, me, season);
        if (membership.RoleId == ClubStore.LeaderRole)
        {
            // No successor means nobody is left to lead, so the club is deleted and no message is
            // written for it.
            if (await kit.Members.SuccessorAsync(club, me, season) is not { } successor)
            {
                await kit.Clubs.DeleteAsync(club);
                return Results.Json(new Dictionary<string, object> { ["vendaro_id"] = club, ["deleted"] = true });
            }
            // The role passes on before the leaver's row is removed, so the club is not left
            // without a leader between the two steps.
            await kit.Members.SetRoleAsync(successor, ClubStore.LeaderRole, me);
            await kit.Messages.WriteAsync(club, ClubMessageType.NewLeader, me, successor.UserId, "");
        }
        await kit.Members.RemoveAsync(mine!.Id);
        await kit.Messages.WriteAsync(club, ClubMessageType.MemberLeft, me, null, "");
        return Results.Json(new Dictionary<string, object> { ["vendaro_id"] = club, ["deleted"] = false });
    }
}
