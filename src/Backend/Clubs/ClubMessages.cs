/*
 * Appends club activity to vendaro_messages and reads it back page by page. WriteAsync stores the
 * bare user ids, and ListAsync joins the names, xp and avatars at read time, so an old message
 * shows a player's present profile.
 */
namespace Zelvo.Backend.Clubs;

/// <summary>A club's activity messages: one written on every change of its members, roles or details.</summary>
public sealed class ClubMessages(Database database)
{
    /// <summary>
    /// Either user id may be null, so both players come in by LEFT JOIN: the message is still
    /// listed, with a null username and zeros for xp and avatar.
    /// </summary>
    const string Select = """
        SELECT g.id, g.vendaro_id, g.type, g.from_user_id, g.to_user_id, g.message_text, g.message_actions, g.created_at,
               f.username AS from_username, COALESCE(fp.xp, 0) AS from_xp, COALESCE(fp.avatar, 0) AS from_avatar,
               t.username AS to_username, COALESCE(tp.xp, 0) AS to_xp, COALESCE(tp.avatar, 0) AS to_avatar
        FROM vendaro_messages g
        LEFT JOIN users f ON f.id = g.from_user_id LEFT JOIN profiles fp ON fp.user_id = g.from_user_id
        LEFT JOIN users t ON t.id = g.to_user_id LEFT JOIN profiles tp ON tp.user_id = g.to_user_id
        """;

    /// <summary>
    /// Stores the enum's number, so renumbering ClubMessageType would change the meaning of saved
    /// rows. It opens its own connection and therefore takes no part in a caller's transaction.
    /// </summary>
    public async Task WriteAsync(long clubId, ClubMessageType type, long? from, long? to, string text, string actions = "{}")
    {
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync(
            """
            INSERT INTO vendaro_messages (vendaro_id, type, from_user_id, to_user_id, message_text, message_actions, created_at)
            VALUES (@clubId, @type, @from, @to, @text, @actions, @now)
            """,
            new { clubId, type = (int)type, from, to, text, actions, now = Clock.NowMs() });
    }

    public async Task<(long Count, IReadOnlyList<ClubMessageRow> Page)> ListAsync(long clubId, int offset, int limit)
    {
        await using var connection = await database.OpenAsync();
        var count = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM vendaro_messages WHERE vendaro_id = @clubId", new { clubId });
        // Newest first, by id.
        var rows = await connection.QueryAsync<ClubMessageRow>($"{Select} WHERE g.vendaro_id = @clubId ORDER BY g.id DESC LIMIT @limit OFFSET @offset",
            new { clubId, limit, offset });
        return (count, rows.ToList());
    }
}
