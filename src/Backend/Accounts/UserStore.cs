/*
 * Reads and writes the users table, and adds a profile row for each new account. Queries open
 * their own connection and dispose it on return, so an instance holds nothing between calls but
 * its settings. Where several statements belong together they share a transaction, and leaving
 * before the commit undoes them all. Stored names, lookups and searches all go through Key; the
 * unique rule on username_key, not a check made beforehand, decides whether a name is free.
 */
namespace Zelvo.Backend.Accounts;

/// <summary>
/// The users table. User names are unique without regard to case. A new user's profile starts with the given coins
/// and gems.
/// </summary>
public sealed class UserStore(Database database, int startingCoins = 0, int startingGems = 0)
{
    /// <summary>
    /// The columns of every read that fills a UserRow; username_key is left out because it serves
    /// only matching.
    /// </summary>
    const string Columns = "id, username, email, password_hash, is_guest, is_staff, is_active, date_joined";

    /// <summary>
    /// "  Anna " becomes "anna". Stored keys and searched names must be formed alike, so after a
    /// change here existing rows could no longer be found by their old keys.
    /// </summary>
    public static string Key(string username) => username.Trim().ToLowerInvariant();

    public async Task<UserRow?> FindAsync(long id)
    {
        await using var connection = await database.OpenAsync();
        return await connection.QuerySingleOrDefaultAsync<UserRow>($"SELECT {Columns} FROM users WHERE id = @id", new { id });
    }

    public async Task<UserRow?> FindByNameAsync(string username)
    {
        await using var connection = await database.OpenAsync();
        return await connection.QuerySingleOrDefaultAsync<UserRow>(
            $"SELECT {Columns} FROM users WHERE username_key = @key", new { key = Key(username) });
    }

    /// <summary>The new user's id, or none when the name is taken.</summary>
    public async Task<long?> CreateAsync(string username, string email, string passwordHash, bool isGuest)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        // On a taken name the insert does nothing and RETURNING yields no row, which arrives as
        // null instead of an exception. With a plain long the missing row would read as 0.
        var id = await connection.QuerySingleOrDefaultAsync<long?>(
            """
            INSERT INTO users (username, username_key, email, password_hash, is_guest, date_joined)
            VALUES (@username, @key, @email, @passwordHash, @guest, @now)
            ON CONFLICT (username_key) DO NOTHING
            RETURNING id
            """,
            new { username = username.Trim(), key = Key(username), email, passwordHash, guest = isGuest ? 1 : 0, now = Clock.NowMs() }, transaction);
        // Only a real insert gets a profile, and in the same transaction, so a failure here also
        // takes back the user row.
        if (id != null)
            await connection.ExecuteAsync("INSERT INTO profiles (user_id, coins, gems) VALUES (@id, @coins, @gems)",
                new { id, coins = startingCoins, gems = startingGems }, transaction);
        await transaction.CommitAsync();
        return id;
    }

    public async Task SetPasswordAsync(long id, string passwordHash)
    {
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync("UPDATE users SET password_hash = @passwordHash WHERE id = @id", new { id, passwordHash });
    }

    /// <summary>False when another user has the name: the unique name key decides, also between renames at once.</summary>
    public async Task<bool> RenameAsync(long id, string username) => await RenamePayingAsync(id, username, 0) == RenameOutcome.Renamed;

    public enum RenameOutcome { Renamed, NameTaken, NotEnoughGems }

    /// <summary>Renames for <paramref name="gems"/>: the charge and the new name commit together or not at all.</summary>
    public async Task<RenameOutcome> RenamePayingAsync(long id, string username, int gems)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        try
        {
            // Check and charge are one statement, so two renames at once cannot spend the same
            // gems. With 80 gems and a price of 50 one row changes and 30 remain; with 30 gems no
            // row changes, and returning without a commit leaves everything as it was.
            if (gems > 0 && await connection.ExecuteAsync("UPDATE profiles SET gems = gems - @gems WHERE user_id = @id AND gems >= @gems",
                    new { id, gems }, transaction) != 1)
                return RenameOutcome.NotEnoughGems;
            // Changing only the case of one's own name passes, since the key stays the same and
            // belongs to this very row.
            await connection.ExecuteAsync("UPDATE users SET username = @username, username_key = @key WHERE id = @id",
                new { id, username = username.Trim(), key = Key(username) }, transaction);
            await transaction.CommitAsync();
            return RenameOutcome.Renamed;
        }
        catch (System.Data.Common.DbException e) when (Constraints.IsUniqueViolation(e))
        {
            // The gems were already taken in this transaction, so the rollback gives them back.
            await transaction.RollbackAsync();
            return RenameOutcome.NameTaken;
        }
    }

    /// <summary>Turns a guest into a full account; false when the name is taken.</summary>
    public async Task<bool> ConvertGuestAsync(long id, string username, string email, string passwordHash)
    {
        // The rename goes first because it finds out whether the name is free; on false the
        // e-mail, password hash and guest flag are still untouched.
        if (!await RenameAsync(id, username)) return false;
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync("UPDATE users SET email = @email, password_hash = @passwordHash, is_guest = 0 WHERE id = @id",
            new { id, email, passwordHash });
        return true;
    }

    /// <summary>
    /// Rows that refer to the user go before the user, all in one transaction, so a failure leaves
    /// the account whole. Blocks are removed in both directions.
    /// </summary>
    public async Task DeleteAsync(long id)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        foreach (var table in new[] { "auth_tokens", "devices", "profiles" })
            await connection.ExecuteAsync($"DELETE FROM {table} WHERE user_id = @id", new { id }, transaction);
        await connection.ExecuteAsync("DELETE FROM blocked_users WHERE user_id = @id OR blocked_id = @id", new { id }, transaction);
        await connection.ExecuteAsync("DELETE FROM users WHERE id = @id", new { id }, transaction);
        await transaction.CommitAsync();
    }

    /// <summary>One page of users whose names begin with <paramref name="search"/> (every user when empty), by id.</summary>
    public async Task<(long Count, IReadOnlyList<UserRow> Page)> SearchAsync(string search, int offset, int limit)
    {
        // A search for "A_b" becomes the pattern "a\_b%"; an empty one becomes "%", which matches
        // every name.
        var prefix = EscapeLike(Key(search)) + "%";
        await using var connection = await database.OpenAsync();
        var count = await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM users WHERE username_key LIKE @prefix ESCAPE '\\'", new { prefix });
        var rows = await connection.QueryAsync<UserRow>(
            $"SELECT {Columns} FROM users WHERE username_key LIKE @prefix ESCAPE '\\' ORDER BY id LIMIT @limit OFFSET @offset",
            new { prefix, limit, offset });
        return (count, rows.AsList());
    }

    /// <summary>Full accounts (no guests) whose names begin with <paramref name="search"/>, the caller left out, by id.</summary>
    public async Task<(long Count, IReadOnlyList<UserRow> Page)> SearchPlayersAsync(string search, long callerId, int offset, int limit)
    {
        var prefix = EscapeLike(Key(search)) + "%";
        await using var connection = await database.OpenAsync();
        const string Where = "WHERE username_key LIKE @prefix ESCAPE '\\' AND is_guest = 0 AND id <> @callerId";
        var count = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM users " + Where, new { prefix, callerId });
        var rows = await connection.QueryAsync<UserRow>(
            $"SELECT {Columns} FROM users {Where} ORDER BY id LIMIT @limit OFFSET @offset", new { prefix, callerId, limit, offset });
        return (count, rows.AsList());
    }

    /// <summary>
    /// Makes wildcards in typed text match themselves in queries that name the backslash with
    /// ESCAPE. The backslash must be doubled first; done last, it would also double those just put
    /// before "%" and "_".
    /// </summary>
    static string EscapeLike(string text) =>
        text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal).Replace("_", "\\_", StringComparison.Ordinal);
}
