namespace Zelvo.Backend.Leaderboards;

/// <summary>
/// Whose scores a player's friends boards show besides the player's own: <see cref="FriendshipDirectory"/> (the
/// stand-in's friend list) unless another is registered first; <see cref="NoFriends"/> knows nobody.
/// </summary>
public interface IFriendDirectory
{
    Task<IReadOnlyList<long>> FriendsOfAsync(long userId);
}

public sealed class NoFriends : IFriendDirectory
{
    public Task<IReadOnlyList<long>> FriendsOfAsync(long userId) => Task.FromResult<IReadOnlyList<long>>([]);
}
