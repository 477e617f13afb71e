/*
 * Runs clients and servers over loopback sockets and disturbs them in one way per test: a lossy
 * socket, a silenced server, a taken port or a server that vanishes. A TransportRig holds the
 * server and its host, and both sides move on as the test advances frames. The expected event
 * lists include the connection itself, which is why signal checks on the server skip the first
 * entry.
 */
using Zelvo.Testing;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Relaymesh.ServiceProviders;
using Relaymesh.ServiceProviders.EngineUdp;
using Relaymesh.ServiceProviders.ReliableUdp;
using Zelvo.Platform.Logging;
using Zelvo.Platform.Transports.Udp;
using Zelvo.Testing.Transports;
using Zelvo.Tests.Relaymesh.Scopes;

namespace Zelvo.Tests.Relaymesh.Transports;

/// <summary>Behaviour particular to one transport: engine UDP under loss, its pings and name look-up; the reliable-UDP time-out.</summary>
public class EngineUdpAdapterTests
{
    static FaultyDatagramSocket Lossy(AddressFamily family, int seed) =>
        new(new SystemDatagramSocket(family), seed) { DropRate = 0.25, DuplicateRate = 0.15, ReorderRate = 0.1 };

    [Fact]
    public void Under_loss_every_signal_arrives_once_and_in_order_both_ways()
    {
        var sockets = new List<FaultyDatagramSocket>();
        // The server's socket factory is set in the rig's set-up callback, before a socket is
        // made. Every socket is kept in the list so that the test can later show that faults did
        // occur.
        using var rig = new TransportRig(Transport.EngineUdp,
            s => ((EngineUdpServer<TestPeer>)s).SocketFactory = f => { var l = Lossy(f, 11); sockets.Add(l); return l; });
        var adapter = new EngineUdpClientAdapter { SocketFactory = f => { var l = Lossy(f, 12); sockets.Add(l); return l; } };
        var client = rig.Connect(adapter);
        // The test scope throws on card 13, so the cards run from 100.
        for (short card = 0; card < 200; card++)
        {
            client.Lobby.PlayCard((short)(card + 100));
            rig.Lobby.SendToPeer(rig.PeerOf(0)).Hello(card.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Frames advance only once in 20 cards, so many signals are under way together and a
            // loss can hit the middle of a run.
            if (card % 20 == 0) rig.Test.AdvanceFrames();
        }
        // The server expects 201 events, the connection and 200 cards. Waiting for at least that
        // many, then running 30 more frames, gives a late duplicate time to show up and break the
        // exact comparisons.
        rig.PumpUntil(() => rig.Lobby.Events.Count >= 201 && client.Lobby.Received.Count >= 200, limitSeconds: 20);
        rig.Test.AdvanceFrames(30);
        Assert.Equal(Enumerable.Range(100, 200).Select(c => $"PlayCard {c} from 127.0.0.1"), rig.Lobby.Events.Skip(1));
        Assert.Equal(Enumerable.Range(0, 200).Select(c => $"Hello {c}"), client.Lobby.Received);
        // Without faults on each socket, the order checks above would prove nothing about loss.
        Assert.All(sockets, s => Assert.True(s.Dropped > 0 && s.Duplicated > 0));
        Assert.Equal(["Connected"], client.Events);
    }

    [Fact]
    public void The_client_pings_every_five_seconds_and_takes_the_latency()
    {
        using var rig = new TransportRig(Transport.EngineUdp);
        var client = rig.Connect();
        var adapter = (EngineUdpClientAdapter)client.Adapter;
        Assert.Equal(0, adapter.LatencyInMs);
        // An answered ping sets the round trip; one that goes unanswered sets the gap since the last pong.
        rig.PumpUntil(() => rig.Test.Host.Clock.RealTime > 5.5, frameSeconds: 0.05);
        Assert.InRange(adapter.LatencyInMs, 0, 1_000);
        // With its dispatcher off the server no longer answers. The next ping falls due about 5 s
        // after the last pong, and that gap becomes the latency, hence the range around 5,000.
        foreach (var d in rig.Test.Host.Objects.FindAllActive<global::Relaymesh.TransportDispatcher>().Where(d => d.Listener == rig.Server)) d.Enabled = false;
        rig.PumpUntil(() => rig.Test.Messages.Contains(LogKind.Log, "setting latency"), frameSeconds: 0.05);
        Assert.InRange(adapter.LatencyInMs, 4_900, 5_100);
    }

    [Fact]
    public void A_host_name_is_looked_up_before_connecting()
    {
        var name = Dns.GetHostName();
        // Where the machine's own name has no IPv4 address there is nothing to connect to, and the
        // test ends without checking.
        if (!Dns.GetHostAddresses(name).Any(a => a.AddressFamily == AddressFamily.InterNetwork)) return;
        using var rig = new TransportRig(Transport.EngineUdp);
        var client = rig.Start(host: name);
        rig.PumpUntil(() => client.Lobby.IsActive);
        Assert.Equal(1, rig.Server.PeerCount);
    }

    [Fact]
    public void An_engine_udp_server_that_cannot_bind_says_so_and_does_not_listen()
    {
        using var first = new TransportRig(Transport.EngineUdp);
        var port = ((EngineUdpServer<TestPeer>)first.Server).ListeningPort;
        var second = new EngineUdpServer<TestPeer>(EngineUdpProtocol.IPv4, NetworkDriverConfig.PortOffset);
        // The server applies its port offset to the number given, so asking for port + 700 lands
        // on the port the first server holds, as the logged error shows.
        Assert.False(second.StartListening(port + 700));
        Assert.False(second.IsListening);
        LogAssert.Logged(first.Test.Messages, LogKind.Error, $"Failed to bind to IPv4 port {port}");
        Assert.Throws<InvalidOperationException>(() => first.Server.StartListening(0));
    }

    [Fact]
    public void A_reliable_udp_server_that_vanishes_is_noticed_after_the_disconnect_timeout()
    {
        using var rig = new TransportRig(Transport.ReliableUdp);
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += r => r.AcceptIfKey(ConnectionKey.Value);
        var vanishing = new NetManager(listener);
        Assert.True(vanishing.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0));
        // A time-out of one second keeps the wait for the disconnect short.
        var adapter = new ReliableUdpClientAdapter { DisconnectTimeoutMs = 1_000 };
        var client = new SocketClient(adapter);
        rig.Clients.Add(client);
        client.Client.Connect("127.0.0.1", vanishing.LocalPort);
        // This server lives outside the rig, so its events are polled by hand, or the connection
        // request would never be accepted.
        rig.PumpUntil(() => { vanishing.PollEvents(); return client.Events.Count == 1; });
        // Gone without a goodbye: only the time-out can tell.
        vanishing.Stop(false);
        rig.PumpUntil(() => client.Events.Count == 2);
        Assert.Equal(["Connected", "Disconnected 0"], client.Events);
    }
}
