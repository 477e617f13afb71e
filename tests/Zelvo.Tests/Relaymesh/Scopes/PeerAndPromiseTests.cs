/*
 * Covers the server's side of a peer's life: teardown by different routes, promises filed under
 * the peer that sent last, and a client scope that is paused again while it works off its backlog.
 * Several checks run before the rig is pumped on purpose, because the teardown or delivery they
 * look at happens inside the call itself. The peer is looked up while the client is still
 * connected, since the look-up goes by address on the server.
 */
using Zelvo.Testing;
using Relaymesh;
using Zelvo.Platform.Logging;

namespace Zelvo.Tests.Relaymesh.Scopes;

/// <summary>Peer teardown variants, server-side promises and pausing from inside a handler.</summary>
public class PeerAndPromiseTests
{
    [Fact]
    public void A_soft_disconnect_flags_the_teardown_and_happens_once()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        var peer = rig.PeerOf(client);
        var seen = new List<bool>();
        // The handler records the flag at the moment of the event: it is true during the soft
        // teardown and false again afterwards. A single entry shows that the second disconnect
        // raised nothing.
        peer.OnDisconnect += p => seen.Add(p.sendExitScopeMsgOnDisconnect);
        peer.SoftDisconnect();
        peer.ForceDisconnect(true);
        Assert.Equal(new[] { true }, seen);
        Assert.False(peer.sendExitScopeMsgOnDisconnect);
        Assert.Empty(rig.Lobby.Peers);
        Assert.True(client.Client.IsConnected);
    }

    [Fact]
    public void A_disconnect_message_to_a_closed_connection_sends_nothing_and_still_tears_down()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        var peer = rig.PeerOf(client);
        // No frame runs between the client's disconnect and the server's message, so the server
        // still holds a peer whose connection is already closed.
        client.Client.Disconnect();
        client.Adapter.Received.Clear();
        peer.DisconnectWithMessage(2);
        Assert.True(peer.IsDestroyed);
        rig.Pump();
        Assert.Empty(client.Adapter.Received);
        Assert.Equal(0, rig.Server.PeerCount);
    }

    [Fact]
    public void A_server_scope_promise_is_kept_per_sender_and_dropped_when_the_peer_leaves()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        var peer = rig.PeerOf(client);
        // Handling this card makes the peer the lobby's current sender, and the promise created
        // below is filed under that sender.
        client.Lobby.SendToServer.PlayCard(1);
        rig.Pump();
        var promise = new ObjectPromise<TestRecord>();
        var got = new List<string>();
        promise.ContinueWith(r => got.Add(r.Name));
        var writer = rig.Lobby.CreatePromiseSignal("Ask".GetConsistentHashCode(), promise);
        Assert.Equal(1, rig.Lobby.GetPromiseHandler(peer).PendingCount);

        var reply = new SignalWriter();
        // The reply carries the int 0 ahead of the record and resolves the first promise. It goes
        // straight to ReceivePromise, so it needs no channel or method id.
        reply.Write(0);
        new TestRecord { Name = "answer" }.Serialize(reply);
        rig.Lobby.ReceivePromise(new SignalReader(reply.ToArray()));
        Assert.Equal(new[] { "answer" }, got);
        Assert.NotNull(writer);

        rig.Lobby.CreatePromiseSignal("Ask".GetConsistentHashCode(), new ObjectPromise<TestRecord>());
        rig.Lobby.RemovePeer(peer, false);
        Assert.Equal(0, rig.Lobby.GetPromiseHandler(peer).PendingCount);
    }

    [Fact]
    public void A_handler_that_pauses_again_stops_the_resume()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        // Pausing before the sends makes both messages wait in the scope; setting IsPaused to
        // false delivers them within the setter.
        client.Lobby.IsPaused = true;
        rig.Lobby.SendToAll().Hello("a");
        rig.Lobby.SendToAll().Hello("b");
        rig.Pump();
        var pausing = new PausingProbe(client.Lobby);
        client.Lobby.IsPaused = false;
        Assert.Equal(new[] { "Hello a" }, client.Lobby.Received);
        pausing.Stop();
        client.Lobby.IsPaused = false;
        Assert.Equal(new[] { "Hello a", "Hello b" }, client.Lobby.Received);
        LogAssert.NotLogged(rig.Test.Messages, LogKind.Error, "Failed");
    }

    /// <summary>Pauses the scope again as soon as it receives something.</summary>
    sealed class PausingProbe
    {
        readonly TableClient _scope;
        readonly int _start;
        bool _stopped;

        public PausingProbe(TableClient scope)
        {
            _scope = scope;
            _start = scope.Received.Count;
            // With a starting count of 0, "Hello a" raises it to 1 and the scope pauses before
            // "Hello b" is delivered. Without the _stopped check, later messages would pause it
            // again after Stop.
            scope.OnReceived = () => { if (!_stopped && _scope.Received.Count > _start) _scope.IsPaused = true; };
        }

        public void Stop() => _stopped = true;
    }
}
