namespace Morvel.Multiplayer;

/// <summary>
/// The server's online statuses by user id, with the counts of players seated in the matches the matchmaker
/// made: win-streak venues apart from the rest. A user without a status is offline.
/// </summary>
public sealed class PlayerStatusCache
{
    readonly Dictionary<int, PlayerOnlineStatus> _statuses = new(2000);

    /// <summary>Players seated in matchmade matches outside win-streak venues.</summary>
    public int onlinePlayerCount { get; private set; }

    /// <summary>Players seated in matchmade matches of win-streak venues.</summary>
    public ushort winStreakVenuePlayerCount { get; private set; }

    public int Count => _statuses.Count;

    public void SetPlayerStatus(int userID, PlayerOnlineStatus status) => _statuses[userID] = status;

    public PlayerOnlineStatus GetPlayerStatus(int userID) =>
        _statuses.TryGetValue(userID, out var status) ? status : PlayerOnlineStatus.Offline;

    public bool RemovePlayerStatus(int userID) => _statuses.Remove(userID);

    /// <summary>Removes the user's status only when it is <paramref name="status"/>.</summary>
    public bool ClearSpecificPlayerStatus(int userID, PlayerOnlineStatus status) =>
        _statuses.TryGetValue(userID, out var current) && current == status && _statuses.Remove(userID);

    /// <summary>
    /// The statuses of <paramref name="userIDs"/> that are not offline, in the order asked; the client reads the
    /// absent ones as offline.
    /// </summary>
    public PlayerStatusCollection GetStatuses(IReadOnlyList<int> userIDs)
    {
        var collection = new PlayerStatusCollection(userIDs.Count);
        foreach (var userID in userIDs)
        {
            var status = GetPlayerStatus(userID);
            if (status != PlayerOnlineStatus.Offline) collection.SetStatus(userID, status);
        }
        return collection;
    }

    /// <summary>Follows a match's joins and leaves from its creation until it is destroyed.</summary>
    public void ListenToMatch(IServerMatchScope<MorvelPeer> match)
    {
        match.OnPlayerJoined += OnPlayerJoined;
        match.OnPlayerLeft += OnPlayerLeft;
        match.OnMatchDestroyed += StopListening;
    }

    void StopListening(IServerMatchScope<MorvelPeer> match)
    {
        match.OnPlayerJoined -= OnPlayerJoined;
        match.OnPlayerLeft -= OnPlayerLeft;
        match.OnMatchDestroyed -= StopListening;
    }

    void OnPlayerJoined(IServerMatchScope<MorvelPeer> match, MorvelUser user)
    {
        SetPlayerStatus(user.userID, PlayerOnlineStatus.InGame);
        MoveCount(match, +1);
    }

    void OnPlayerLeft(IServerMatchScope<MorvelPeer> match, MorvelUser user, bool canRejoin)
    {
        RemovePlayerStatus(user.userID);
        MoveCount(match, -1);
    }

    void MoveCount(IServerMatchScope<MorvelPeer> match, int step)
    {
        if (match.Venue is { isSpecialVenue: true, SpecialVenueType: SpecialVenueType.WinStreak })
            winStreakVenuePlayerCount = (ushort)Math.Clamp(winStreakVenuePlayerCount + step, 0, ushort.MaxValue);
        else
            onlinePlayerCount = Math.Max(0, onlinePlayerCount + step);
    }
}
