namespace Morvel.Multiplayer;

/// <summary>
/// The server end of the matchmaker scope: entry (redirect, maintenance, status, rejoin offer), venue checks
/// before queuing, the win-streak cut-off gate, invitations and groups, rejoin and abandon, counts and statuses,
/// profile reload, the relay of friend events between clients, and the handover of matched groups to their
/// matches. It owns the multi-venue matchmaker. Without a backend every venue check fails with
/// <see cref="MatchmakingResult.ConnectionError"/>; without venues every venue is unknown.
/// </summary>
public partial class ServerMatchmakerScope : ServerMatchmakerScope_Abstract, IMatchmakerSender
{
    /// <summary>Relayed events, profile reloads and invitations a connection may ask for each second.</summary>
    public const int ClientRequestsPerSecond = 4;

    readonly IMatchmakerBackend? _backend;
    readonly Func<IServerMatchScope<MorvelPeer>>? _createMatch;
    readonly Func<MatchmakerSettings> _settings;
    readonly ICloudCachedObject<IVenueCollection<IServerVenue>>? _venues;
    readonly Dictionary<MorvelPeer, PollRateLimiter> _limits = new();

    /// <summary>A scope with no venues and no backend.</summary>
    public ServerMatchmakerScope() : this(null, null, null, null) { }

    /// <param name="backend">Venue checks, streak scores and profiles.</param>
    /// <param name="createMatch">Makes and registers a new match scope.</param>
    /// <param name="settings">The global matchmaker settings.</param>
    /// <param name="venues">The server venue collection the queues are built from.</param>
    public ServerMatchmakerScope(IMatchmakerBackend? backend, Func<IServerMatchScope<MorvelPeer>>? createMatch,
        Func<MatchmakerSettings>? settings, ICloudCachedObject<IVenueCollection<IServerVenue>>? venues)
    {
        _backend = backend;
        _createMatch = createMatch;
        _settings = settings ?? (() => new MatchmakerSettings());
        _venues = venues;
        matchmaker = new MultiVenueMatchmaker(CreateMatchScope, _settings, this);
    }

    public MultiVenueMatchmaker matchmaker { get; }

    public MatchInvitations invitations { get; } = new();

    static PlayerStatusCache Statuses => MorvelServer.PlayerStatusCache;

    IServerMatchScope<MorvelPeer> CreateMatchScope() =>
        (_createMatch ?? throw new InvalidOperationException("This matchmaker has no match factory."))();

    public override void InitializeServerScope(Relaymesh.NetworkServer<MorvelPeer> networkServer, Relaymesh.ScopeIdentifier identifier, Relaymesh.ChannelGenerator channelGenerator)
    {
        base.InitializeServerScope(networkServer, identifier, channelGenerator);
        if (_venues != null) matchmaker.BindVenues(_venues);
        matchmaker.StartTicking();
    }

    public override void Dispose()
    {
        matchmaker.Dispose();
        base.Dispose();
    }

    protected override void OnPeerEntered(MorvelPeer peer)
    {
        if (MorvelServer.isRedirectEnabled && MorvelServer.redirectAddress is { } address)
        {
            peer.Redirect(address.hostName, address.port);
            return;
        }
        if (MorvelServer.isMaintenanceMode)
        {
            SendToPeer(peer).EnterMaintenanceMode();
            return;
        }
        Statuses.SetPlayerStatus(peer.userID, PlayerOnlineStatus.InMatchmaker);
        if (MorvelServer.MatchCache?.TryGetQueuedUser(peer.userID, out var entry) == true) SendToPeer(peer).MatchRejoinAvailable(entry.Venue.id);
    }

    protected override void OnPeerExited(MorvelPeer peer)
    {
        Statuses.ClearSpecificPlayerStatus(peer.userID, PlayerOnlineStatus.InMatchmaker);
        _limits.Remove(peer);
        invitations.ForgetUser(peer.userID);
    }

    /// <summary>Sends the result unless the connection is gone.</summary>
    public void SendMatchmakingResult(MorvelPeer peer, MatchmakingResult result)
    {
        if (!peer.IsDestroyed) SendToPeer(peer).OnMatchmakingResult(result);
    }

    /// <summary>Whether the sender may make one more costly request this second; a refusal is logged.</summary>
    bool WithinLimit(MorvelPeer peer, string request)
    {
        if (!_limits.TryGetValue(peer, out var limit)) _limits[peer] = limit = new PollRateLimiter(ClientRequestsPerSecond);
        if (limit.TryTake()) return true;
        Log.Warning("[Matchmaker] Dropped {0} from {1}: more than {2} a second.", request, peer, ClientRequestsPerSecond);
        return false;
    }

    MorvelPeer? FindPeerByUser(int userID) => FindPeer(p => p.hasProfile && p.userID == userID);

    protected override void GetOnlinePlayerCount() =>
        ReplyToPeer().OnlinePlayerCountReceived(Statuses.onlinePlayerCount + Peers.Count, Statuses.winStreakVenuePlayerCount);

    protected override void GetPlayerStatuses(int[] playerIDs)
    {
        var answer = PlayerStatusPoll.Answer(Statuses, SenderPeer!, playerIDs);
        if (answer != null) ReplyToPeer().OnPlayerStatuses(answer);
    }

    protected override void RejoinMatch()
    {
        var peer = SenderPeer!;
        StopMatchmaking(peer);
        MorvelServer.MatchCache?.RedirectQueuedUserToMatch(peer, this);
    }

    protected override void AbandonMatch()
    {
        var peer = SenderPeer!;
        var cache = MorvelServer.MatchCache;
        if (cache == null || !cache.TryGetQueuedUser(peer.userID, out var entry)) return;
        if (entry.Match.RemoveAbandonedPeerPermanently(peer, EndVenueOutcome.RejectRejoin)) cache.UnqueueUser(entry.Match, peer.userID);
        else Log.Warning("Could not remove abandoner " + peer);
    }

    protected override void PlayerProfileChanged()
    {
        var peer = SenderPeer!;
        if (_backend == null || !WithinLimit(peer, nameof(PlayerProfileChanged))) return;
        var request = _backend.GetProfile(peer.userID, profile =>
        {
            if (peer.IsDestroyed || profile == null) return;
            peer.AuthenticatePeer(profile, peer.appVersion);
        });
        if (request != null) peer.AddPendingRequest(request);
    }

    /// <summary>
    /// Relays a friend event to the target when it waits in this matchmaker. Clients may relay only
    /// <see cref="MorvelEvent.FriendStatusChanged"/> and <see cref="MorvelEvent.FriendSentGift"/>, a few a second;
    /// anything else is dropped with a log line (a withdrawn invitation is the server's own message).
    /// </summary>
    protected override void NotifyMorvelEvent(MorvelEvent ev, int targetUserID)
    {
        var sender = SenderPeer!;
        if (ev is not (MorvelEvent.FriendStatusChanged or MorvelEvent.FriendSentGift))
        {
            Log.Warning("[Matchmaker] Dropped the event {0} that {1} asked to relay: clients relay only friend events.", ev, sender);
            return;
        }
        if (!WithinLimit(sender, nameof(NotifyMorvelEvent))) return;
        if (Statuses.GetPlayerStatus(targetUserID) != PlayerOnlineStatus.InMatchmaker) return;
        if (FindPeerByUser(targetUserID) is { } target) SendToPeer(target).MorvelEventReceived(ev, sender.userID);
    }
}
