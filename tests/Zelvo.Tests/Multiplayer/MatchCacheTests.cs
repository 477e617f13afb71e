/*
 * Checks how MatchCache keeps its two views in step: the user IDs queued per match, and the one
 * entry per user that names a match and a venue. A user belongs to one match at a time, so the
 * latest QueueUser call wins, and clean-up of an older match must not touch the newer entry.
 * StubMatch records its calls, which shows where a redirected peer was sent.
 */
using Morvel.Multiplayer;
using Zelvo.Testing.Engine;

namespace Zelvo.Tests.Multiplayer;

public class MatchCacheTests
{
    readonly MatchCache _cache = new();
    readonly FakeVenue _venue = new();
    readonly FakeVenue _otherVenue = new(maxPlayers: 6);

    [Fact]
    public void Queuing_twice_keeps_one_id_and_the_later_venue()
    {
        var match = new StubMatch(_venue);
        _cache.QueueUser(match, 7, _venue);
        _cache.QueueUser(match, 7, _otherVenue);
        Assert.Equal([7], _cache.MatchQueues[match]);
        Assert.True(_cache.TryGetQueuedUser(7, out var entry));
        Assert.Same(_otherVenue, entry.Venue);
        Assert.True(_cache.MatchContainsAnyQueuedUsers(match));
    }

    [Fact]
    public void A_user_requeued_into_a_second_match_keeps_that_entry_when_the_first_is_destroyed()
    {
        var first = new StubMatch(_venue, "first");
        var second = new StubMatch(_venue, "second");
        _cache.QueueUser(first, 7, _venue);
        _cache.QueueUser(first, 8, _venue);
        _cache.QueueUser(second, 7, _otherVenue);
        // Queuing user 7 for the second match has already taken the ID out of the first queue, so
        // clearing the first removes only user 8.
        Assert.Equal([8], _cache.MatchQueues[first]);

        _cache.ClearMatchQueue(first);
        Assert.False(_cache.MatchQueues.ContainsKey(first));
        Assert.False(_cache.TryGetQueuedUser(8, out _));
        Assert.True(_cache.TryGetQueuedUser(7, out var entry));
        Assert.Same(second, entry.Match);
        Assert.Equal([7], _cache.MatchQueues[second]);
    }

    [Fact]
    public void Unqueuing_from_an_old_match_leaves_the_entry_of_the_new_one()
    {
        var first = new StubMatch(_venue, "first");
        var second = new StubMatch(_venue, "second");
        _cache.QueueUser(first, 7, _venue);
        _cache.QueueUser(second, 7, _venue);
        // The entry of user 7 now names the second match, so this call for the first must change
        // nothing.
        _cache.UnqueueUser(first, 7);
        Assert.True(_cache.TryGetQueuedUser(7, out var entry));
        Assert.Same(second, entry.Match);

        _cache.UnqueueUser(second, 7);
        Assert.False(_cache.TryGetQueuedUser(7, out _));
        Assert.False(_cache.MatchContainsAnyQueuedUsers(second));
        // Clearing a match that was never queued must pass without an exception.
        _cache.ClearMatchQueue(new StubMatch(_venue));
    }

    [Fact]
    public void A_queued_user_is_redirected_into_its_match_and_an_unknown_one_is_not()
    {
        var match = new StubMatch(_venue, "table");
        var lobby = new StubMatch(_venue, "lobby");
        _cache.QueueUser(match, 7, _otherVenue);
        Assert.True(_cache.RedirectQueuedUserToMatch(Peers.Make(7), lobby));
        Assert.False(_cache.RedirectQueuedUserToMatch(Peers.Make(8), lobby));
        // The lobby is passed on as the match the peer comes from, and user 8 causes no call.
        Assert.Equal(["AddPeerToMatch 7 from lobby"], match.Calls);
    }
}
