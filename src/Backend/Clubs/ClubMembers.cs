using System.Data.Common;

namespace Zelvo.Backend.Clubs;

/// <summary>
/// Memberships of clubs: lists with the members' profiles and ranks, one player's open requests and
/// invitations, and the steps that change them. Joining locks the club's row first, so the member limit holds
/// when players join at once.
/// </summary>
public sealed class ClubMembers(Database database)
{
    public const string Requested = "requested";
    public const string Invited = "invited";

    public enum JoinOutcome { Joined, Full, InAnotherClub, NoClub }

    const string Select = """
        SELECT m.id, m.vendaro_id, m.user_id, m.role_id, m.status, u.username, COALESCE(p.avatar, 0) AS avatar,
               COALESCE(p.is_vip, 0) AS is_vip, COALESCE(p.xp, 0) AS xp, COALESCE(ss.score, 0) AS score,
               COALESCE(ss.rank_level, 1) AS rank_level, @season AS season_id
        FROM vendaro_members m JOIN users u ON u.id = m.user_id LEFT JOIN profiles p ON p.user_id = m.user_id
        LEFT JOIN season_scores ss ON ss.user_id = m.user_id AND ss.season_id = @season
        """;

    /// <summary>A club's members, accepted first; with <paramref name="withPending"/> the open requests and invitations too.</summary>
    public async Task<(long Count, IReadOnlyList<MemberRow> Page)> ListAsync(long clubId, bool withPending, int offset, int limit, long season)
    {
        var filter = withPending ? "" : "AND m.status = 'accepted'";
        await using var connection = await database.OpenAsync();
        var count = await connection.ExecuteScalarAsync<long>($"SELECT COUNT(*) FROM vendaro_members m WHERE m.vendaro_id = @clubId {filter}", new { clubId });
        var rows = await connection.QueryAsync<MemberRow>(
            $"{Select} WHERE m.vendaro_id = @clubId {filter} ORDER BY CASE WHEN m.status = 'accepted' THEN 0 ELSE 1 END, m.role_id, m.id LIMIT @limit OFFSET @offset",
            new { clubId, season, limit, offset });
        return (count, rows.ToList());
    }

    /// <summary>
    /// The user's open requests and invitations; for an officer who answers join requests (<paramref name="answersForClub"/>),
    /// also the requests to join that club, which the officer's club badge counts.
    /// </summary>
    public async Task<IReadOnlyList<MemberRow>> PendingOfAsync(long userId, long season, long? answersForClub = null)
    {
        await using var connection = await database.OpenAsync();
        return (await connection.QueryAsync<MemberRow>(
            $"{Select} WHERE (m.user_id = @userId AND m.status <> 'accepted') OR (m.vendaro_id = @club AND m.status = 'requested') ORDER BY m.id",
            new { userId, season, club = answersForClub ?? -1 })).ToList();
    }

    public async Task<MemberRow?> FindAsync(long memberId, long season)
    {
        await using var connection = await database.OpenAsync();
        return await connection.QuerySingleOrDefaultAsync<MemberRow>($"{Select} WHERE m.id = @memberId", new { memberId, season });
    }

    public async Task<MemberRow?> FindAsync(long clubId, long userId, long season)
    {
        await using var connection = await database.OpenAsync();
        return await connection.QuerySingleOrDefaultAsync<MemberRow>($"{Select} WHERE m.vendaro_id = @clubId AND m.user_id = @userId",
            new { clubId, userId, season });
    }

    /// <summary>Adds a request or an invitation (an existing one of the pair is kept as it is); the membership's id.</summary>
    /// <summary>A new request or invitation; none when the player already has a membership row of the club (the unique pair decides).</summary>
    public async Task<long?> AddPendingAsync(long clubId, long userId, long roleId, string status)
    {
        await using var connection = await database.OpenAsync();
        var added = await connection.ExecuteAsync(
            """
            INSERT INTO vendaro_members (vendaro_id, user_id, role_id, status, created_at) VALUES (@clubId, @userId, @roleId, @status, @now)
            ON CONFLICT (vendaro_id, user_id) DO NOTHING
            """,
            new { clubId, userId, roleId, status, now = Clock.NowMs() });
        if (added == 0) return null;
        return await connection.ExecuteScalarAsync<long>("SELECT id FROM vendaro_members WHERE vendaro_id = @clubId AND user_id = @userId", new { clubId, userId });
    }

    /// <summary>
    /// Makes the user an accepted member in <paramref name="roleId"/> while the club has room and the user is in
    /// no club; the user's other requests and invitations end.
    /// </summary>
    public async Task<JoinOutcome> JoinAsync(long clubId, long userId, long roleId, long memberLimit)
    {
        try
        {
            return await TryJoinAsync(clubId, userId, roleId, memberLimit);
        }
        catch (DbException e) when (Constraints.IsUniqueViolation(e))
        {
            // Another join or creation by the same player committed first: the unique membership index refused this one.
            return JoinOutcome.InAnotherClub;
        }
    }

    async Task<JoinOutcome> TryJoinAsync(long clubId, long userId, long roleId, long memberLimit)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        if (await connection.ExecuteAsync("UPDATE vendaros SET leader_id = leader_id WHERE id = @clubId", new { clubId }, transaction) == 0)
            return JoinOutcome.NoClub;
        if (await ClubStore.InClubAsync(connection, userId, transaction)) return JoinOutcome.InAnotherClub;
        var members = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM vendaro_members WHERE vendaro_id = @clubId AND status = 'accepted'",
            new { clubId }, transaction);
        if (members >= memberLimit) return JoinOutcome.Full;
        // Only the player's open requests and invitations: an accepted membership that another join committed
        // meanwhile stays, and the unique index then refuses this one.
        await connection.ExecuteAsync("DELETE FROM vendaro_members WHERE user_id = @userId AND vendaro_id <> @clubId AND status <> 'accepted'",
            new { userId, clubId }, transaction);
        await connection.ExecuteAsync(
            """
            INSERT INTO vendaro_members (vendaro_id, user_id, role_id, status, created_at) VALUES (@clubId, @userId, @roleId, 'accepted', @now)
            ON CONFLICT (vendaro_id, user_id) DO UPDATE SET role_id = excluded.role_id, status = excluded.status
            """,
            new { clubId, userId, roleId, now = Clock.NowMs() }, transaction);
        await transaction.CommitAsync();
        return JoinOutcome.Joined;
    }

    public async Task<bool> RemoveAsync(long memberId)
    {
        await using var connection = await database.OpenAsync();
        return await connection.ExecuteAsync("DELETE FROM vendaro_members WHERE id = @memberId", new { memberId }) == 1;
    }

    /// <summary>Gives the member the role; with the leader's role the club's leader becomes that member and the old leader a co-leader.</summary>
    public async Task SetRoleAsync(MemberRow member, long roleId, long oldLeaderId)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        await connection.ExecuteAsync("UPDATE vendaro_members SET role_id = @roleId WHERE id = @id", new { roleId, id = member.Id }, transaction);
        if (roleId == ClubStore.LeaderRole)
        {
            await connection.ExecuteAsync("UPDATE vendaros SET leader_id = @userId WHERE id = @clubId", new { userId = member.UserId, clubId = member.VendaroId }, transaction);
            await connection.ExecuteAsync("UPDATE vendaro_members SET role_id = @role WHERE vendaro_id = @clubId AND user_id = @oldLeaderId",
                new { role = ClubStore.CoLeaderRole, clubId = member.VendaroId, oldLeaderId }, transaction);
        }
        await transaction.CommitAsync();
    }

    /// <summary>The member who takes over when the leader leaves: the lowest role id, then the longest membership; none when alone.</summary>
    public async Task<MemberRow?> SuccessorAsync(long clubId, long leaderId, long season)
    {
        await using var connection = await database.OpenAsync();
        return await connection.QueryFirstOrDefaultAsync<MemberRow>(
            $"{Select} WHERE m.vendaro_id = @clubId AND m.status = 'accepted' AND m.user_id <> @leaderId ORDER BY m.role_id, m.id LIMIT 1",
            new { clubId, leaderId, season });
    }
}
