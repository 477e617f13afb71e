namespace Morvel.Multiplayer;

/// <summary>
/// What the client's matchmaker and match scopes use of the backend services beyond the account: venues,
/// the friends list, the win-streak score, the player's balance, the store's characters and missions. The
/// cloud facade offers these as its services arrive; until then <see cref="CloudMatchServices"/> answers
/// with what the facade has and nothing for the rest.
/// </summary>
public interface IClientMatchServices
{
    /// <summary>The venue of that id from the held venue list; none when no list is held or the id is unknown.</summary>
    IVenue? GetVenue(int venueID);

    /// <summary>The venue list, fetched when none is cached; none when it cannot be had.</summary>
    void FetchVenues(Action<IReadOnlyList<IVenue>?> done);

    /// <summary>Marks the friends list stale and fetches it again at once.</summary>
    void RefetchFriends();

    /// <summary>The signed-in player's profile; none before a sign-in.</summary>
    IUserProfile? CurrentProfile { get; }

    /// <summary>The player's streak on a win-streak venue, fetched first when not cached; none when it cannot be had.</summary>
    void FetchWinStreakScore(IVenue venue, Action<WinStreakLeaderboardScore?> done);

    /// <summary>Takes the venue's entry cost in coins and gems off the current profile's balance.</summary>
    void DeductEntryCost(IVenue venue);

    /// <summary>The name of the store's character with that avatar id; none without a store.</summary>
    string? CharacterName(int avatarID);

    void UpdateMissionProgress(int userMissionID, int newProgress);
}
