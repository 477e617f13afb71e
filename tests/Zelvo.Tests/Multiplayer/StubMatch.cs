/*
 * Stands in for a match so that matchmaking code can be tested without a game. A test sets Seated,
 * Fresh and SortData to shape what the match reports, and calls Join, Leave, Start or Destroy to
 * raise the matching event. Calls coming from the code under test are written to Calls and change
 * nothing else, so a test that wants an added peer to count must raise Seated and call Join
 * itself. Members that the tests do not expect to be reached throw, which exposes an unplanned
 * call at once.
 */
using Morvel;
using Morvel.Multiplayer;
using Relaymesh;

namespace Zelvo.Tests.Multiplayer;

/// <summary>A match as the caches see it: a venue, events raised by hand, and the calls it received written down.</summary>
public sealed class StubMatch(IVenue venue, string name = "match") : IServerMatchScope<MorvelPeer>
{
    public List<string> Calls { get; } = new();

    public IVenue Venue { get; } = venue;
    public int NumberOfConnectedPlayers => 0;
    public int NumberOfConnectedAndAbandonedPlayers => Seated;
    /// <summary>
    /// Not clamped: a venue for 4 with 3 seated leaves 1, and seating 5 would give -1.
    /// </summary>
    public int NumberOfEmptySeats => MaxPlayers - Seated;

    /// <summary>Seats taken; a matchmaker's tests seat groups by raising it.</summary>
    public int Seated { get; set; }

    public MatchmakingSortData SortData { get; set; }

    /// <summary>
    /// Changed only by the test; calling Start leaves the match fresh.
    /// </summary>
    public bool Fresh { get; set; } = true;
    public int MaxPlayers => Venue.MaxPlayers;
    public int GameSeed => 0;
    public string JoinCode => string.Empty;
    public bool IsGameFresh => Fresh;
    public bool IsGameOver => false;
    public DateTime StartTime => default;
    public string name { get; } = name;
    public bool IsActive => true;
    public ScopeIdentifier scopeIdentifier => MorvelScopeIdentifier.MatchScope;
    public ScopeChannel channel => default;
    public IServerScope<MorvelPeer>? fallbackScope { get; set; }

    /// <summary>
    /// Empty delegates let the raising methods below run without a subscriber.
    /// </summary>
    public event Action<IServerMatchScope<MorvelPeer>> OnMatchStarted = delegate { };
    public event PlayerJoinedDelegate OnPlayerJoined = delegate { };
    public event PlayerLeftDelegate OnPlayerLeft = delegate { };
    public event Action<IServerMatchScope<MorvelPeer>> OnMatchDestroyed = delegate { };

    public void Join(MorvelUser user) => OnPlayerJoined(this, user);
    public void Leave(MorvelUser user, bool canRejoin) => OnPlayerLeft(this, user, canRejoin);
    public void Start() => OnMatchStarted(this);
    public void Destroy() => OnMatchDestroyed(this);

    /// <summary>
    /// The two overloads are told apart by their text: this one names the scope the peer came from,
    /// the other the team preference. Neither records overrideVenue.
    /// </summary>
    public void AddPeerToMatch(MorvelPeer peer, IVenue overrideVenue, IServerScope<MorvelPeer> handoverFromScope) =>
        Calls.Add($"AddPeerToMatch {peer.userID} from {handoverFromScope.name}");

    public void AddPeerToMatch(MorvelPeer peer, IVenue overrideVenue, TeamPreference teamPreference) =>
        Calls.Add($"AddPeerToMatch {peer.userID} {teamPreference}");

    public void InitializeMatch(IVenue venue, int matchmakerMaximumPlayers, string joinCode) => Calls.Add($"InitializeMatch {venue.id} {matchmakerMaximumPlayers}");
    /// <summary>
    /// A group that fills the last seats exactly still fits.
    /// </summary>
    public bool CanSeatGroup(MatchmakerGroup group) => group.PeerCount <= NumberOfEmptySeats;
    /// <summary>
    /// Reports success for any peer, whether or not it had abandoned the match.
    /// </summary>
    public bool RemoveAbandonedPeerPermanently(MorvelPeer peer, EndVenueOutcome abandonOutcome)
    {
        Calls.Add($"RemoveAbandoned {peer.userID} {abandonOutcome}");
        return true;
    }
    public void RemovePeerFromMatch(MorvelPeer peer, bool addToAbandoners, bool allowRejoin, bool wasKicked) => throw new NotSupportedException();
    public MatchmakingSortData GetMatchmakingSortData() => SortData;
    public void InitializeServerScope(NetworkServer<MorvelPeer> server, ScopeIdentifier identifier, ChannelGenerator channelGenerator) => throw new NotSupportedException();
    public void AddPeer(MorvelPeer peer, bool sendEnterScopeMessage) => throw new NotSupportedException();
    public void RemovePeer(MorvelPeer peer, bool sendExitScopeMessage) => throw new NotSupportedException();
    public void HandoverPeer(MorvelPeer peer, IServerScope<MorvelPeer> targetScope) => throw new NotSupportedException();
    public void ProcessSignal(ISignalReader reader, MorvelPeer peer) => throw new NotSupportedException();
    /// <summary>
    /// Raises no event; a test that needs OnMatchDestroyed calls Destroy.
    /// </summary>
    public void Dispose() { }

    public override string ToString() => name;
}
