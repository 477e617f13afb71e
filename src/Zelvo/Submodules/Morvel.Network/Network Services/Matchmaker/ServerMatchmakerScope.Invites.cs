/*
 * Carries an invitation from the request to the joined group. Inviting gives an idle player a
 * group, checks the invitee's status, the venue and the wanted side, and records the invitation
 * once the backend has approved the invitee. Accepting looks up that record, runs the venue check
 * for the acceptor and adds it to the inviter's group. The backend answers later, so the callbacks
 * check again what may have changed meanwhile. Invitations and matchmaking states are shared with
 * the start and removal code of the class.
 */
namespace Morvel.Multiplayer;

public partial class ServerMatchmakerScope
{
    /// <summary>An idle inviter first passes the venue check and starts a forming group on <see cref="TeamPreference.Team1"/>.</summary>
    protected override void InvitePlayer(int userID, int venueID, TeamPreference teamPreference)
    {
        var sender = SenderPeer!;
        if (!WithinLimit(sender, nameof(InvitePlayer))) return;
        // A sender that already has a state skips the venue check and keeps its side, so a second
        // invitation does not move it back to Team1.
        if (matchmaker.GetMatchmakingState(sender) is { } state)
        {
            ProcessInvite(userID, venueID, teamPreference, sender, state);
            return;
        }
        if (matchmaker.GetVenueMatchmaker(venueID) is not var (_, venue))
        {
            SendToPeer(sender).OnMatchmakingResult(MatchmakingResult.VenueDoesNotExist);
            return;
        }
        ValidateVenueForPeer(venue, sender, ValidateMode.AddToMatchmaker, (peer, result) =>
        {
            if (result != MatchmakingResult.Success)
            {
                SendMatchmakingResult(peer, result);
                return;
            }
            // The venue check creates the state but does not return it, so it is looked up here
            // before the side is set and the invitation goes on.
            if (matchmaker.GetMatchmakingState(peer) is not { } created) return;
            created.currentGroup.SetTeamPreference(peer, TeamPreference.Team1);
            ProcessInvite(userID, venueID, teamPreference, peer, created);
        });
    }

    /// <summary>The checks of an invitation once the inviter has a state; every answer goes to the inviter.</summary>
    public void ProcessInvite(int userID, int venueID, TeamPreference inviteTeamPreference, MorvelPeer sender, PeerMatchmakingState? senderState)
    {
        if (senderState == null)
        {
            Log.Error("[Matchmaker] Failed to invite because sender has no Matchmaking State");
            return;
        }
        var reply = SendToPeer(sender);
        // Once the group is queued it no longer invites.
        if (senderState.IsMatchmaking)
        {
            reply.OnMatchmakingResult(MatchmakingResult.AlreadyMatchmaking);
            return;
        }
        // The status comes before the peer lookup, so a player who is in a match and not connected
        // to this scope is reported as PlayerInGame, not as PlayerOffline.
        switch (Statuses.GetPlayerStatus(userID))
        {
            case PlayerOnlineStatus.InGame:
                reply.OnMatchInviteResult(userID, InviteResult.PlayerInGame);
                return;
            case PlayerOnlineStatus.Offline:
                reply.OnMatchInviteResult(userID, InviteResult.PlayerOffline);
                return;
        }
        // The lookup also requires a loaded profile, so a user whom the cache lists as online can
        // still be missing here.
        var invited = FindPeerByUser(userID);
        if (invited == null)
        {
            reply.OnMatchInviteResult(userID, InviteResult.PlayerOffline);
            Log.Warning("[Matchmaker] Could not find invited peer with the given id but they were registered in the status cache.");
            return;
        }
        // The venue is looked up in the inviter's own venue matchmaker, so the invitation can only
        // name a venue known there.
        var venue = senderState.VenueMatchmaker.GetVenue(venueID);
        if (venue == null)
        {
            reply.OnMatchmakingResult(MatchmakingResult.VenueDoesNotExist);
            return;
        }
        if (!senderState.currentGroup.CanInviteWithTeamPreference(inviteTeamPreference))
        {
            reply.OnMatchInviteResult(userID, InviteResult.TeamIsFull);
            return;
        }
        // ValidateOnly leaves the invitee without a matchmaking state; it gets one only when it
        // joins by accepting.
        ValidateVenueForPeer(venue, invited, ValidateMode.ValidateOnly, (_, result) =>
        {
            if (sender.IsDestroyed) return;
            var answer = SendToPeer(sender);
            // Tested first and only now, because the invitee may have begun matchmaking while the
            // backend was answering.
            if (matchmaker.IsPeerMatchmaking(invited)) answer.OnMatchInviteResult(userID, InviteResult.PlayerInGame);
            else if (result == MatchmakingResult.VenueValidationFailed) answer.OnMatchInviteResult(userID, InviteResult.PlayerDoesNotMeetCoinRequirements);
            else if (result != MatchmakingResult.Success) answer.OnMatchInviteResult(userID, InviteResult.PlayerDoesNotMeetLevelRequirements);
            else
            {
                // Recorded before the invitee is told, so that an acceptance finds it. A new
                // invitation of the same pair replaces the old one and restarts the 120 seconds:
                // sent at 50 and again at 100, it is open until 220.
                invitations.Record(sender.userID, userID, venueID, inviteTeamPreference, MatchmakerGroup.Now);
                answer.OnMatchInviteResult(userID, InviteResult.InviteSuccessful);
                var profile = sender.profile!;
                SendToPeer(invited).OnMatchInvite(profile.friendlyUserName, sender.userID, profile.avatarID, profile.xp, venueID, inviteTeamPreference);
            }
        });
    }

    /// <summary>
    /// Joins the inviter's forming group, but only on an invitation this server recorded for the acceptor, and
    /// only after the acceptor passed the venue check itself.
    /// </summary>
    protected override void AcceptMatchInvite(int inviterUserId, TeamPreference teamPreference)
    {
        var acceptor = SenderPeer!;
        // When the inviter is gone or has no group any more, the acceptance ends without an
        // answer.
        if (FindPeerByUser(inviterUserId) is not { } inviter || matchmaker.GetMatchmakingState(inviter) is not { } state) return;
        if (invitations.Find(inviterUserId, acceptor.userID, MatchmakerGroup.Now) is not { } invitation)
        {
            Log.Warning("[Matchmaker] {0} accepted an invitation of user {1} that this server never sent or that lapsed.", acceptor, inviterUserId);
            return;
        }
        // Refuses early to spare a backend request; the callback repeats the check because a seat
        // or side can be taken in the meantime.
        if (CheckAcceptance(acceptor, inviterUserId, teamPreference, state) is false) return;
        // The venue comes from the server's record, not from the client's message. If it is not
        // found, the venue check answers VenueDoesNotExist.
        var venue = state.VenueMatchmaker.GetVenue(invitation.VenueID);
        // The acceptor must stay without a state until it joins, since the second CheckAcceptance
        // would refuse it as AlreadyMatchmaking; hence ValidateOnly.
        ValidateVenueForPeer(venue, acceptor, ValidateMode.ValidateOnly, (peer, result) =>
        {
            if (result != MatchmakingResult.Success)
            {
                SendMatchmakingResult(peer, result);
                return;
            }
            // The group may have changed while the backend answered.
            if (inviter.IsDestroyed || matchmaker.GetMatchmakingState(inviter) != state || state.IsMatchmaking) return;
            if (CheckAcceptance(peer, inviterUserId, teamPreference, state) is false) return;
            JoinGroup(peer, inviterUserId, teamPreference, state);
        });
    }

    /// <summary>The refusals of an acceptance, answered to the acceptor; false when it was refused.</summary>
    bool CheckAcceptance(MorvelPeer acceptor, int inviterUserId, TeamPreference teamPreference, PeerMatchmakingState state)
    {
        // A full group is reported as PlayerInGame with the inviter's id; TeamIsFull is kept for a
        // group that has room but not on the wanted side.
        if (state.currentGroup.IsFull)
        {
            SendToPeer(acceptor).OnMatchInviteResult(inviterUserId, InviteResult.PlayerInGame);
            return false;
        }
        // Having a state is enough for a refusal, so a player in another group that is still
        // forming must leave it before accepting.
        if (matchmaker.HasMatchmakingState(acceptor))
        {
            SendToPeer(acceptor).OnMatchmakingResult(MatchmakingResult.AlreadyMatchmaking);
            return false;
        }
        if (!state.currentGroup.CanInviteWithTeamPreference(teamPreference))
        {
            SendToPeer(acceptor).OnMatchmakingResult(MatchmakingResult.TeamIsFull);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Adds the acceptor, then introduces it and every other member to each other.
    /// </summary>
    void JoinGroup(MorvelPeer acceptor, int inviterUserId, TeamPreference teamPreference, PeerMatchmakingState state)
    {
        var added = matchmaker.AddPeerToExistingGroup(acceptor, teamPreference, state);
        if (added != MatchmakingResult.Success)
        {
            Log.Warning("[Matchmaker] Could not add accepted peer into existing group. Reason: " + added);
            return;
        }
        // The invitation is used up only after the join has succeeded; a failed join leaves it
        // open until it lapses or is withdrawn.
        invitations.Withdraw(inviterUserId, acceptor.userID);
        var group = state.currentGroup;
        for (var i = 0; i < group.PeerCount; i++)
        {
            var member = group[i];
            if (ReferenceEquals(member, acceptor)) continue;
            var memberSide = group.GetTeamPreference(i);
            // Sides are sent relative to the receiver. With a member on Team1 and an acceptor on
            // None, the member is told Team2 and the acceptor is told Team1.
            SendToPeer(member).PlayerJoinedGroup(acceptor.user, SideSeenBy(memberSide, teamPreference));
            SendToPeer(acceptor).PlayerJoinedGroup(member.user, SideSeenBy(teamPreference, memberSide));
        }
    }

    /// <summary>The other player's side as a receiver sees it: the same side when it equals the receiver's, else the side opposite the receiver's.</summary>
    static TeamPreference SideSeenBy(TeamPreference receiver, TeamPreference other) =>
        other == receiver ? other : receiver == TeamPreference.Team1 ? TeamPreference.Team2 : TeamPreference.Team1;

    protected override void RejectMatchInvite(int inviterUserId)
    {
        var sender = SenderPeer!;
        // The withdrawal is also the proof that an invitation existed; without one the inviter
        // hears nothing.
        if (!invitations.Withdraw(inviterUserId, sender.userID)) return;
        if (FindPeerByUser(inviterUserId) is { } inviter && matchmaker.HasMatchmakingState(inviter))
            SendToPeer(inviter).OnMatchInviteDeclined(sender.profile?.friendlyUserName ?? sender.playerName);
    }

    /// <summary>
    /// Any member of a forming group may take another member out of it, or withdraw an open invitation that a
    /// member of the group sent: the invited player then hears that the invitation was cancelled.
    /// </summary>
    protected override void UninvitePlayer(int userID)
    {
        var sender = SenderPeer!;
        if (matchmaker.GetMatchmakingState(sender) is not { } state || state.IsMatchmaking) return;
        var group = state.currentGroup;
        var member = group.FindPeer(userID);
        // Members of a group share one state, so equality shows that the player still belongs to
        // this group.
        if (member != null && matchmaker.GetMatchmakingState(member) == state)
        {
            RemovePeerFromMatchmaker(member, NotifyTarget.TargetAndOthers);
            return;
        }
        var withdrawn = false;
        // Any member may have sent the invitation, so all are tried; the |= operator still calls
        // Withdraw after an earlier hit.
        for (var i = 0; i < group.PeerCount; i++) withdrawn |= invitations.Withdraw(group[i].userID, userID);
        if (withdrawn && FindPeerByUser(userID) is { } invited)
            SendToPeer(invited).MorvelEventReceived(MorvelEvent.CancelMatchInvite, sender.userID);
    }

    /// <summary>
    /// The leaver gets no message itself; the remaining members hear PlayerLeftGroup.
    /// </summary>
    protected override void OnLeaveMatchGroup() => RemovePeerFromMatchmaker(SenderPeer!, NotifyTarget.OthersOnly);
}
