using Relaymesh;

namespace Morvel.Multiplayer;

/// <summary>Raised when a player is seated in a match.</summary>
public delegate void PlayerJoinedDelegate(IServerMatchScope<MorvelPeer> match, MorvelUser user);

/// <summary>Raised when a seated player is removed; <paramref name="canRejoin"/> when the seat stays reserved.</summary>
public delegate void PlayerLeftDelegate(IServerMatchScope<MorvelPeer> match, MorvelUser user, bool canRejoin);

/// <summary>A match as the matchmakers, the match cache, the status cache and the dashboard see it.</summary>
public interface IServerMatchScope<TPeer> : IServerScope<TPeer> where TPeer : NetworkPeer, new()
{
    /// <summary>The match's main venue.</summary>
    IVenue Venue { get; }

    int NumberOfConnectedPlayers { get; }

    /// <summary>Seats held by a connected player or reserved for one who may come back.</summary>
    int NumberOfConnectedAndAbandonedPlayers { get; }

    int NumberOfEmptySeats { get; }

    int MaxPlayers { get; }

    /// <summary>The game's seed; it names the match in logs and backend posts.</summary>
    int GameSeed { get; }

    string JoinCode { get; }

    bool IsGameFresh { get; }

    bool IsGameOver { get; }

    /// <summary>When the match started (UTC).</summary>
    DateTime StartTime { get; }

    event Action<IServerMatchScope<TPeer>> OnMatchStarted;

    event PlayerJoinedDelegate OnPlayerJoined;

    event PlayerLeftDelegate OnPlayerLeft;

    event Action<IServerMatchScope<TPeer>> OnMatchDestroyed;

    void InitializeMatch(IVenue venue, int matchmakerMaximumPlayers, string joinCode);

    bool CanSeatGroup(MatchmakerGroup group);

    /// <summary>Hands the peer over from <paramref name="handoverFromScope"/> and seats it without a preference.</summary>
    void AddPeerToMatch(TPeer peer, IVenue overrideVenue, IServerScope<TPeer> handoverFromScope);

    /// <summary>Seats a peer that is already in the scope.</summary>
    void AddPeerToMatch(TPeer peer, IVenue overrideVenue, TeamPreference teamPreference);

    void RemovePeerFromMatch(TPeer peer, bool addToAbandoners, bool allowRejoin, bool wasKicked);

    /// <summary>Forgets an abandoner's kept seat for good, posting the outcome; false when the user kept no seat here.</summary>
    bool RemoveAbandonedPeerPermanently(TPeer peer, EndVenueOutcome abandonOutcome);

    MatchmakingSortData GetMatchmakingSortData();

    /// <summary>One entry per connected or kept seat: the seated user's id, -1 for a seat kept for one who left.</summary>
    IReadOnlyList<int> GetPlayerUserIDs() => Enumerable.Repeat(-1, NumberOfConnectedAndAbandonedPlayers).ToArray();

    /// <summary>The venue each current player sits under, one entry per player.</summary>
    IReadOnlyList<int> GetPlayerVenueIDs() => Enumerable.Repeat(Venue.id, NumberOfConnectedPlayers).ToArray();
}
