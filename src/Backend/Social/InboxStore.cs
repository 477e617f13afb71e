/*
 * Stores inbox messages and pays the gifts among them. SendAsync only records a gift's coins and
 * gems in the message row; the balance changes when ClaimGiftAsync succeeds, which flips
 * is_action_processed from 0 to 1 and pays in the same transaction. ListAsync and FindAsync share
 * one SELECT that adds the usernames of receiver and sender.
 */
namespace Zelvo.Backend.Social;

/// <summary>Inbox messages: a player's list, read marks, messages sent by the administrator, and gifts paid once on claim.</summary>
public sealed class InboxStore(Database database)
{
    /// <summary>
    /// ClaimGiftAsync repeats these names in its SQL, so a new gift type must be added in both
    /// places, or IsGift would be true for a message that cannot be claimed.
    /// </summary>
    public static readonly string[] GiftTypes = ["CoinGift", "GemGift"];

    public sealed class MessageRow
    {
        public const string CollectionPath = "api/inbox/message/";

        public long Id { get; set; }
        public long ToUserId { get; set; }
        /// <summary>
        /// Null for a message without a sender; FromUsername is then null as well.
        /// </summary>
        public long? FromUserId { get; set; }
        public string TypeName { get; set; } = "";
        public string MessageText { get; set; } = "";
        public string MessageTextAr { get; set; } = "";
        public long Coins { get; set; }
        public long Gems { get; set; }
        public long IsRead { get; set; }
        public long IsActionProcessed { get; set; }
        public long CreatedAt { get; set; }
        public string ToUsername { get; set; } = "";
        public string? FromUsername { get; set; }

        public bool IsGift => GiftTypes.Contains(TypeName);
    }

    /// <summary>
    /// Ends before any WHERE, so each caller appends its own. The sender is a LEFT JOIN to keep
    /// messages without one, while a message whose receiver has no user row is left out.
    /// </summary>
    const string Select = """
        SELECT m.id, m.to_user_id, m.from_user_id, m.type_name, m.message_text, m.message_text_ar, m.coins, m.gems, m.is_read,
               m.is_action_processed, m.created_at, t.username AS to_username, f.username AS from_username
        FROM inbox_messages m JOIN users t ON t.id = m.to_user_id LEFT JOIN users f ON f.id = m.from_user_id
        """;

    public async Task<(long Count, IReadOnlyList<MessageRow> Page)> ListAsync(long userId, int offset, int limit)
    {
        await using var connection = await database.OpenAsync();
        var count = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM inbox_messages WHERE to_user_id = @userId", new { userId });
        // The id settles the order of messages created in the same millisecond, so that pages
        // neither repeat nor skip one of them.
        var rows = await connection.QueryAsync<MessageRow>(
            $"{Select} WHERE m.to_user_id = @userId ORDER BY m.created_at DESC, m.id DESC LIMIT @limit OFFSET @offset", new { userId, limit, offset });
        return (count, rows.ToList());
    }

    public async Task<MessageRow?> FindAsync(long id)
    {
        await using var connection = await database.OpenAsync();
        return await connection.QuerySingleOrDefaultAsync<MessageRow>($"{Select} WHERE m.id = @id", new { id });
    }

    /// <summary>
    /// Returns the new message's id. The read and claimed marks are not set here and take the
    /// table's defaults.
    /// </summary>
    public async Task<long> SendAsync(long toUserId, long? fromUserId, string typeName, string text, string textAr, int coins, int gems)
    {
        await using var connection = await database.OpenAsync();
        return await connection.ExecuteScalarAsync<long>(
            """
            INSERT INTO inbox_messages (to_user_id, from_user_id, type_name, message_text, message_text_ar, coins, gems, created_at)
            VALUES (@toUserId, @fromUserId, @typeName, @text, @textAr, @coins, @gems, @now) RETURNING id
            """,
            new { toUserId, fromUserId, typeName, text, textAr, coins, gems, now = Clock.NowMs() });
    }

    /// <summary>
    /// Works both ways, so a message can be made unread again; an unknown id changes nothing.
    /// </summary>
    public async Task SetReadAsync(long id, bool read)
    {
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync("UPDATE inbox_messages SET is_read = @read WHERE id = @id", new { id, read = read ? 1 : 0 });
    }

    /// <summary>
    /// Pays an unclaimed gift of <paramref name="userId"/> into the profile's balance and marks it claimed, in one
    /// transaction whose first statement only one claim can win: false (nothing paid) when it was claimed before.
    /// </summary>
    public async Task<bool> ClaimGiftAsync(long id, long userId)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        // The WHERE clause holds all the conditions of a claim: the player's own message, a gift
        // type, not yet claimed. Of two claims at once, the second finds is_action_processed at 1,
        // updates 0 rows and gets false. A claim also marks the message read.
        var claimed = await connection.ExecuteAsync(
            """
            UPDATE inbox_messages SET is_action_processed = 1, is_read = 1
            WHERE id = @id AND to_user_id = @userId AND is_action_processed = 0 AND type_name IN ('CoinGift', 'GemGift')
            """,
            new { id, userId }, transaction) == 1;
        if (claimed)
        {
            // The amounts come from the message row itself, so a caller cannot pass different
            // ones: a balance of 100 coins and a gift of 50 give 150.
            await connection.ExecuteAsync(
                """
                UPDATE profiles SET coins = coins + (SELECT coins FROM inbox_messages WHERE id = @id),
                                    gems = gems + (SELECT gems FROM inbox_messages WHERE id = @id)
                WHERE user_id = @userId
                """,
                new { id, userId }, transaction);
        }
        // Reached without a claim too, when there is nothing to save. An exception before this
        // line disposes the transaction uncommitted, which undoes the mark and leaves the gift
        // claimable.
        await transaction.CommitAsync();
        return claimed;
    }
}
