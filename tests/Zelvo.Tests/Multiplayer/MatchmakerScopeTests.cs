/*
 * Checks what the matchmaker answers to players who queue, invite, accept, leave and stop, and
 * what state it keeps afterwards. A test connects users through the rig, sends requests from their
 * client scopes, pumps, and compares the texts from Take with the expected answers. Take also
 * empties the list, so many calls without an assertion are there to discard messages that the next
 * check should not see. FormGroup supplies a ready group of users 20 and 21 to the tests that need
 * one.
 */
using Morvel.Multiplayer;

namespace Zelvo.Tests.Multiplayer;

/// <summary>The matchmaker scope's answers over the loopback transport with a scripted backend.</summary>
public sealed class MatchmakerScopeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each theory row has its own
    /// server, backend and queue.
    /// </summary>
    readonly MatchmakerScopeRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Venue 99 is not set up at all, and venue 3 gives the same answer to a user without a streak
    /// because it is past its cut-off. A failed backend request becomes ConnectionError, whereas a
    /// response that lists the user becomes VenueValidationFailed.
    /// </summary>
    [Theory]
    [InlineData("maintenance", 1, "OnMatchmakingResult MaintenanceMode")]
    [InlineData("", 99, "OnMatchmakingResult VenueDoesNotExist")]
    [InlineData("", 3, "OnMatchmakingResult VenueDoesNotExist")]
    [InlineData("streak", 3, "OnMatchmakingResult Success")]
    [InlineData("refused", 1, "OnMatchmakingResult VenueValidationFailed")]
    [InlineData("failing", 1, "OnMatchmakingResult ConnectionError")]
    [InlineData("", 1, "OnMatchmakingResult Success")]
    [InlineData("", 2, "OnMatchmakingResult Success")]
    public void Start_results(string situation, int venueID, string answer)
    {
        var client = _rig.Connect(10);
        if (situation == "maintenance") MorvelServer.isMaintenanceMode = true;
        if (situation == "streak") _rig.Backend.Streaks[10] = 3;
        if (situation == "refused") _rig.Backend.Refused.Add(10);
        if (situation == "failing") _rig.Backend.Failing.Add(10);
        client.Scope.StartMatchmaking(venueID);
        _rig.Pump();
        Assert.Equal([answer], client.Take());
        // The answer and the queue must agree: the peer counts as matchmaking after Success and
        // after no other result.
        Assert.Equal(answer.EndsWith("Success", StringComparison.Ordinal), _rig.Scope.matchmaker.IsPeerMatchmaking(client.Peer));
        // The flag is static and outlives the rig, so it is put back before another case connects.
        MorvelServer.isMaintenanceMode = false;
    }

    [Fact]
    public void A_queued_player_asking_again_gets_no_answer_and_is_queued_once()
    {
        var client = _rig.Connect(10);
        client.Scope.StartMatchmaking(1);
        _rig.Pump();
        client.Take();
        client.Scope.StartMatchmaking(1);
        client.Scope.StartMatchmaking(2);
        _rig.Pump();
        Assert.Empty(client.Take());
        // Summed over the matchmakers of all venues, so a second entry made by the request for
        // venue 2 would show up as well.
        Assert.Equal(1, _rig.Scope.matchmaker.GetAllMatchmakers().Sum(m => m.TotalMatchmakingGroups));
    }

    /// <summary>A forming group of venue 1 made by an invitation; the inviter and the invited who accepted.</summary>
    (MatchmakerClient inviter, MatchmakerClient guest) FormGroup(int venueID = 1)
    {
        var inviter = _rig.Connect(20);
        var guest = _rig.Connect(21);
        inviter.Scope.InvitePlayer(21, venueID, TeamPreference.Team1);
        _rig.Pump();
        Assert.Equal(["OnMatchInviteResult 21 InviteSuccessful"], inviter.Take());
        Assert.Equal([$"OnMatchInvite P20 20 0 0 {venueID} Team1"], guest.Take());
        guest.Scope.AcceptMatchInvite(20, TeamPreference.Team1);
        _rig.Pump();
        // Each member is told about the other one, not about itself. The inviter sits on Team1
        // too, which A_side_is_full_at_half_the_venue relies on when it counts seats.
        Assert.Equal(["PlayerJoinedGroup P21/21 Team1"], inviter.Take());
        Assert.Equal(["PlayerJoinedGroup P20/20 Team1"], guest.Take());
        return (inviter, guest);
    }

    [Fact]
    public void A_forming_group_started_with_another_venues_id_is_refused_and_never_queued_twice()
    {
        var (inviter, guest) = FormGroup();
        // The group was formed for venue 1, so asking for venue 2 is refused although that venue
        // exists. Both members hear the result, whichever of them asked.
        inviter.Scope.StartMatchmaking(2);
        _rig.Pump();
        Assert.Equal(["OnMatchmakingResult VenueDoesNotExist"], inviter.Take());
        Assert.Equal(["OnMatchmakingResult VenueDoesNotExist"], guest.Take());
        Assert.False(_rig.Scope.matchmaker.IsPeerMatchmaking(inviter.Peer));
        // A member who did not form the group may start it. Both requests go out before the pump,
        // yet one group is queued and each member gets one answer.
        guest.Scope.StartMatchmaking(1);
        guest.Scope.StartMatchmaking(1);
        _rig.Pump();
        Assert.Equal(["OnMatchmakingResult Success"], inviter.Take());
        Assert.Equal(["OnMatchmakingResult Success"], guest.Take());
        Assert.Equal(1, _rig.Scope.matchmaker.GetAllMatchmakers().Sum(m => m.TotalMatchmakingGroups));
        inviter.Client.Disconnect();
        guest.Client.Disconnect();
        _rig.Pump();
        Assert.Equal(0, _rig.Scope.matchmaker.GetAllMatchmakers().Sum(m => m.TotalMatchmakingGroups));
        Assert.Empty(_rig.Scope.matchmaker.peerStates);
    }

    /// <summary>
    /// The situation concerns the invited user 31, except for "queued", where the inviter is
    /// already searching and is answered with a matchmaking result instead of an invite result. A
    /// failed backend request for 31 is reported as PlayerDoesNotMeetLevelRequirements, a refusal
    /// as the coin requirement.
    /// </summary>
    [Theory]
    [InlineData("", "OnMatchInviteResult 31 InviteSuccessful")]
    [InlineData("offline", "OnMatchInviteResult 31 PlayerOffline")]
    [InlineData("in game", "OnMatchInviteResult 31 PlayerInGame")]
    [InlineData("refused", "OnMatchInviteResult 31 PlayerDoesNotMeetCoinRequirements")]
    [InlineData("failing", "OnMatchInviteResult 31 PlayerDoesNotMeetLevelRequirements")]
    [InlineData("queued", "OnMatchmakingResult AlreadyMatchmaking")]
    public void Invitation_results(string situation, string answer)
    {
        var inviter = _rig.Connect(30);
        MatchmakerClient? invited = situation == "offline" ? null : _rig.Connect(31);
        // User 31 is connected to the matchmaker here, so the answer has to come from the status
        // cache.
        if (situation == "in game") MorvelServer.PlayerStatusCache.SetPlayerStatus(31, PlayerOnlineStatus.InGame);
        if (situation == "refused") _rig.Backend.Refused.Add(31);
        if (situation == "failing") _rig.Backend.Failing.Add(31);
        if (situation == "queued")
        {
            inviter.Scope.StartMatchmaking(1);
            _rig.Pump();
            inviter.Take();
        }
        inviter.Scope.InvitePlayer(31, 1, TeamPreference.Team2);
        _rig.Pump();
        Assert.Equal([answer], inviter.Take());
        // The invited player hears about successful invitations alone; with nobody connected as 31
        // the list counts as empty.
        Assert.Equal(answer.EndsWith("InviteSuccessful", StringComparison.Ordinal) ? ["OnMatchInvite P30 30 0 0 1 Team2"] : [], invited?.Take() ?? []);
    }

    /// <summary>
    /// Venue 1 seats 4, so 2 per side: the inviter and guest 41 fill Team1, and guest 42 is the one
    /// turned away. Venue 2 seats 6, so the inviter, 41 and 42 fill it and 43 is turned away. The
    /// loop runs perSide - 1 times because the inviter takes the remaining seat.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void A_side_is_full_at_half_the_venue(int venueID, int perSide)
    {
        var inviter = _rig.Connect(40);
        var guests = Enumerable.Range(41, perSide).Select(id => _rig.Connect(id)).ToArray();
        for (var i = 0; i < perSide - 1; i++)
        {
            inviter.Scope.InvitePlayer(41 + i, venueID, TeamPreference.Team1);
            _rig.Pump();
            guests[i].Scope.AcceptMatchInvite(40, TeamPreference.Team1);
            _rig.Pump();
        }
        inviter.Take();
        var last = guests[^1];
        inviter.Scope.InvitePlayer(last.Peer.userID, venueID, TeamPreference.Team1);
        _rig.Pump();
        Assert.Equal([$"OnMatchInviteResult {last.Peer.userID} TeamIsFull"], inviter.Take());
        inviter.Scope.InvitePlayer(last.Peer.userID, venueID, TeamPreference.Team2);
        _rig.Pump();
        last.Take();
        inviter.Take();
        // The acceptor names the side, which may differ from the one offered, so room is checked
        // again on accepting.
        last.Scope.AcceptMatchInvite(40, TeamPreference.Team1);
        _rig.Pump();
        Assert.Equal(["OnMatchmakingResult TeamIsFull"], last.Take());
        // The refused attempt did not use up the invitation, so the same player can still accept
        // it for the free side.
        last.Scope.AcceptMatchInvite(40, TeamPreference.Team2);
        _rig.Pump();
        Assert.Equal(perSide + 1, _rig.Scope.matchmaker.GetMatchmakingState(inviter.Peer)!.currentGroup.PeerCount);
    }

    [Fact]
    public void Only_a_recorded_invitation_can_be_accepted_and_only_after_the_acceptors_own_check()
    {
        var inviter = _rig.Connect(50);
        var stranger = _rig.Connect(51);
        var refused = _rig.Connect(52);
        inviter.Scope.InvitePlayer(52, 1, TeamPreference.Team2);
        _rig.Pump();
        inviter.Take();
        refused.Take();
        stranger.Scope.AcceptMatchInvite(50, TeamPreference.Team2);
        _rig.Pump();
        Assert.Empty(stranger.Take());
        // Inviting already puts the inviter in a group, alone until someone accepts.
        Assert.Equal(1, _rig.Scope.matchmaker.GetMatchmakingState(inviter.Peer)!.currentGroup.PeerCount);
        // Refused only now, so that the check made for the invitation passes and the one made on
        // accepting fails.
        _rig.Backend.Refused.Add(52);
        refused.Scope.AcceptMatchInvite(50, TeamPreference.Team2);
        _rig.Pump();
        Assert.Equal(["OnMatchmakingResult VenueValidationFailed"], refused.Take());
        Assert.False(_rig.Scope.matchmaker.HasMatchmakingState(refused.Peer));
    }

    [Fact]
    public void Any_member_removes_another_or_withdraws_the_groups_invitation_and_a_group_of_one_dissolves()
    {
        var (inviter, guest) = FormGroup();
        var third = _rig.Connect(22);
        var pending = _rig.Connect(23);
        var stranger = _rig.Connect(24);
        var neverAsked = _rig.Connect(25);
        inviter.Scope.InvitePlayer(22, 1, TeamPreference.Team2);
        _rig.Pump();
        third.Scope.AcceptMatchInvite(20, TeamPreference.Team2);
        _rig.Pump();
        inviter.Take();
        guest.Take();
        third.Take();

        // A member who did not form the group takes another member out: everyone in it hears, the removed one too.
        guest.Scope.UninvitePlayer(22);
        _rig.Pump();
        Assert.Equal(["PlayerLeftGroup P22/22"], third.Take());
        Assert.Equal(["PlayerLeftGroup P22/22"], guest.Take());
        Assert.Equal(["PlayerLeftGroup P22/22"], inviter.Take());
        Assert.False(_rig.Scope.matchmaker.HasMatchmakingState(third.Peer));

        // The same member withdraws the leader's open invitation; it can no longer be accepted.
        inviter.Scope.InvitePlayer(23, 1, TeamPreference.Team2);
        _rig.Pump();
        inviter.Take();
        pending.Take();
        guest.Scope.UninvitePlayer(23);
        // Two requests that must change nothing: user 25 has no invitation to withdraw, and user
        // 24 is outside the group and so cannot remove its member 21.
        guest.Scope.UninvitePlayer(25);
        stranger.Scope.UninvitePlayer(21);
        _rig.Pump();
        // The event carries 21, the member who withdrew the invitation, not 20, who sent it. The
        // group itself is told nothing.
        Assert.Equal(["MorvelEventReceived CancelMatchInvite 21"], pending.Take());
        Assert.Empty(neverAsked.Take());
        Assert.Empty(inviter.Take());
        Assert.Empty(guest.Take());
        pending.Scope.AcceptMatchInvite(20, TeamPreference.Team2);
        _rig.Pump();
        Assert.Empty(pending.Take());
        Assert.Equal(2, _rig.Scope.matchmaker.GetMatchmakingState(inviter.Peer)!.currentGroup.PeerCount);

        guest.Scope.OnLeaveMatchGroup();
        _rig.Pump();
        Assert.Equal(["PlayerLeftGroup P21/21"], inviter.Take());
        // With the guest gone the inviter would be alone, so its state is dropped along with the
        // guest's.
        Assert.Empty(_rig.Scope.matchmaker.peerStates);
    }

    [Fact]
    public void A_queued_groups_members_cannot_be_taken_out_by_another_member()
    {
        var (inviter, guest) = FormGroup();
        inviter.Scope.StartMatchmaking(1);
        _rig.Pump();
        inviter.Take();
        guest.Take();
        guest.Scope.UninvitePlayer(20);
        _rig.Pump();
        // The same request removes a member while the group is still forming; once it is queued
        // the request is ignored without an answer.
        Assert.Empty(inviter.Take());
        Assert.Equal(2, _rig.Scope.matchmaker.GetMatchmakingState(inviter.Peer)!.currentGroup.PeerCount);
    }

    [Fact]
    public void Stop_cancels_once_and_a_stop_with_nothing_to_undo_is_silent()
    {
        var client = _rig.Connect(60);
        // Sent before the client has any matchmaking state, so there is nothing to cancel or
        // report.
        client.Scope.StopMatchmaking();
        _rig.Pump();
        Assert.Empty(client.Take());
        client.Scope.StartMatchmaking(1);
        _rig.Pump();
        client.Take();
        client.Scope.StopMatchmaking();
        _rig.Pump();
        Assert.Equal(["OnMatchmakingResult Canceled"], client.Take());
        Assert.Empty(_rig.Scope.matchmaker.peerStates);
    }

    [Fact]
    public void Clients_relay_only_friend_events_and_only_a_few_a_second()
    {
        var sender = _rig.Connect(70);
        var target = _rig.Connect(71);
        sender.Scope.NotifyMorvelEvent(MorvelEvent.CancelMatchInvite, 71);
        // The loop has to send more than ClientRequestsPerSecond for the limit to show, and the
        // pump has to stay within the same second.
        for (var i = 0; i < 10; i++) sender.Scope.NotifyMorvelEvent(MorvelEvent.FriendSentGift, 71);
        _rig.Pump();
        var got = target.Take();
        Assert.DoesNotContain("MorvelEventReceived CancelMatchInvite 70", got);
        // The relayed event names the sender, 70, in place of the target the sender gave. The full
        // allowance arrives, so the refused event before the loop did not use any of it.
        Assert.Equal(ServerMatchmakerScope.ClientRequestsPerSecond, got.Count(g => g == "MorvelEventReceived FriendSentGift 70"));
        Assert.True(_rig.Test.Messages.Contains(Zelvo.Platform.Logging.LogKind.Warning, "clients relay only friend events"));
    }

    [Fact]
    public void Four_queued_players_are_handed_into_one_match_with_their_venue()
    {
        var clients = Enumerable.Range(80, 4).Select(id => _rig.Connect(id)).ToArray();
        foreach (var c in clients) c.Scope.StartMatchmaking(1);
        _rig.Pump();
        _rig.Test.AdvanceFrames(2, 9);
        var match = Assert.Single(_rig.Matches);
        Assert.Equal(4, match.Peers.Count);
        // Contains rather than an exact list, because the Success answer to queueing is still in
        // Received.
        Assert.All(clients, c => Assert.Contains("MatchFound ''", c.Received));
        Assert.Empty(_rig.Scope.Peers);
        Assert.Empty(_rig.Scope.matchmaker.peerStates);
        // The players have left the queue and the matchmaker scope, yet the matchmaker of venue 1
        // still counts them, now as players of the match.
        Assert.Equal(4, _rig.Scope.matchmaker.standardVenueMatchmakers[0].NumberOfPlayers);
    }
}
