/*
 * Checks what the client's matchmaker scope records, sends and raises in answer to the server's
 * signals. Most tests connect a client through the rig, send signals with To, pump, and compare
 * the scope's properties or raised events with what the server's end received. The rig belongs to
 * one test, as xUnit creates the class anew each time and disposes of it afterwards. Event
 * handlers often note other state while they run, which is how the order between a change and its
 * event is checked.
 */
using Morvel;
using Morvel.Multiplayer;
using Zelvo.Testing.Engine;
using Zelvo.Testing.Loopback;
using Zelvo.Testing.Multiplayer;

namespace Zelvo.Tests.Multiplayer;

/// <summary>The client matchmaker scope against the server's end over loopback.</summary>
public sealed class ClientMatchmakerScopeTests : IDisposable
{
    readonly OnlineRig _rig = new();

    public void Dispose() => _rig.Dispose();

    ServerMatchmakerScope_Abstract.ISender To(OnlineClient client) => _rig.Server.Matchmaker.SendToPeer(client.Peer);

    [Fact]
    public void Matchmaking_asked_while_inactive_is_only_recorded_and_sent_by_a_later_rematchmaking()
    {
        // The player is built by hand because the test needs a scope that is not connected yet; it
        // shares the rig's network so that it can connect later.
        var player = new ThinClientPlayer(new Account { userID = 3, authToken = "t" }, adapter: new LoopbackClientAdapter(_rig.Server.Network));
        var sent = 0;
        player.Service.MatchmakerScope.OnMatchmakingRequestSent += () => sent++;
        // With no venue recorded there is nothing to repeat, so this call sends nothing. The next
        // one stores venue 31, but the scope is inactive and the sent counter stays at 0.
        player.Service.MatchmakerScope.StartRematchmaking();
        player.Service.MatchmakerScope.StartMatchmaking(31);
        Assert.Equal((31, 0), (player.Service.MatchmakerScope.LastMatchmakingVenueID, sent));

        player.Service.Connect("127.0.0.1", 7979);
        _rig.Server.Test.Host.RunUntil(() => player.Service.MatchmakerScope.IsActive, 20);
        // Entering the scope does not send the recorded request by itself. It takes the explicit
        // StartRematchmaking below, which uses the stored 31.
        Assert.Empty(_rig.Server.Matchmaker.Received);
        player.Service.MatchmakerScope.StartRematchmaking();
        _rig.Pump();
        Assert.Equal(["StartMatchmaking 31"], _rig.Server.Matchmaker.Received);
        Assert.Equal(1, sent);
    }

    [Theory]
    [InlineData(MatchmakingResult.Success, true)]
    [InlineData(MatchmakingResult.AlreadyMatchmaking, true)]
    [InlineData(MatchmakingResult.Canceled, false)]
    [InlineData(MatchmakingResult.VenueDoesNotExist, false)]
    [InlineData(MatchmakingResult.UnknownError, false)]
    public void The_matchmaking_flag_follows_the_last_result(MatchmakingResult result, bool matchmaking)
    {
        var client = _rig.Connect(1);
        var raised = new List<MatchmakingResult>();
        client.Matchmaker.OnMatchmakingResultReceived += raised.Add;
        // Success first sets the flag, so the rows expecting false prove that the second result
        // clears it and does not merely leave it at its default.
        To(client).OnMatchmakingResult(MatchmakingResult.Success);
        To(client).OnMatchmakingResult(result);
        _rig.Pump();
        Assert.Equal(matchmaking, client.Matchmaker.isMatchmaking);
        Assert.Equal([MatchmakingResult.Success, result], raised);
    }

    [Theory]
    [InlineData("auto", 31, "RejoinMatch", "")]
    // An offered rejoin is answered by the thin player's own handler of the event.
    [InlineData("offer", 31, "RejoinMatch", "offered 31")]
    [InlineData("offer", 77, "RejoinMatch", "offered none")]
    public void A_rejoin_offer_is_taken_at_once_only_while_the_scope_says_so(string action, int venueID, string sent, string raised)
    {
        // Only venue 31 is known to the client. An offer for 77 therefore still raises the event,
        // but with null as the venue.
        _rig.Services.Venues.Add(new FakeVenue(id: 31));
        var client = _rig.Connect(1);
        // In this row the scope answers the offer itself and raises no event. RejoinMatch is sent
        // in all three rows, so the raised text is what tells the two ways apart.
        if (action == "auto") client.Matchmaker.EnterScopeSceneAction = ClientMatchmakerScope.ScopeAction.AutoRejoinMatch;
        var offers = new List<string>();
        client.Matchmaker.OnMatchRejoinAvailable += venue => offers.Add(venue == null ? "offered none" : $"offered {venue.id}");

        To(client).MatchRejoinAvailable(venueID);
        _rig.Pump();

        Assert.Equal(sent, string.Join(" ", _rig.Server.Matchmaker.Received));
        Assert.Equal(raised, string.Join(" ", offers));
    }

    [Fact]
    public void A_friendship_change_refetches_the_friends_list_and_a_gift_does_not()
    {
        var client = _rig.Connect(1);
        var events = new List<string>();
        // The text captures the service calls made so far at the moment of the event. "after
        // RefetchFriends" therefore proves that the refetch is started before the handlers run,
        // and the empty text after the gift proves that none was started for it.
        client.Matchmaker.OnMorvelEventReceived += ev => events.Add($"{ev} after {string.Join(",", _rig.Services.Calls)}");
        To(client).MorvelEventReceived(MorvelEvent.FriendSentGift, 4);
        To(client).MorvelEventReceived(MorvelEvent.FriendStatusChanged, 4);
        _rig.Pump();
        Assert.Equal(["FriendSentGift after ", "FriendStatusChanged after RefetchFriends"], events);
    }

    [Fact]
    public void Counts_and_statuses_are_kept_and_an_entry_handler_still_sees_the_previous_count()
    {
        var client = _rig.Connect(1);
        To(client).OnlinePlayerCountReceived(5, 2);
        var statuses = new PlayerStatusCollection();
        statuses.SetStatus(7, PlayerOnlineStatus.InGame);
        To(client).OnPlayerStatuses(statuses);
        _rig.Pump();
        Assert.Equal((5, (ushort)2), (client.Matchmaker.OnlinePlayerCount, client.Matchmaker.WinStreakPlayerCount));
        Assert.Equal(PlayerOnlineStatus.InGame, client.Matchmaker.lastPlayerStatusesReceived.GetStatus(7));

        // Starting from -1 tells a handler that did not run from one that saw a count of 0.
        var seenOnEntry = -1;
        client.Matchmaker.OnEnterScopeEvent += () => seenOnEntry = client.Matchmaker.OnlinePlayerCount;
        // Dropping the connection makes the thin player come back by itself, which needs time to
        // pass on the rig's clock as well as pumps.
        client.Adapter.Connection!.Close();
        _rig.Pump(2);
        _rig.Server.Test.AdvanceTime(0.6);
        _rig.Pump();
        Assert.True(client.Matchmaker.IsActive, "the thin player did not come back");
        // The entry handler still sees 5, and the count is 0 afterwards, so the reset follows the
        // event. The win streak count is not reset and stays at 2.
        Assert.Equal(5, seenOnEntry);
        Assert.Equal(0, client.Matchmaker.OnlinePlayerCount);
        Assert.Equal((ushort)2, client.Matchmaker.WinStreakPlayerCount);
    }
}
