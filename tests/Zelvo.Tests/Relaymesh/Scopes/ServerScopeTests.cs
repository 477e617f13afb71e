/*
 * Follows peers through the server's scopes: how scopes get their channels, how peers enter, move
 * between and leave them, and which clients a send reaches. The server side is driven directly
 * through the scope objects, and the outcome is read from the scopes' Events, the clients'
 * Received lists and the raw bytes at the adapter. Membership changes take effect within the call,
 * while clients see them only after the rig is pumped. Connecting already puts a peer in the
 * lobby, so tests clear or skip that first traffic where they count messages.
 */
using Zelvo.Testing;
using Relaymesh;
using Zelvo.Platform.Logging;

namespace Zelvo.Tests.Relaymesh.Scopes;

/// <summary>Server scopes through the loopback transport: membership, fallback, hand-over, group sends, targets.</summary>
public class ServerScopeTests
{
    /// <summary>
    /// The client scope records this hand by its ids, as "Deal 4,9".
    /// </summary>
    static readonly TestRecord[] s_hand = [new() { Id = 4 }, new() { Id = 9 }];

    [Fact]
    public void Channels_come_from_the_allocator_and_the_first_scope_is_the_default()
    {
        using var rig = new NetworkRig();
        // Channel ids are handed out upwards from the lowest short, in order of registration.
        Assert.Equal((-32768, -32767), (rig.Lobby.channel.Id, rig.Table.channel.Id));
        Assert.Same(rig.Lobby, rig.Server.defaultScope);
        Assert.True(rig.Lobby.IsActive);
        Assert.Equal(2, rig.Server.RegisteredScopeCount);
    }

    [Fact]
    public void Unregistering_frees_the_channel_and_the_default_scope_stays()
    {
        using var rig = new NetworkRig();
        var error = Assert.Throws<InvalidOperationException>(() => rig.Server.UnregisterScope(rig.Lobby));
        Assert.Equal("Failed to unregister Scope because it is the default Scope", error.Message);
        rig.Server.UnregisterScope(rig.Table);
        Assert.False(rig.Server.channelGenerator.IsAllocated(-32767));
        Assert.Equal(1, rig.Server.RegisteredScopeCount);
        var again = Assert.Throws<InvalidOperationException>(() => rig.Server.UnregisterScope(rig.Table));
        Assert.StartsWith("Failed to remove the Scope Zelvo.Tests.Relaymesh.Scopes.TableServer because it was not registered LoopbackServer", again.Message);
        // The freed channel -32767 is not handed out again at once; the next scope gets -32766.
        Assert.Equal(-32766, rig.Server.RegisterScope<TableServer>(5).channel.Id);
    }

    [Fact]
    public void A_connection_before_any_scope_is_counted_and_reported()
    {
        using var rig = new NetworkRig();
        // This second server shares the loopback network but has no scope, and its own port keeps
        // it apart from the rig's server.
        var bare = new Zelvo.Testing.Loopback.LoopbackServer<TestPeer>(rig.Network);
        var connected = 0;
        bare.OnPeerConnected += _ => connected++;
        Assert.True(bare.StartListening(9000));
        var client = new RigClient(rig.Network);
        client.Connect(9000);
        rig.Pump();
        Assert.Equal((1, 1), (bare.PeerCount, connected));
        // With no scope to seat the peer in, the failure is logged, yet the peer stays counted,
        // the connect event has been raised and the client remains connected.
        LogAssert.Logged(rig.Test.Messages, LogKind.Exception, "Default scope is not yet set.");
        Assert.True(client.Client.IsConnected);
    }

    [Fact]
    public void Peer_entry_and_exit_hooks_run_in_order_with_the_fallback()
    {
        using var rig = new NetworkRig();
        rig.Table.fallbackScope = rig.Lobby;
        var client = rig.Connect();
        var peer = rig.PeerOf(client);
        rig.Lobby.HandoverPeer(peer, rig.Table);
        rig.Pump();
        // Clearing here drops the signals of connecting and handing over, so only those caused by
        // the removal are compared.
        client.Adapter.Received.Clear();
        rig.Table.RemovePeer(peer, true);
        rig.Pump();
        // The channel follows the two leading bytes, little-endian: 01 80 is -32767, the table
        // being left, and 00 80 is -32768, the lobby being entered. The exit must come first.
        Assert.Equal(new[] { "5B 00 01 80", "5A 00 00 80 00" }, client.ReceivedHex);
        Assert.Equal(new[] { "Entered " + client.Address, "Exited " + client.Address, "Entered " + client.Address }, rig.Lobby.Events);
        Assert.Equal(new[] { "Entered " + client.Address, "Exited " + client.Address }, rig.Table.Events);
        Assert.True(client.Lobby.IsActive);
        Assert.False(client.Table.IsActive);
    }

    [Fact]
    public void Removing_a_destroyed_peer_sends_nothing_and_skips_the_fallback()
    {
        using var rig = new NetworkRig();
        rig.Table.fallbackScope = rig.Lobby;
        var client = rig.Connect();
        var peer = rig.PeerOf(client);
        rig.Table.AddPeer(peer, false);
        // Cleanup marks the peer as destroyed without taking it out of its scopes, which is why
        // the lobby still holds it at the end.
        peer.Cleanup();
        client.Adapter.Received.Clear();
        rig.Table.RemovePeer(peer, true);
        rig.Pump();
        Assert.Empty(client.Adapter.Received);
        Assert.Single(rig.Lobby.Peers);
    }

    [Fact]
    public void Membership_failures_have_their_fixed_texts()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        var peer = rig.PeerOf(client);
        Assert.Equal("Peer already exists in this scope.", Assert.Throws<InvalidOperationException>(() => rig.Lobby.AddPeer(peer, false)).Message);
        Assert.Equal("Peer has not been added to this scope and cannot be removed.",
            Assert.Throws<InvalidOperationException>(() => rig.Table.RemovePeer(peer, false)).Message);
    }

    [Fact]
    public void A_peer_in_two_scopes_that_disconnects_leaves_both_once()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        var peer = rig.PeerOf(client);
        rig.Table.AddPeer(peer, true);
        var disconnected = 0;
        rig.Server.OnPeerDisconnected += _ => disconnected++;
        peer.DisconnectWithMessage(1);
        Assert.Empty(rig.Lobby.Peers);
        // Both scopes are empty before any frame runs. The server's own count and its disconnect
        // event are checked only after pumping.
        Assert.Empty(rig.Table.Peers);
        rig.Pump();
        Assert.Equal((1, 0), (disconnected, rig.Server.PeerCount));
        Assert.Equal(1, rig.Lobby.Events.Count(e => e.StartsWith("Exited", StringComparison.Ordinal)));
    }

    [Fact]
    public void Adding_a_peer_that_is_already_torn_down_is_ignored()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        var peer = rig.PeerOf(client);
        peer.DisconnectWithMessage(0);
        // A peer that is already torn down gives a warning and no exception, unlike a duplicate
        // add, which throws.
        rig.Table.AddPeer(peer, true);
        Assert.Empty(rig.Table.Peers);
        LogAssert.Logged(rig.Test.Messages, LogKind.Warning, "Ignored adding a peer that is already disconnected to TableServer.");
    }

    [Fact]
    public void Group_sends_reach_every_member_once_and_never_the_excluded_one()
    {
        using var rig = new NetworkRig();
        var clients = Enumerable.Range(0, 3).Select(_ => rig.Connect()).ToArray();
        var peers = clients.Select(rig.PeerOf).ToArray();
        rig.Lobby.SendToAll().Hello("all");
        rig.Lobby.SendToAllExcept(peers[1]).Hello("not one");
        rig.Lobby.SendToPeers([peers[2], peers[0]]).Hello("two");
        // The excluded peer is no member of the lobby, so nobody is left out and all three clients
        // get the hand.
        rig.Lobby.SendToAllExcept(new TestPeer()).Deal([.. s_hand]);
        rig.Pump();
        Assert.Equal(new[] { "Hello all", "Hello not one", "Hello two", "Deal 4,9" }, clients[0].Lobby.Received);
        Assert.Equal(new[] { "Hello all", "Deal 4,9" }, clients[1].Lobby.Received);
        Assert.Equal(new[] { "Hello all", "Hello not one", "Hello two", "Deal 4,9" }, clients[2].Lobby.Received);
    }

    [Fact]
    public void Every_send_names_its_target_and_a_bare_send_fails()
    {
        using var rig = new NetworkRig();
        var a = rig.Connect();
        var b = rig.Connect();
        rig.Lobby.SendToPeer(rig.PeerOf(a)).Deal([.. s_hand]);
        // The target chosen by SendToPeer holds for that one send. If it lingered, this call would
        // quietly go to the first client instead of throwing.
        var error = Assert.Throws<InvalidOperationException>(() => rig.Lobby.Hello("private"));
        Assert.Equal(ServerScopeUtility.NoTargetMessage, error.Message);
        rig.Pump();
        Assert.Equal(new[] { "Deal 4,9" }, a.Lobby.Received);
        Assert.Empty(b.Lobby.Received);
    }

    [Fact]
    public void Replies_go_to_the_sender_of_the_signal_being_handled()
    {
        using var rig = new NetworkRig();
        var a = rig.Connect();
        var b = rig.Connect();
        var replies = new List<string>();
        b.Lobby.SendToServer.GetStats(7).ContinueWith(r => replies.Add(r.Name));
        rig.Pump();
        Assert.Equal(new[] { "stats 7" }, replies);
        // The sender is still set after the signal has been handled, so it names the last peer
        // served.
        Assert.Same(rig.PeerOf(b), rig.Lobby.SenderPeer);
        // The first message each client receives is its entry into the lobby; anything beyond that
        // would be a reply sent to the wrong peer.
        Assert.Empty(a.Adapter.Received.Skip(1));
    }
}
