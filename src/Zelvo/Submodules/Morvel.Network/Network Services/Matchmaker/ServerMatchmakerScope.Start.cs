/*
 * Brings players into the venue queues and takes them out again. A start request starts the
 * sender's forming group directly, while a player without a group first passes the backend's venue
 * check, preceded by a streak check where the venue demands one. Pending requests are attached to
 * the peer so that stopping can cancel them, and their callbacks do nothing for a destroyed peer.
 * Stopping, leaving and uninviting share one removal method, which also forgets the invitations of
 * those it takes out.
 */
namespace Morvel.Multiplayer;

public partial class ServerMatchmakerScope
{
    protected override void StartMatchmaking(int venueID)
    {
        var peer = SenderPeer!;
        if (MorvelServer.isMaintenanceMode)
        {
            SendToPeer(peer).OnMatchmakingResult(MatchmakingResult.MaintenanceMode);
            return;
        }
        try
        {
            if (matchmaker.GetMatchmakingState(peer) is { } state)
            {
                // A repeated start while already queued is ignored without an answer.
                if (state.IsMatchmaking) return;
                var result = matchmaker.StartMatchmaking(venueID, state);
                // The whole group hears the result, a refusal included.
                SendToPeers(state.currentGroup.Peers.ToArray()).OnMatchmakingResult(result);
                return;
            }
            if (matchmaker.GetVenueMatchmaker(venueID) is not var (_, venue))
            {
                SendToPeer(peer).OnMatchmakingResult(MatchmakingResult.VenueDoesNotExist);
                return;
            }
            if (venue.isSpecialVenue && venue.IsWinStreakCutoffEnabled && venue.IsWinStreakCutoffReached)
            {
                CheckStreakThenValidate(peer, venue);
                return;
            }
            ValidateVenueForPeer(venue, peer, ValidateMode.AddToMatchmakerAndStart, SendMatchmakingResult);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or KeyNotFoundException)
        {
            // This catch covers only what is thrown before the method returns; a backend answer
            // that arrives later is guarded inside ValidateVenueForPeer.
            Log.Error("[Matchmaker] StartMatchmaking failed for {0}: {1}", peer, e);
            SendMatchmakingResult(peer, MatchmakingResult.ConnectionError);
        }
    }

    /// <summary>Past a win-streak venue's cut-off only a player who already holds a streak may enter.</summary>
    void CheckStreakThenValidate(MorvelPeer peer, IServerVenue venue)
    {
        // Without a backend no streak can be shown, so the player is refused just like one without
        // a streak.
        if (_backend == null)
        {
            SendMatchmakingResult(peer, MatchmakingResult.VenueDoesNotExist);
            return;
        }
        var request = _backend.GetWinStreakScore(peer.userID, venue, score =>
        {
            if (peer.IsDestroyed) return;
            // A best streak of 1 is enough; 0 or a missing score, which a failed request also
            // yields, is refused.
            if (score is { bestStreak: >= 1 }) ValidateVenueForPeer(venue, peer, ValidateMode.AddToMatchmakerAndStart, SendMatchmakingResult);
            else SendMatchmakingResult(peer, MatchmakingResult.VenueDoesNotExist);
        });
        if (request != null) peer.AddPendingRequest(request);
    }

    /// <summary>Checks the venue with the backend for one peer and continues as the mode says; the outcome goes to <paramref name="onResult"/>.</summary>
    public void ValidateVenueForPeer(IServerVenue? venue, MorvelPeer? peer, ValidateMode validateMode, Action<MorvelPeer, MatchmakingResult> onResult)
    {
        if (peer == null)
        {
            Log.Error("[Matchmaker] Received a null peer when validating player in a venue.");
            return;
        }
        if (venue == null)
        {
            Log.Warning("[Matchmaker] Received a null venue when validating player in a venue.");
            onResult(peer, MatchmakingResult.VenueDoesNotExist);
            return;
        }
        if (_backend == null)
        {
            onResult(peer, MatchmakingResult.ConnectionError);
            return;
        }
        var request = _backend.ValidateStartVenue(venue, peer.userID, response =>
        {
            if (peer.IsDestroyed) return;
            MatchmakingResult result;
            try
            {
                // No response at all is a connection error. The request names a single user, so
                // one failed id means that this peer was refused. For AddToMatchmaker an existing
                // state counts as success, because the peer already has the group that mode would
                // create.
                result = response == null ? MatchmakingResult.ConnectionError
                    : response.failedUserIDs is { Count: 1 } ? MatchmakingResult.VenueValidationFailed
                    : validateMode switch
                    {
                        ValidateMode.ValidateOnly => MatchmakingResult.Success,
                        ValidateMode.AddToMatchmaker => matchmaker.HasMatchmakingState(peer) ? MatchmakingResult.Success : matchmaker.AddPeer(venue.id, peer, false),
                        ValidateMode.AddToMatchmakerAndStart => matchmaker.AddPeer(venue.id, peer, true),
                        _ => MatchmakingResult.UndefinedCommand,
                    };
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or KeyNotFoundException)
            {
                Log.Error("[Matchmaker] The venue check of {0} could not be handled: {1}", peer, e);
                result = MatchmakingResult.UnknownError;
            }
            // Runs outside the try, so an exception from the continuation is not turned into
            // UnknownError and the continuation is not called a second time.
            onResult(peer, result);
        });
        if (request != null) peer.AddPendingRequest(request);
    }

    protected override void StopMatchmaking() => StopMatchmaking(SenderPeer!);

    /// <summary>Cancels the peer's pending requests and takes it out of its group; <see cref="MatchmakingResult.Canceled"/> when either undid something.</summary>
    public void StopMatchmaking(MorvelPeer peer)
    {
        // Both steps run before the test; joined by || in one condition, a cancelled request would
        // skip the removal and leave the peer in its group.
        var cancelled = peer.CancelAllPendingRequests();
        var removed = RemovePeerFromMatchmaker(peer, NotifyTarget.OthersOnly);
        if (cancelled || removed) SendMatchmakingResult(peer, MatchmakingResult.Canceled);
    }

    /// <summary>
    /// Takes a peer out of its group and tells whom the target says; a forming group left with one member
    /// dissolves (that member gets no message). False when the peer had no state.
    /// </summary>
    public bool RemovePeerFromMatchmaker(MorvelPeer peer, NotifyTarget notifyTarget)
    {
        // The state is fetched before the removal because its group is still needed to notify the
        // others.
        if (matchmaker.GetMatchmakingState(peer) is not { } state || !matchmaker.RemovePeer(peer)) return false;
        invitations.ForgetUser(peer.userID);
        var group = state.currentGroup;
        // With nobody left there is no group to report on, so even TargetAndOthers sends the
        // leaver nothing.
        if (group.PeerCount == 0) return true;
        if (notifyTarget == NotifyTarget.TargetAndOthers && !peer.IsDestroyed) SendToPeer(peer).PlayerLeftGroup(peer.user);
        if (notifyTarget != NotifyTarget.None) SendToPeers(group.Peers.ToArray()).PlayerLeftGroup(peer.user);
        // When one of two members leaves a forming group, the other loses its state too and is
        // free to accept an invitation. A queued group keeps its last member, who goes on
        // matchmaking.
        if (group.PeerCount == 1 && !state.IsMatchmaking)
        {
            var last = group[0];
            matchmaker.RemovePeer(last);
            invitations.ForgetUser(last.userID);
        }
        return true;
    }
}
