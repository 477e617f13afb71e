/*
 * Sends a friend event from one connected player to another through MatchmakerPresence and reads
 * what the target received. Events travel when the rig is pumped, so each send is followed by a
 * pump before the check.
 */
using Morvel;
using Morvel.Multiplayer;
using Zelvo.Tests.Multiplayer;

namespace Zelvo.Tests.FriendCells;

/// <summary>The friend rows' matchmaker over the real matchmaker scope on the loopback transport.</summary>
public sealed class MatchmakerPresenceTests : IDisposable
{
    readonly MatchmakerScopeRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_friend_event_reaches_the_other_player_and_nothing_is_sent_once_the_scope_is_left()
    {
        var sender = _rig.Connect(70);
        var target = _rig.Connect(71);
        // The scope comes through a delegate, so it may be inactive or null by the time of a call;
        // both cases are tried below.
        var presence = new MatchmakerPresence(() => sender.Scope);
        presence.NotifyMorvelEvent(MorvelEvent.FriendStatusChanged, 71);
        _rig.Pump();
        Assert.Equal(["MorvelEventReceived FriendStatusChanged 70"], target.Take());
        Assert.Equal(0, presence.lastPlayerStatusesReceived.Count);

        sender.Client.Disconnect();
        // The pump lets the scope notice the disconnect before it is used again.
        _rig.Pump();
        Assert.False(sender.Scope.IsActive);
        presence.NotifyMorvelEvent(MorvelEvent.FriendStatusChanged, 71);
        new MatchmakerPresence(() => null).NotifyMorvelEvent(MorvelEvent.FriendStatusChanged, 71);
        _rig.Pump();
        Assert.Empty(target.Take());
    }
}
