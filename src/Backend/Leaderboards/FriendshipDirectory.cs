using Dapper;

namespace Zelvo.Backend.Leaderboards;

/// <summary>A player's friends from the stand-in's friend list: every accepted friendship, whichever way it was asked.</summary>
public sealed class FriendshipDirectory(Database database) : IFriendDirectory
{
    public async Task<IReadOnlyList<long>> FriendsOfAsync(long userId)
    {
        await using var connection = await database.OpenAsync();
        return (await connection.QueryAsync<long>(
            """
            SELECT CASE WHEN from_user_id = @userId THEN to_user_id ELSE from_user_id END FROM friendships
            WHERE (from_user_id = @userId OR to_user_id = @userId) AND status = 'accepted'
            """,
            new { userId })).ToList();
    }
}
