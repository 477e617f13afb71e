/*
 * Runs one combined server over several transports and checks that they act as one, with shared
 * scopes, joined peer lists and a listening state that holds while any transport listens. The
 * constructor registers the lobby on channel 0 before it starts the server, and the port it gets
 * back is the one Connect adds its shift to. Tests then let PumpUntil advance frames until the
 * clients have got where they should.
 */
using System.Net;
using System.Net.Sockets;
using Relaymesh;
using Relaymesh.ServiceProviders;
using Relaymesh.ServiceProviders.EngineUdp;
using Relaymesh.ServiceProviders.ReliableUdp;
using Zelvo.Testing;
using Zelvo.Testing.Transports;
using Zelvo.Tests.Relaymesh.Scopes;

namespace Zelvo.Tests.Relaymesh.Transports;

/// <summary>The combined server with a client of every transport at once, on a free base port.</summary>
public sealed class CombinedServerTests : IDisposable
{
    static readonly bool s_ipv6 = BasePorts.IPv6Loopback;
    readonly TestHost _test = new();
    readonly List<SocketClient> _clients = new();
    readonly CombinedNetworkServer<TestPeer> _server;
    readonly TableServer _lobby;
    readonly int _port;

    public CombinedServerTests()
    {
        _server = new CombinedNetworkServer<TestPeer>();
        _lobby = _server.RegisterScope<TableServer>(0);
        // Without IPv6 on the machine the last server cannot bind, and the others serve on.
        _port = BasePorts.Start(_server);
    }

    /// <summary>
    /// The client joins the list before it connects, so Dispose reaches it even when connecting
    /// throws.
    /// </summary>
    SocketClient Connect(Transport transport, string host = "127.0.0.1", int portShift = 0)
    {
        var client = new SocketClient(SocketClient.AdapterFor(transport));
        _clients.Add(client);
        client.Client.Connect(host, _port + portShift);
        return client;
    }

    void PumpUntil(Func<bool> condition) =>
        Assert.True(Pump.Until(condition, () => _test.AdvanceFrames()), "the combined server did not get there in time");

    [Fact]
    public void Clients_of_every_transport_share_one_set_of_scopes()
    {
        Connect(Transport.TcpMessages);
        Connect(Transport.TcpMessages);
        Connect(Transport.EngineUdp);
        Connect(Transport.ReliableUdp);
        Connect(Transport.ReliableUdpLegacy);
        // Only a client given the base port plus 1000 reaches the current reliable-UDP listener.
        Connect(Transport.ReliableUdp, portShift: CombinedNetworkServer<TestPeer>.ReliableUdpPortOffset);
        var ipv6 = s_ipv6;
        if (ipv6) Connect(Transport.EngineUdp, host: "::1");
        PumpUntil(() => _clients.All(c => c.Lobby.IsActive));

        // The first server is the legacy reliable-UDP one, and it holds two peers: the legacy
        // client and the reliable-UDP client that used the unshifted port. The five counts add up
        // to 6 clients, or 7 with IPv6.
        var counts = _server.networkServers.Select(s => s.PeerCount).ToArray();
        Assert.Equal([2, 1, 2, 1, ipv6 ? 1 : 0], [counts[0], counts[1], counts[2], counts[3], counts[4]]);
        Assert.Equal(_clients.Count, _server.PeerCount);
        // Peers lists the servers' peers one server after another, which is why the first and last
        // adapter types can be foretold. Without IPv6 the fifth server adds nobody, and the
        // engine-UDP peer of the fourth comes last.
        Assert.Equal(_server.networkServers.SelectMany(s => s.Peers), _server.Peers);
        var adapters = _server.Peers.Select(p => p.GetAdapterType()!.Name).ToArray();
        Assert.Equal("ReliableUdpLegacyPeerAdapter", adapters[0]);
        Assert.Equal("EngineUdpPeerAdapter", adapters[^1]);

        // A scope registered after listening reaches every transport server and every client.
        var late = _server.RegisterScope<TableServer>(5);
        // Loops over a snapshot, so the loop does not depend on what a handover does to Peers.
        foreach (var peer in _server.Peers.ToArray()) _lobby.HandoverPeer(peer, late);
        PumpUntil(() => _clients.All(c => c.Late.IsActive));
        foreach (var c in _clients) c.Late.PlayCard(21);
        late.SendToAll().Hello("all");
        // Counts only the PlayCard lines, so other events the scope records cannot upset the
        // comparison with the number of clients.
        PumpUntil(() => late.Events.Count(e => e.StartsWith("PlayCard", StringComparison.Ordinal)) == _clients.Count
            && _clients.All(c => c.Late.Received.Count == 1));
        Assert.All(_clients, c => Assert.Equal(["Hello all"], c.Late.Received));
    }

    [Fact]
    public void A_removed_scope_is_unknown_to_every_transport_server()
    {
        var extra = _server.RegisterScope<TableServer>(6);
        Assert.All(_server.networkServers, s => Assert.True(s.RegisteredScopes.ContainsKey(extra.channel)));
        _server.UnregisterScope(extra);
        Assert.All(_server.networkServers, s => Assert.False(s.RegisteredScopes.ContainsKey(extra.channel)));
        Assert.All(_server.networkServers, s => Assert.Same(_lobby, s.defaultScope));
        Assert.Throws<InvalidOperationException>(() => _server.UnregisterScope(_lobby));
    }

    [Fact]
    public void The_server_listens_while_any_transport_listens()
    {
        Assert.True(_server.IsListening);
        // Leaves only the TCP server listening, which must be enough for the combined server to
        // report that it listens.
        foreach (var s in _server.networkServers.Where(s => s is not global::Relaymesh.ServiceProviders.TcpMessages.TcpMessagesServer<TestPeer>)) s.StopListening();
        Assert.True(_server.IsListening);
        _server.StopListening();
        Assert.False(_server.IsListening);
    }

    public void Dispose()
    {
        foreach (var c in _clients) c.Client.Dispose();
        // Some tests have stopped the server already, so a second stop must do no harm.
        _server.StopListening();
        _test.Dispose();
    }
}
