using Relaymesh;

namespace Morvel.Multiplayer;

/// <summary>
/// Every venue matchmaker of the server (standard venues, then special ones, each list by matchmaking id) and
/// each waiting peer's state. It ticks them every frame and, before forwarding a matched group to the scope,
/// drops the members' states. A group is queued only in the venue matchmaker it was formed in, and never twice.
/// </summary>
public sealed partial class MultiVenueMatchmaker : IMatchmakerSender, IDisposable
{
    readonly Func<IServerMatchScope<MorvelPeer>> _createMatch;
    readonly Func<MatchmakerSettings> _globalSettings;
    readonly IMatchmakerSender _matchmakerSender;
    readonly Dictionary<MorvelPeer, PeerMatchmakingState> _peerStates = new(100);
    readonly HashSet<MorvelPeer> _watched = new();
    bool _ticking;

    /// <param name="createMatch">Makes and registers a new match scope.</param>
    /// <param name="globalSettings">The global matchmaker settings, read whenever a queue applies its settings.</param>
    /// <param name="matchmakerSender">The scope that seats matched groups.</param>
    public MultiVenueMatchmaker(Func<IServerMatchScope<MorvelPeer>> createMatch, Func<MatchmakerSettings> globalSettings, IMatchmakerSender matchmakerSender)
    {
        _createMatch = createMatch ?? throw new ArgumentNullException(nameof(createMatch));
        _globalSettings = globalSettings ?? throw new ArgumentNullException(nameof(globalSettings));
        _matchmakerSender = matchmakerSender ?? throw new ArgumentNullException(nameof(matchmakerSender));
    }

    public List<VenueMatchmaker> standardVenueMatchmakers { get; } = new(20);
    public List<VenueMatchmaker> specialVenueMatchmakers { get; } = new(3);

    /// <summary>Venue matchmakers a rebuild left without a successor; they tick until their queue and matches are gone.</summary>
    public List<VenueMatchmaker> retiredVenueMatchmakers { get; } = new();

    public IReadOnlyDictionary<MorvelPeer, PeerMatchmakingState> peerStates => _peerStates;

    public IEnumerable<VenueMatchmaker> GetAllMatchmakers() => standardVenueMatchmakers.Concat(specialVenueMatchmakers);

    public int TotalPlayersInStandardVenues => standardVenueMatchmakers.Sum(m => m.NumberOfPlayers);
    public int TotalPlayersInSpecialVenues => specialVenueMatchmakers.Sum(m => m.NumberOfPlayers);
    public int TotalStandardVenueMatches => standardVenueMatchmakers.Sum(m => m.NumberOfMatches);

    /// <summary>Starts the per-frame tick on the global routine.</summary>
    public void StartTicking()
    {
        if (_ticking) return;
        _ticking = true;
        Routine.OnGlobalUpdate += TickVenueMatchmakers;
    }

    public void Dispose()
    {
        if (_ticking) Routine.OnGlobalUpdate -= TickVenueMatchmakers;
        _ticking = false;
        UnbindVenues();
    }

    /// <summary>One step of every venue matchmaker: standard ones in order, then special ones, then retired ones.</summary>
    public void TickVenueMatchmakers()
    {
        foreach (var matchmaker in standardVenueMatchmakers.ToArray()) matchmaker.ProcessMatchmakerTick(this);
        foreach (var matchmaker in specialVenueMatchmakers.ToArray()) matchmaker.ProcessMatchmakerTick(this);
        for (var i = retiredVenueMatchmakers.Count - 1; i >= 0; i--)
        {
            var retired = retiredVenueMatchmakers[i];
            retired.ProcessMatchmakerTick(this);
            if (retired.TotalMatchmakingGroups == 0 && retired.NumberOfMatches == 0) retiredVenueMatchmakers.RemoveAt(i);
        }
    }

    /// <summary>The venue matchmaker serving the venue (standard first, then special) and the venue; none when no list has it.</summary>
    public (VenueMatchmaker matchmaker, IServerVenue venue)? GetVenueMatchmaker(int venueID)
    {
        foreach (var matchmaker in GetAllMatchmakers())
            if (matchmaker.GetVenue(venueID) is { } venue) return (matchmaker, venue);
        return null;
    }

    public PeerMatchmakingState? GetMatchmakingState(MorvelPeer peer) => _peerStates.GetValueOrDefault(peer);

    public bool HasMatchmakingState(MorvelPeer peer) => _peerStates.ContainsKey(peer);

    public bool IsPeerMatchmaking(MorvelPeer peer) => GetMatchmakingState(peer)?.IsMatchmaking == true;

    /// <summary>A new one-player group for the peer in the venue's matchmaker, queued when asked.</summary>
    public MatchmakingResult AddPeer(int venueID, MorvelPeer peer, bool startMatchmaking)
    {
        if (HasMatchmakingState(peer)) return MatchmakingResult.AlreadyMatchmaking;
        if (GetVenueMatchmaker(venueID) is not var (matchmaker, venue)) return MatchmakingResult.VenueDoesNotExist;
        var state = new PeerMatchmakingState(matchmaker, venue, peer);
        _peerStates[peer] = state;
        Watch(peer);
        if (startMatchmaking) matchmaker.AddGroup(state.currentGroup);
        return MatchmakingResult.Success;
    }

    /// <summary>The peer joins the state's group with the preference and the venue of the group's first member.</summary>
    public MatchmakingResult AddPeerToExistingGroup(MorvelPeer peer, TeamPreference teamPreference, PeerMatchmakingState state)
    {
        if (HasMatchmakingState(peer)) return MatchmakingResult.AlreadyMatchmaking;
        var group = state.currentGroup;
        if (group.IsFull || group.PeerCount == 0) return MatchmakingResult.UnknownError;
        group.AddPeer(peer, group.GetPeerObject(0), teamPreference);
        _peerStates[peer] = state;
        Watch(peer);
        return MatchmakingResult.Success;
    }

    /// <summary>
    /// Queues the state's group in its own venue matchmaker when that serves the venue; another venue's id is
    /// <see cref="MatchmakingResult.VenueDoesNotExist"/>, a group already queued <see cref="MatchmakingResult.AlreadyMatchmaking"/>.
    /// </summary>
    public MatchmakingResult StartMatchmaking(int venueID, PeerMatchmakingState peerState)
    {
        if (peerState.VenueMatchmaker.GetVenue(venueID) == null) return MatchmakingResult.VenueDoesNotExist;
        if (peerState.IsMatchmaking) return MatchmakingResult.AlreadyMatchmaking;
        return peerState.VenueMatchmaker.AddGroup(peerState.currentGroup) ? MatchmakingResult.Success : MatchmakingResult.AlreadyMatchmaking;
    }

    /// <summary>Takes the peer out of its group (an emptied queued group leaves its queue) and drops its state; false without one.</summary>
    public bool RemovePeer(MorvelPeer peer)
    {
        Unwatch(peer);
        if (!_peerStates.Remove(peer, out var state)) return false;
        var group = state.currentGroup;
        if (group.Peers.Contains(peer)) group.RemovePeer(peer);
        if (group.PeerCount == 0) state.VenueMatchmaker.RemoveGroup(group);
        return true;
    }

    public IServerMatchScope<MorvelPeer>? SendPlayersToNewMatch(VenueMatchmakerGroup playerGroup, VenueMatchmaker venueMatchmaker)
    {
        DropStates(playerGroup);
        return _matchmakerSender.SendPlayersToNewMatch(playerGroup, venueMatchmaker);
    }

    public void SendPlayersToExistingMatch(VenueMatchmakerGroup playerGroup, IServerMatchScope<MorvelPeer> match)
    {
        DropStates(playerGroup);
        _matchmakerSender.SendPlayersToExistingMatch(playerGroup, match);
    }

    void DropStates(VenueMatchmakerGroup group)
    {
        foreach (var peer in group.Peers)
        {
            _peerStates.Remove(peer);
            Unwatch(peer);
        }
    }

    /// <summary>Each queue applies the current global settings again; queued groups keep theirs.</summary>
    public void ReloadMatchmakerSettings()
    {
        foreach (var matchmaker in GetAllMatchmakers()) matchmaker.ApplyMatchmakerSettings();
    }

    void Watch(MorvelPeer peer)
    {
        if (_watched.Add(peer)) peer.OnDisconnect += OnPeerDisconnected;
    }

    void Unwatch(MorvelPeer peer)
    {
        if (_watched.Remove(peer)) peer.OnDisconnect -= OnPeerDisconnected;
    }

    void OnPeerDisconnected(NetworkPeer peer)
    {
        if (peer is MorvelPeer morvelPeer) RemovePeer(morvelPeer);
    }
}
