/*
 * Runs the same connection stories over each transport: entering, signalling, refusal,
 * disconnection and time-out, plus some cases that belong to one transport. A test builds a
 * TransportRig, which starts the server, then adds clients with Connect, which waits for the
 * lobby, or with Start, which returns at once. Nothing moves on the wire's far side until
 * PumpUntil advances frames, so each test acts, pumps to a condition and then asserts on the
 * recorded event lists. Those lists are compared whole where an extra or missing event would
 * matter.
 */
using Zelvo.Testing;
using Relaymesh;
using Relaymesh.ServiceProviders.EngineUdp;
using Relaymesh.ServiceProviders.ReliableUdp;
using Relaymesh.ServiceProviders.TcpMessages;
using Relaymesh.Utilities;
using Zelvo.Platform.Core;
using Zelvo.Platform.Logging;
using Zelvo.Testing.Transports;
using Zelvo.Tests.Relaymesh.Scopes;

namespace Zelvo.Tests.Relaymesh.Transports;

/// <summary>Every transport adapter over real loopback sockets on free ports, through the network client and server.</summary>
public class TransportAdapterTests
{
    /// <summary>
    /// Built from the enum, so a transport added there joins these tests without a change here.
    /// </summary>
    public static TheoryData<Transport> All => new(Enum.GetValues<Transport>());

    [Theory]
    [MemberData(nameof(All))]
    public void A_client_enters_the_default_scope_and_signals_round_trip_both_ways(Transport transport)
    {
        using var rig = new TransportRig(transport);
        var client = rig.Connect();
        Assert.Equal(["Connected"], client.Events);
        Assert.Equal(["Entered 127.0.0.1"], rig.Lobby.Events);
        for (short card = 1; card <= 5; card++) client.Lobby.PlayCard(card);
        rig.Lobby.SendToPeer(rig.PeerOf(0)).Hello("hi");
        // Long enough to need more than one ordinary 1500-byte network frame, yet still allowed
        // over TCP: about 5,010 bytes grow to an 8,192-byte message, under the limit of 16,384.
        rig.Lobby.SendToPeer(rig.PeerOf(0)).Hello(new string('x', 5_000));
        TestRecord? stats = null;
        client.Lobby.GetStats(9).ContinueWith(r => stats = r);
        // Six lobby events are the entry and the five plays. Waiting for both directions and the
        // answer together keeps the assertions below from reading a half-finished exchange.
        rig.PumpUntil(() => rig.Lobby.Events.Count == 6 && client.Lobby.Received.Count == 2 && stats != null);
        Assert.Equal(Enumerable.Range(1, 5).Select(c => $"PlayCard {c} from 127.0.0.1"), rig.Lobby.Events.Skip(1));
        Assert.Equal(["Hello hi", "Hello " + new string('x', 5_000)], client.Lobby.Received);
        Assert.Equal("stats 9", stats!.Name);
    }

    [Fact]
    public void A_reliable_udp_server_on_several_sockets_of_one_port_serves_every_client_both_ways()
    {
        // The rig runs this callback before it starts listening, so the socket count is in place
        // when the port is opened.
        using var rig = new TransportRig(Transport.ReliableUdp, server => ((ReliableUdpServer<TestPeer>)server).Sockets = 4);
        var server = (ReliableUdpServer<TestPeer>)rig.Server;
        var clients = Enumerable.Range(0, 16).Select(_ => rig.Connect()).ToList();
        foreach (var client in clients) client.Lobby.PlayCard(7);
        rig.Lobby.SendToAll().Hello("all of you");
        rig.PumpUntil(() => rig.Lobby.Events.Count(e => e.StartsWith("PlayCard 7", StringComparison.Ordinal)) == 16
            && clients.All(c => c.Lobby.Received.Contains("Hello all of you")));
        var spread = server.ConnectionsPerSocket;
        // Which socket a client lands on is not fixed, so the test asks only that the four counts
        // add up to 16 and that at least two sockets have clients.
        Assert.True(spread.Count == 4 && spread.Sum() == 16 && spread.Count(n => n > 0) > 1, $"clients per socket: {string.Join(", ", spread)}");
        server.StopListening();
        // The second event of each client is its disconnection, after the first, Connected. Longer
        // frames move the host's clock faster while waiting.
        rig.PumpUntil(() => clients.All(c => c.Events.Count == 2), frameSeconds: 0.1);
    }

    [Fact]
    public void A_reliable_udp_server_on_several_sockets_serves_ipv6_and_ipv4_loopback_clients_alike()
    {
        using var rig = new TransportRig(Transport.ReliableUdp, server => ((ReliableUdpServer<TestPeer>)server).Sockets = 3);
        var server = (ReliableUdpServer<TestPeer>)rig.Server;
        // With IPv6 loopback present, odd indices 1, 3, 5, 7, 9 and 11 use ::1 and the other six
        // use IPv4. Without it all twelve use IPv4, and the test still runs.
        var ipv6 = BasePorts.IPv6Loopback;
        var clients = Enumerable.Range(0, 12).Select(i => rig.Start(host: ipv6 && i % 2 == 1 ? "::1" : "127.0.0.1")).ToList();
        // Start does not wait, so the clients connect at the same time and this one wait covers
        // them all.
        rig.PumpUntil(() => clients.All(c => c.Lobby.IsActive) && server.PeerCount == clients.Count);
        foreach (var client in clients) client.Lobby.PlayCard(3);
        rig.Lobby.SendToAll().Hello("both loopbacks");
        rig.PumpUntil(() => rig.Lobby.Events.Count(e => e.StartsWith("PlayCard 3", StringComparison.Ordinal)) == clients.Count
            && clients.All(c => c.Lobby.Received.Contains("Hello both loopbacks")));
        var entered = rig.Lobby.Events.Where(e => e.StartsWith("Entered", StringComparison.Ordinal)).ToList();
        // A colon appears only in an IPv6 address here, so counting it in the entry lines tells
        // the families apart: 6 of 12 with IPv6, otherwise 0.
        Assert.True(entered.Count(e => e.Contains(':', StringComparison.Ordinal)) == (ipv6 ? 6 : 0), $"entries: {string.Join(", ", entered)}");
        Assert.Equal(clients.Count, server.ConnectionsPerSocket.Sum());
    }

    [Fact]
    public void A_reliable_udp_server_on_several_sockets_fails_on_a_port_another_server_holds_as_one_socket_would()
    {
        using var first = new TransportRig(Transport.ReliableUdp, server => ((ReliableUdpServer<TestPeer>)server).Sockets = 2);
        var second = new ReliableUdpServer<TestPeer>(0) { Sockets = 2 };
        // The port is already held by the first rig, so starting must report false rather than
        // share it, even though both servers use several sockets.
        Assert.False(second.StartListening(first.ClientPort));
        Assert.False(second.IsListening);
        // Two zeros mean that the first server still has both sockets and no connection. The
        // Connect that follows proves it can still serve after the failed attempt.
        Assert.Equal([0, 0], ((ReliableUdpServer<TestPeer>)first.Server).ConnectionsPerSocket);
        first.Connect();
    }

    [Theory]
    [MemberData(nameof(All))]
    public void A_disconnect_message_reaches_the_client_with_its_reason(Transport transport)
    {
        using var rig = new TransportRig(transport);
        var client = rig.Connect();
        rig.PeerOf(0).DisconnectWithMessage(4);
        // The client's event and the server's peer count can settle in different frames, so both
        // are awaited before either is asserted.
        rig.PumpUntil(() => client.Events.Contains("Disconnected 4") && rig.Server.PeerCount == 0);
        Assert.Equal(["Connected", "Disconnected 4"], client.Events);
        Assert.False(client.Client.IsConnected);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void A_client_that_disconnects_leaves_the_server(Transport transport)
    {
        using var rig = new TransportRig(transport);
        var client = rig.Connect();
        client.Client.Disconnect();
        // Waiting for a count of two, not for a given text, leaves the exact comparison below to
        // report a wrong event by name.
        rig.PumpUntil(() => rig.Server.PeerCount == 0 && client.Events.Count == 2);
        Assert.Equal(["Connected", "Disconnected 0"], client.Events);
        Assert.Equal(["Entered 127.0.0.1", "Exited 127.0.0.1"], rig.Lobby.Events);
        Assert.Empty(rig.Server.Peers);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void A_wrong_connection_key_is_refused(Transport transport)
    {
        using var rig = new TransportRig(transport);
        // Start is used because Connect would wait for the lobby, which a refused client does not
        // reach.
        var client = rig.Start(SocketClient.AdapterFor(transport, key: "not-the-right-key"));
        rig.PumpUntil(() => client.Events.Count > 0, frameSeconds: 0.1);
        // The whole list is compared, so a client that was briefly connected before being refused
        // would fail here.
        Assert.Equal(["ConnectFailed"], client.Events);
        Assert.Equal(0, rig.Server.PeerCount);
        Assert.Empty(rig.Lobby.Events);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Connections_past_the_cap_per_address_are_refused(Transport transport)
    {
        using var rig = new TransportRig(transport, server =>
        {
            // The legacy server is also a ReliableUdpServer, so the first case sets the cap for
            // both reliable-UDP variants.
            switch (server)
            {
                case ReliableUdpServer<TestPeer> r: r.MaxConnectionsPerAddress = 2; break;
                case TcpMessagesServer<TestPeer> t: t.MaxConnectionsPerAddress = 2; break;
                case EngineUdpServer<TestPeer> e: e.MaxConnectionsPerAddress = 2; break;
            }
        });
        rig.Connect();
        rig.Connect();
        var third = rig.Start();
        rig.PumpUntil(() => third.Events.Count > 0, frameSeconds: 0.1);
        Assert.Equal(["ConnectFailed"], third.Events);
        Assert.Equal(2, rig.Server.PeerCount);
        // The warning is awaited separately because it may be logged later than the refusal is
        // seen. Its "2 per address" is the cap set above.
        rig.PumpUntil(() => rig.Test.Messages.Contains(LogKind.Warning, "connections on arrival: over the caps of 5000 in all and 2 per address."));
    }

    [Theory]
    [MemberData(nameof(All))]
    public void A_server_that_stops_is_noticed_by_its_client(Transport transport)
    {
        using var rig = new TransportRig(transport);
        var client = rig.Connect();
        rig.Server.StopListening();
        // The client has to find out by itself; the test does not touch it after the server stops.
        rig.PumpUntil(() => client.Events.Count == 2, frameSeconds: 0.1);
        Assert.Equal(["Connected", "Disconnected 0"], client.Events);
        Assert.False(rig.Server.IsListening);
    }

    [Fact]
    public void A_refused_tcp_connection_logs_the_bare_failure_line_and_its_reason_on_a_line_of_its_own()
    {
        using var rig = new TransportRig(Transport.TcpMessages);
        var client = rig.Start(SocketClient.AdapterFor(Transport.TcpMessages, key: "not-the-right-key"));
        rig.PumpUntil(() => client.Events.Count > 0, frameSeconds: 0.1);
        var lines = rig.Test.Messages.OfKind(LogKind.Log).ToList();
        // This matches a whole log entry, so a reason appended to the line would fail the test.
        // The next check matches only a prefix, since the reason's wording may vary.
        Assert.Contains("[Relaymesh] Cloud not connect.", lines);
        Assert.Contains(lines, l => l.StartsWith("[Relaymesh] The connection attempt ended: ", StringComparison.Ordinal));
    }

    /// <summary>Transports whose client measures no round trips of its own: a pong from the server is not theirs to take.</summary>
    public static TheoryData<Transport> WithoutPongs => [Transport.ReliableUdp, Transport.ReliableUdpLegacy, Transport.TcpMessages];

    [Theory]
    [MemberData(nameof(WithoutPongs))]
    public void A_stray_pong_on_a_real_socket_is_dropped_with_a_warning_and_the_connection_carries_on(Transport transport)
    {
        using var rig = new TransportRig(transport);
        var client = rig.Connect();
        // The pong is built by hand with a date as its payload and sent straight to the peer,
        // outside any scope.
        var pong = new SignalWriter(ScopeChannel.Pong);
        pong.Write(BinaryDate.ToBinary(DateTime.UtcNow));
        rig.PeerOf(0).SendSignal(pong);
        // Sent after the pong on the same connection, so its arrival shows that the pong was
        // handled without ending the connection.
        rig.Lobby.SendToPeer(rig.PeerOf(0)).Hello("after the pong");
        rig.PumpUntil(() => client.Lobby.Received.Count == 1);

        Assert.Equal(["Hello after the pong"], client.Lobby.Received);
        Assert.Equal(["Connected"], client.Events);
        var log = string.Join("\n", rig.Test.Messages.Entries);
        Assert.True(rig.Test.Messages.Contains(LogKind.Warning, "Client dropped a pong"), log);
        // The pong goes no further than the warning: no failed dispatch, no exception.
        Assert.DoesNotContain(rig.Test.Messages.Entries, e => e.message.Contains("Failed to handle", StringComparison.Ordinal) || e.message.Contains("NotImplemented", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Transport.TcpMessages, 20)]
    [InlineData(Transport.EngineUdp, 15)]
    public void A_server_that_hangs_is_noticed_within_the_timeout(Transport transport, double timeout)
    {
        using var rig = new TransportRig(transport);
        var client = rig.Connect();
        // The server's frame loop stops; its sockets stay open, so only the client's time-out can tell.
        foreach (var d in rig.Test.Host.Objects.FindAllActive<TransportDispatcher>().Where(d => d.Listener == rig.Server)) d.Enabled = false;
        // Measured on the host's clock, which the frames advance, so a time-out of 20 seconds
        // needs only 80 frames of 0.25 and not 20 real seconds.
        var hungAt = rig.Test.Host.Clock.RealTime;
        rig.PumpUntil(() => client.Events.Count == 2, frameSeconds: 0.25);
        var noticedAfter = rig.Test.Host.Clock.RealTime - hungAt;
        Assert.Equal(["Connected", "Disconnected 0"], client.Events);
        // The window is 14.5 to 21 seconds for the TCP time-out of 20, and 9.5 to 16 for the
        // engine-UDP time-out of 15. Noticing much too early fails just as noticing late does.
        Assert.InRange(noticedAfter, timeout - 5.5, timeout + 1);
    }

    [Fact]
    public void An_over_limit_tcp_signal_is_refused_with_an_error_and_the_connection_stays()
    {
        using var rig = new TransportRig(Transport.TcpMessages);
        var client = rig.Connect();
        // 20,000 characters make a signal of 20,010 bytes. The next doubled buffer size is 32,768,
        // over the 16,384 limit. The error is checked with no frame in between, so the refusal
        // must happen inside the send itself.
        rig.Lobby.SendToPeer(rig.PeerOf(0)).Hello(new string('y', 20_000));
        LogAssert.Logged(rig.Test.Messages, LogKind.Error, "[TcpMessagesPeerAdapter] A signal of 20010 bytes needs a 32768-byte message, over the limit of 16384; it was not sent.");
        rig.Lobby.SendToPeer(rig.PeerOf(0)).Hello("small");
        rig.PumpUntil(() => client.Lobby.Received.Count == 1);
        // Only the small greeting is listed, so no part of the refused one reached the client.
        Assert.Equal(["Hello small"], client.Lobby.Received);
        Assert.True(client.Client.IsConnected);
    }

    [Theory]
    [InlineData(Transport.ReliableUdp, "NetworkDispatcher_ReliableUdpClientAdapter")]
    [InlineData(Transport.ReliableUdpLegacy, "NetworkDispatcher_ReliableUdpLegacyClientAdapter")]
    [InlineData(Transport.TcpMessages, "TcpMessagesDispatcher")]
    [InlineData(Transport.EngineUdp, "EngineUdpDispatcher")]
    public void Each_client_adapter_is_pumped_by_its_own_dispatcher(Transport transport, string objectName)
    {
        using var rig = new TransportRig(transport);
        var client = rig.Connect();
        // The server has a dispatcher too, so the search goes by listener. Single fails if the
        // adapter has no active dispatcher or more than one.
        var dispatcher = rig.Test.Host.Objects.FindAllActive<TransportDispatcher>().Single(d => d.Listener == client.Adapter);
        Assert.Equal(objectName, dispatcher.Object.Name);
        // This checks the TCP adapter, whose latency must read 0 here; for the others the
        // expression is simply 0.
        Assert.Equal(0, client.Adapter is global::Relaymesh.ServiceProviders.TcpMessages.TcpMessagesClientAdapter t ? t.LatencyInMs : 0);
    }
}
