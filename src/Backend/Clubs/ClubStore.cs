/*
 * Keeps the clubs' own rows in vendaros, and their leader's membership when a club is made. The
 * reads share one SELECT that adds the accepted-member count and the given season's score, so
 * every caller passes a season. Name search, the name check and creation all go through NameKey,
 * which makes names compare without regard to case or outer spaces. CreateAsync does its work in
 * one transaction and leaves the final word on duplicates to the unique indexes; the other public
 * methods open a connection of their own per call.
 */
using System.Data.Common;

namespace Zelvo.Backend.Clubs;

/// <summary>Clubs: read with their member count and current rank, listed, searched, made, changed and deleted.</summary>
public sealed class ClubStore(Database database)
{
    public const string Accepted = ClubMembershipStore.Accepted;
    /// <summary>
    /// Role ids also give the order of rank: ClubMembers sorts by ascending role_id when it lists
    /// members and picks a successor. ClubMembershipStore.CreateAsync writes this 1 as a literal,
    /// so the two must change together.
    /// </summary>
    public const long LeaderRole = 1;
    public const long CoLeaderRole = 2;

    /// <summary>
    /// The season is tested in the join and not in a WHERE, so a club without a score row for that
    /// season is still returned, with score 0 and rank 1.
    /// </summary>
    const string Select = """
        SELECT v.id, v.name, v.leader_id, v.description, v.is_private, v.auto_approve, v.emblem_json, v.country, v.total_wins,
               v.total_losses, (SELECT COUNT(*) FROM vendaro_members m WHERE m.vendaro_id = v.id AND m.status = 'accepted') AS member_count,
               COALESCE(s.score, 0) AS score, COALESCE(s.rank_level, 1) AS rank_level
        FROM vendaros v LEFT JOIN vendaro_season_scores s ON s.vendaro_id = v.id AND s.season_id = @season
        """;

    /// <summary>
    /// The id breaks ties, which keeps pages from overlapping when clubs share score and member
    /// count.
    /// </summary>
    const string Order = "ORDER BY score DESC, member_count DESC, v.id";

    /// <summary>
    /// The stored name_key was built by this same rule; changing it would leave existing rows
    /// unmatched until their keys are rebuilt.
    /// </summary>
    public static string NameKey(string name) => name.Trim().ToLowerInvariant();

    public async Task<ClubRow?> FindAsync(long id, long season)
    {
        await using var connection = await database.OpenAsync();
        return await connection.QuerySingleOrDefaultAsync<ClubRow>($"{Select} WHERE v.id = @id", new { id, season });
    }

    /// <summary>Clubs by rank; with a name, those whose name holds it (any case).</summary>
    public async Task<(long Count, IReadOnlyList<ClubRow> Page)> ListAsync(string? name, int offset, int limit, long season)
    {
        var where = string.IsNullOrEmpty(name) ? "" : "WHERE v.name_key LIKE @pattern ESCAPE '\\'";
        // The backslash is escaped first, or the ones added for % and _ would be doubled. " 50%_A
        // " becomes the key 50%_a and then the pattern %50\%\_a%, which matches those signs
        // literally. A name of spaces only gives %%, which matches all clubs.
        var pattern = "%" + NameKey(name ?? "").Replace("\\", "\\\\").Replace("%", "\\%").Replace("_", "\\_") + "%";
        await using var connection = await database.OpenAsync();
        var count = await connection.ExecuteScalarAsync<long>($"SELECT COUNT(*) FROM vendaros v {where}", new { pattern });
        var rows = await connection.QueryAsync<ClubRow>($"{Select} {where} {Order} LIMIT @limit OFFSET @offset", new { pattern, season, limit, offset });
        return (count, rows.ToList());
    }

    /// <summary>Public clubs with room that the user has no membership of, best first.</summary>
    public async Task<IReadOnlyList<ClubRow>> DiscoverAsync(long userId, long memberLimit, int limit, long season)
    {
        await using var connection = await database.OpenAsync();
        // member_count is computed in the inner SELECT, so the limit can only be tested around it.
        // The inner NOT EXISTS ignores the status: a club the user has merely asked to join, or is
        // invited to, is left out too.
        var rows = await connection.QueryAsync<ClubRow>(
            $"""
             SELECT * FROM ({Select} WHERE v.is_private = 0
                 AND NOT EXISTS (SELECT 1 FROM vendaro_members o WHERE o.vendaro_id = v.id AND o.user_id = @userId)) c
             WHERE c.member_count < @memberLimit ORDER BY c.score DESC, c.member_count DESC, c.id LIMIT @limit
             """,
            new { userId, memberLimit, limit, season });
        return rows.ToList();
    }

    /// <summary>
    /// Pass a club's own id as exceptId to let it keep its name. The answer can be outdated by the
    /// time of an insert, so CreateAsync relies on the unique index instead.
    /// </summary>
    public async Task<bool> NameTakenAsync(string name, long exceptId = 0)
    {
        await using var connection = await database.OpenAsync();
        return await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM vendaros WHERE name_key = @key AND id <> @exceptId",
            new { key = NameKey(name), exceptId }) > 0;
    }

    public enum CreateOutcome { Created, InClub, NameTaken, NotEnoughGems }

    /// <summary>
    /// A new club whose leader is its only member, paid for with <paramref name="gems"/>; the leader's open requests
    /// and invitations end. One transaction: the charge, the club and the membership commit together or not at all,
    /// and the unique indexes of memberships and club names refuse a second club (or a second of one name) however
    /// many creations run at once.
    /// </summary>
    public async Task<(CreateOutcome Outcome, long Id)> CreateAsync(string name, string description, bool isPrivate, bool autoApprove, string emblem,
        long leaderId, int gems)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        try
        {
            if (await InClubAsync(connection, leaderId, transaction)) return (CreateOutcome.InClub, 0);
            // Check and charge are one statement, so the balance can't drop below zero: with 100
            // gems and a price of 150 no row matches and the result is NotEnoughGems. A missing
            // profile ends the same way, and a price of 0 skips the step. Returning before the
            // commit drops the transaction.
            if (gems > 0 && await connection.ExecuteAsync("UPDATE profiles SET gems = gems - @gems WHERE user_id = @leaderId AND gems >= @gems",
                    new { leaderId, gems }, transaction) != 1)
                return (CreateOutcome.NotEnoughGems, 0);
            var now = Clock.NowMs();
            var id = await connection.ExecuteScalarAsync<long>(
                """
                INSERT INTO vendaros (name, name_key, leader_id, description, is_private, auto_approve, emblem_json, created_at)
                VALUES (@name, @key, @leaderId, @description, @isPrivate, @autoApprove, @emblem, @now) RETURNING id
                """,
                new { name = name.Trim(), key = NameKey(name), leaderId, description, isPrivate = isPrivate ? 1 : 0, autoApprove = autoApprove ? 1 : 0, emblem, now },
                transaction);
            await connection.ExecuteAsync("DELETE FROM vendaro_members WHERE user_id = @leaderId AND status <> 'accepted'", new { leaderId }, transaction);
            await connection.ExecuteAsync(
                "INSERT INTO vendaro_members (vendaro_id, user_id, role_id, status, created_at) VALUES (@id, @leaderId, @role, 'accepted', @now)",
                new { id, leaderId, role = LeaderRole, now }, transaction);
            await transaction.CommitAsync();
            return (CreateOutcome.Created, id);
        }
        catch (DbException e) when (Constraints.IsUniqueViolation(e))
        {
            // The violation may come from the membership index or the name index. After the
            // rollback a fresh connection looks for an accepted membership of the leader; if there
            // is none, the name was the cause.
            await transaction.RollbackAsync();
            await using var check = await database.OpenAsync();
            return (await InClubAsync(check, leaderId, null) ? CreateOutcome.InClub : CreateOutcome.NameTaken, 0);
        }
    }

    /// <summary>
    /// Pass the open transaction when there is one, so that the check belongs to the same unit as
    /// the writes after it; ClubMembers does so when a player joins.
    /// </summary>
    internal static async Task<bool> InClubAsync(DbConnection connection, long userId, DbTransaction? transaction) =>
        await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM vendaro_members WHERE user_id = @userId AND status = 'accepted'",
            new { userId }, transaction) > 0;

    /// <summary>Sets the named columns (only description, is_private, auto_approve and emblem_json are accepted).</summary>
    public async Task UpdateAsync(long id, IReadOnlyDictionary<string, object> values)
    {
        string[] allowed = ["description", "is_private", "auto_approve", "emblem_json"];
        // Column names can't be SQL parameters and go into the statement's text, so only names
        // from this list may pass. Others, including a different case such as "Description", are
        // dropped silently; if none remain, nothing is written.
        var set = values.Keys.Where(allowed.Contains).ToList();
        if (set.Count == 0) return;
        var args = new DynamicParameters(new { id });
        foreach (var key in set) args.Add(key, values[key]);
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync($"UPDATE vendaros SET {string.Join(", ", set.Select(k => $"{k} = @{k}"))} WHERE id = @id", args);
    }

    public async Task DeleteAsync(long id)
    {
        await using var connection = await database.OpenAsync();
        // The club's row goes last, so a call that failed midway can be repeated with the same id.
        foreach (var table in new[] { "vendaro_members", "vendaro_messages" })
            await connection.ExecuteAsync($"DELETE FROM {table} WHERE vendaro_id = @id", new { id });
        await connection.ExecuteAsync("DELETE FROM vendaros WHERE id = @id", new { id });
    }
}
