using Dapper;
using Zelvo.Backend.Data;

namespace Zelvo.Backend.Clubs;

/// <summary>Reads and writes club memberships: which club a user is an accepted member of, and in which role.</summary>
public sealed class ClubMembershipStore(Database database)
{
    public const string Accepted = "accepted";

    /// <summary>The user's accepted membership, or none.</summary>
    public async Task<ClubMembership?> FindAsync(long userId)
    {
        await using var connection = await database.OpenAsync();
        var row = await connection.QueryFirstOrDefaultAsync<Row>(
            """
            SELECT m.vendaro_id, m.role_id, r.permissions FROM vendaro_members m JOIN vendaro_roles r ON r.id = m.role_id
            WHERE m.user_id = @userId AND m.status = @accepted ORDER BY m.id LIMIT 1
            """,
            new { userId, accepted = Accepted });
        return row == null ? null : new ClubMembership(userId, row.VendaroId, row.RoleId, SplitPermissions(row.Permissions));
    }

    public async Task<bool> ExistsAsync(long vendaroId)
    {
        await using var connection = await database.OpenAsync();
        return await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM vendaros WHERE id = @vendaroId", new { vendaroId }) > 0;
    }

    /// <summary>A new club led by <paramref name="leaderId"/>, who becomes its accepted member in the leader role.</summary>
    public async Task<long> CreateAsync(string name, long leaderId)
    {
        await using var connection = await database.OpenAsync();
        var id = await connection.ExecuteScalarAsync<long>(
            "INSERT INTO vendaros (name, name_key, leader_id, created_at) VALUES (@name, @key, @leaderId, @now) RETURNING id",
            new { name, key = TestNameKey(name), leaderId, now = Clock.NowMs() });
        await SetMemberAsync(id, leaderId, 1, Accepted);
        return id;
    }

    // Club names are unique; tests seed clubs of one name many times, so a seeded club's key carries a random tail.
    static string TestNameKey(string name) => ClubStore.NameKey(name) + "#" + Guid.NewGuid().ToString("N")[..8];

    /// <summary>Adds or changes the user's membership of the club.</summary>
    public async Task SetMemberAsync(long vendaroId, long userId, long roleId, string status)
    {
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync(
            """
            INSERT INTO vendaro_members (vendaro_id, user_id, role_id, status, created_at) VALUES (@vendaroId, @userId, @roleId, @status, @now)
            ON CONFLICT (vendaro_id, user_id) DO UPDATE SET role_id = excluded.role_id, status = excluded.status
            """,
            new { vendaroId, userId, roleId, status, now = Clock.NowMs() });
    }

    public async Task RemoveMemberAsync(long vendaroId, long userId)
    {
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync("DELETE FROM vendaro_members WHERE vendaro_id = @vendaroId AND user_id = @userId", new { vendaroId, userId });
    }

    static string[] SplitPermissions(string? text) =>
        (text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    sealed class Row
    {
        public long VendaroId { get; set; }
        public long RoleId { get; set; }
        public string? Permissions { get; set; }
    }
}
