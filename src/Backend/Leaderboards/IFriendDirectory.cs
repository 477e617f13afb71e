namespace Zelvo.Backend.Leaderboards;

/// <summary>
/// Whose scores a player's friends boards show besides the player's own. The stand-in's friend list registers its
/// own directory in place of <see cref="NoFriends"/> (services.Replace), which knows nobody.
/// </summary>
public interface IFriendDirectory
{
    Task<IReadOnlyList<long>> FriendsOfAsync(long userId);
}

public sealed class NoFriends : IFriendDirectory
{
    public Task<IReadOnlyList<long>> FriendsOfAsync(long userId) => Task.FromResult<IReadOnlyList<long>>([]);
}
