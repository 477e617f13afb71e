/*
 * Runs one match on MatchRig's manual clock and checks when it starts, when it is destroyed and
 * what becomes of its seats, peers and rejoin entries. Time passes only when a test pumps frames,
 * advances the clock or runs the host until a condition holds, so limits can be tested from just
 * below and just above. The match's Hooks list gives the order of its steps, and the rig's
 * MatchCache tells whether a user can still return to a seat.
 */
using Morvel;
using Morvel.Multiplayer;
using Zelvo.Platform.Logging;

namespace Zelvo.Tests.Multiplayer;

/// <summary>A match's life on the manual clock: countdown, start, end, empty and stale, returns and departures.</summary>
public class MatchLifecycleTests
{
    // players joining, how many of them vote, the matchmaker's match size → seconds from the last join to the start
    [Theory]
    [InlineData(1, 0, 0, 30)]
    [InlineData(3, 0, 0, 30)]
    [InlineData(4, 0, 0, 0.5)]      // the venue's seats are full
    [InlineData(2, 1, 0, 30)]
    [InlineData(2, 2, 0, 0.5)]      // everyone voted
    [InlineData(2, 0, 2, 0.5)]      // the matchmaker's match size
    [InlineData(1, 0, -1, 0.5)]     // a negative size makes one-player matches: no need to wait
    [InlineData(3, 0, 9, 30)]
    public void The_start_countdown(int players, int voters, int matchSize, double startsAfter)
    {
        using var rig = new MatchRig(matchmakerMaximumPlayers: matchSize);
        var clients = Enumerable.Range(1, players).Select(id => rig.Join(id)).ToList();
        foreach (var voter in clients.Take(voters)) voter.Match.SendToServer.VoteStartMatch();
        // This frame brings the votes to the server before the time is taken. It and the frames
        // pumped by the last Join have already used up a little of the countdown, hence the wider
        // margin below: 0.5 may be measured as anything from 0.3 to 0.6.
        rig.Pump(1);
        var from = rig.Test.Host.Clock.Time;
        Assert.True(rig.Test.Host.RunUntil(() => !rig.Match.IsGameFresh, 4000), "the match never started");
        Assert.InRange(rig.Test.Host.Clock.Time - from, startsAfter - 0.2, startsAfter + 0.1);
        Assert.Equal(["StartGame", "ProcessStartVenue"], rig.Match.Hooks.SkipWhile(h => h != "StartGame"));
        // A second start has to be refused with a logged error.
        rig.Match.StartMatch();
        Assert.True(rig.Test.Messages.Contains(LogKind.Error, "Match has already started."));
        Assert.True(rig.Test.Messages.Contains(LogKind.Error, "\"matchSeed\":4242"));
    }

    [Fact]
    public void A_match_that_is_over_is_destroyed_on_the_next_tick_and_its_players_go_back_last_first()
    {
        using var rig = new MatchRig();
        var ann = rig.Join(1);
        var bob = rig.Join(2);
        rig.Match.StartMatch();
        var order = new List<int>();
        // Subscribed before EndGame because the peers are handed back during the next frame. Bob,
        // who joined last, enters the matchmaker first.
        rig.Matchmaker.PeerEntered += peer => order.Add(peer.userID);
        rig.Match.EndGame();
        rig.Pump(1);
        Assert.True(rig.Match.IsDestroyed);
        Assert.Equal([2, 1], order);
        // The venue's end is processed while both players still hold their seats, and DestroyGame
        // comes last of the hooks.
        Assert.Equal("ProcessEndVenue seated=2", rig.Match.Hooks.Single(h => h.StartsWith("ProcessEndVenue", StringComparison.Ordinal)));
        Assert.Equal("DestroyGame", rig.Match.Hooks[^1]);
        Assert.DoesNotContain(rig.Match, rig.Server.RegisteredScopes.Values);
        Assert.False(rig.Cache.MatchContainsAnyQueuedUsers(rig.Match));
        // The server has moved the peers already, but the clients' scopes switch only once the
        // signals reach them, which takes further frames.
        rig.Pump();
        Assert.True(ann.Matchmaker.IsActive && bob.Matchmaker.IsActive);
    }

    [Fact]
    public void A_disconnect_before_the_start_frees_the_seat_and_the_rejoin_entry_and_the_empty_match_goes_next_tick()
    {
        using var rig = new MatchRig();
        var ann = rig.Join(1);
        ann.Client.Disconnect();
        // The frame that takes in the disconnect frees the seat, and one more frame is needed
        // before the empty match is gone.
        rig.Pump(1);
        Assert.Equal((0, 4), (rig.Match.NumberOfConnectedPlayers, rig.Match.NumberOfEmptySeats));
        Assert.False(rig.Cache.TryGetQueuedUser(1, out _));
        rig.Pump(1);
        Assert.True(rig.Match.IsDestroyed);
        Assert.DoesNotContain("StartGame", rig.Match.Hooks);
    }

    [Fact]
    public void A_running_match_without_players_waits_for_a_return_which_takes_back_the_same_seat()
    {
        using var rig = new MatchRig();
        rig.Join(1);
        var bob = rig.Join(2);
        rig.Match.StartMatch();
        bob.Client.Disconnect();
        rig.Pump(1);
        // Bob's seat is kept for him: one player is connected, two seats count as connected or
        // abandoned, and so only 4 - 2 = 2 are empty.
        Assert.Equal((1, 2, 2), (rig.Match.NumberOfConnectedPlayers, rig.Match.NumberOfEmptySeats, rig.Match.NumberOfConnectedAndAbandonedPlayers));
        Assert.True(rig.Cache.TryGetQueuedUser(2, out var entry) && ReferenceEquals(entry.Match, rig.Match));
        // Takes out ann, the last connected player, so from here the match is waiting to go stale.
        rig.Match.RemovePeerFromMatch(rig.Match.MatchPlayers[0].peer, true, true, false);
        // Stays just under the 300 seconds after which a match without players is destroyed.
        rig.Test.AdvanceTime(298.5);
        Assert.False(rig.Match.IsDestroyed);

        var back = rig.Connect(2);
        // The cache entry checked above is what leads bob from the matchmaker back to this match
        // and to seat 1.
        Assert.True(rig.Cache.RedirectQueuedUserToMatch(back.Peer, rig.Matchmaker));
        rig.Pump();
        Assert.Equal("SeatPlayer 2 at 1", rig.Match.Hooks.Last(h => h.StartsWith("SeatPlayer", StringComparison.Ordinal)));
        Assert.StartsWith("RevertGame snapshot Playing 1 'U2'", back.Match.Received[0]);
        // 298.5 + 5 seconds is past the limit, so a match that still stands shows that the return
        // called off the destruction.
        rig.Test.AdvanceTime(5);
        Assert.False(rig.Match.IsDestroyed);
        Assert.False(rig.Match.IsDestructionPending);
    }

    [Fact]
    public void The_stale_match_is_destroyed_after_three_hundred_seconds()
    {
        using var rig = new MatchRig();
        var ann = rig.Join(1);
        rig.Match.StartMatch();
        ann.Client.Disconnect();
        rig.Pump(1);
        // 299 and then 1.1 seconds bracket the limit of 300 from both sides.
        rig.Test.AdvanceTime(299);
        Assert.False(rig.Match.IsDestroyed);
        rig.Test.AdvanceTime(1.1);
        Assert.True(rig.Match.IsDestroyed);
        // Destroying the match also removes the rejoin entry that ann's disconnect had left in
        // place.
        Assert.False(rig.Cache.TryGetQueuedUser(1, out _));
    }

    [Fact]
    public void Leaving_a_running_match_settles_the_seat_once_as_an_exit_and_a_kick_as_kicked()
    {
        using var rig = new MatchRig();
        var ann = rig.Join(1);
        var bob = rig.Join(2);
        rig.Join(3);
        rig.Match.StartMatch();
        ann.Match.SendToServer.LeaveMatch();
        rig.Pump();
        Assert.Contains("ProcessAbandonedPlayer 1 seat=0 Exit", rig.Match.Hooks);
        // Leaving has already settled ann's seat, so a second removal with another outcome returns
        // false and adds no hook; the count at the end confirms it.
        Assert.False(rig.Match.RemoveAbandonedPeerPermanently(ann.Peer, EndVenueOutcome.RejectRejoin));
        Assert.True(ann.Matchmaker.IsActive);
        Assert.False(rig.Cache.TryGetQueuedUser(1, out _));
        // Three of four seats were taken, and ann's does not become empty when she leaves a
        // running match.
        Assert.Equal(1, rig.Match.NumberOfEmptySeats);

        // Called on the server directly, so the hook can be checked without pumping a frame.
        rig.Match.RemovePeerFromMatch(bob.Peer, true, false, true);
        Assert.Contains("ProcessAbandonedPlayer 2 seat=1 Kicked", rig.Match.Hooks);
        Assert.Equal(1, rig.Hooks(h => h.StartsWith("ProcessAbandonedPlayer 1", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_full_match_hands_an_extra_peer_back_to_the_matchmaker_at_once()
    {
        using var rig = new MatchRig();
        for (var id = 1; id <= 4; id++) rig.Join(id);
        var late = rig.Join(5);
        Assert.True(late.Matchmaker.IsActive);
        Assert.False(rig.Match.ContainsPeer(late.Peer));
        // The refused peer hears a failed result in the matchmaker scope, which it is back in by
        // the time Join returns.
        Assert.Equal(["OnMatchmakingResult UnknownError"], late.Matchmaker.Received);
        Assert.True(rig.Test.Messages.Contains(LogKind.Error, "Can't add peer U5 because the match is already full."));
        Assert.Equal(4, rig.Match.NumberOfConnectedPlayers);
    }
}
