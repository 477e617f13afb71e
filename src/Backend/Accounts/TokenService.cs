using System.Security.Cryptography;
using System.Text;

namespace Zelvo.Backend.Accounts;

/// <summary>
/// Sign-in tokens: 32 random bytes as 64 hex digits, handed out once and stored only as their SHA-256
/// hash, valid until they expire or are revoked. The administrator token, compared in constant time, stands
/// for the seeded game-server user with administrator rights.
/// </summary>
public sealed class TokenService(Database database, BackendOptions options)
{
    readonly byte[]? _adminHash = string.IsNullOrEmpty(options.AdminToken) ? null : Sha256(options.AdminToken);
    long? _adminUserId;

    public async Task<string> IssueAsync(long userId)
    {
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        var now = Clock.NowMs();
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync(
            "INSERT INTO auth_tokens (user_id, token_hash, created_at, expires_at) VALUES (@userId, @hash, @now, @expires)",
            new { userId, hash = HashText(token), now, expires = now + (long)options.TokenLifetime.TotalMilliseconds });
        return token;
    }

    /// <summary>The caller a token stands for, or none when it is unknown, expired, revoked or its user inactive.</summary>
    public async Task<Caller?> ResolveAsync(string token)
    {
        await using var connection = await database.OpenAsync();
        if (_adminHash != null && CryptographicOperations.FixedTimeEquals(Sha256(token), _adminHash))
        {
            _adminUserId ??= await connection.QuerySingleOrDefaultAsync<long?>(
                "SELECT id FROM users WHERE username_key = @key", new { key = BackendOptions.GameServerUsername });
            return new Caller(_adminUserId, true, null);
        }
        var row = await connection.QuerySingleOrDefaultAsync<TokenRow>(
            """
            SELECT t.id, t.user_id FROM auth_tokens t JOIN users u ON u.id = t.user_id
            WHERE t.token_hash = @hash AND t.revoked_at IS NULL AND t.expires_at > @now AND u.is_active = 1
            """,
            new { hash = HashText(token), now = Clock.NowMs() });
        return row == null ? null : new Caller(row.UserId, false, row.Id);
    }

    public async Task RevokeAsync(long tokenId)
    {
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync("UPDATE auth_tokens SET revoked_at = @now WHERE id = @tokenId AND revoked_at IS NULL",
            new { tokenId, now = Clock.NowMs() });
    }

    /// <summary>Revokes every token of a user (a password change, a deleted account).</summary>
    public async Task RevokeAllAsync(long userId, long? except = null)
    {
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync(
            "UPDATE auth_tokens SET revoked_at = @now WHERE user_id = @userId AND revoked_at IS NULL AND id <> @keep",
            new { userId, now = Clock.NowMs(), keep = except ?? -1 });
    }

    sealed class TokenRow
    {
        public long Id { get; set; }
        public long UserId { get; set; }
    }

    static byte[] Sha256(string text) => SHA256.HashData(Encoding.UTF8.GetBytes(text));

    static string HashText(string token) => Convert.ToHexStringLower(Sha256(token));
}
