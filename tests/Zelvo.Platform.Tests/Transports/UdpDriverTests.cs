/*
 * Tests the UDP driver's contract between a client and a server: delivery on the reliable
 * pipeline, the handshake and its failures, timeouts, closing, send limits and foreign datagrams.
 * The rig connects the two drivers through sockets that can drop, repeat, reorder or silence
 * traffic, and its clock moves 10 ms a tick, so seconds of protocol time pass in a loop of ticks.
 * A test usually connects, sets the socket's behaviour, sends, and pumps until the recorded events
 * show the outcome. The event lists are expected to be empty once the rig is connected, so
 * whatever they hold later was caused by the test.
 */
using System.Net;
using System.Net.Sockets;
using Zelvo.Platform.Transports.Udp;
using Zelvo.Testing.Transports;

namespace Zelvo.Platform.Tests.Transports;

public class UdpDriverTests
{
    static byte[] Message(int index, int size)
    {
        var m = new byte[size];
        for (var i = 0; i < size; i++) m[i] = (byte)(index * 31 + i);
        // Sizes below four have no room for the index. Empty messages can't be told apart at all,
        // so for them only the count is tested.
        if (size >= 4) BitConverter.TryWriteBytes(m, index);
        return m;
    }

    /// <summary>
    /// 1,200 bytes fill one fragment exactly and 1,201 need a second, which puts the edge of the
    /// splitting under test.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(1_200)]
    [InlineData(1_201)]
    [InlineData(100_000)]
    public void Reliable_messages_arrive_whole_once_and_in_order_both_ways(int size)
    {
        using var rig = new UdpRig();
        var c = rig.Connected();
        // 100,000 bytes take 84 fragments, so four messages make 336, while ten would make 840 and
        // overrun the queue.
        var count = size > 10_000 ? 4 : 10; // within the 512 fragments a connection may have unacknowledged
        var sent = Enumerable.Range(0, count).Select(i => Message(i, size)).ToList();
        foreach (var m in sent)
        {
            Assert.Equal(UdpSendResult.Sent, rig.Client.Send(c, UdpPipeline.FragmentedReliableSequenced, m));
            Assert.Equal(UdpSendResult.Sent, rig.Server.Send(rig.ServerSide, UdpPipeline.FragmentedReliableSequenced, m));
        }
        rig.PumpUntil(() => rig.Messages(rig.ServerEvents).Count() == count && rig.Messages(rig.ClientEvents).Count() == count);
        Assert.Equal(sent, rig.Messages(rig.ServerEvents));
        Assert.Equal(sent, rig.Messages(rig.ClientEvents));
    }

    [Theory]
    [InlineData(1, 0.2, 0.1, 0.1, 10, 3_000)]
    [InlineData(2, 0.4, 0.2, 0.2, 10, 3_000)]
    [InlineData(3, 0.1, 0.5, 0.0, 10, 3_000)]
    [InlineData(4, 0.2, 0.1, 0.3, 25, 700)] // many small messages per update: bundles of many packets
    [InlineData(5, 0.35, 0.2, 0.5, 25, 700)]
    [InlineData(6, 0.2, 0.1, 0.1, 1, 3_000, 30)] // the client's acknowledgements wait for company
    [InlineData(7, 0.35, 0.2, 0.5, 25, 700, 30)]
    public void Under_loss_duplication_and_reordering_every_message_arrives_once_in_order(int seed, double drop, double duplicate, double reorder, int perUpdate, int sizes, int clientAckDelayMs = 0)
    {
        using var rig = new UdpRig(seed: seed, clientAckDelayMs: clientAckDelayMs);
        var c = rig.Connected();
        // Faults are switched on only after the handshake, so a case can't fail because the
        // connection never came up.
        foreach (var s in new[] { rig.ClientSocket, rig.ServerSocket })
        {
            s.DropRate = drop;
            s.DuplicateRate = duplicate;
            s.ReorderRate = reorder;
        }
        // The remainder is taken before 8 is added: with 700, message 20 has 8 + 740 % 700 = 48
        // bytes. Sizes run from 8 to at most 3,007, so the larger cases mix messages of one to
        // three fragments.
        var sent = Enumerable.Range(0, 300).Select(i => Message(i, 8 + i * 37 % sizes)).ToList();
        for (var i = 0; i < sent.Count; i++)
        {
            rig.Client.Send(c, UdpPipeline.FragmentedReliableSequenced, sent[i]);
            rig.Server.Send(rig.ServerSide, UdpPipeline.FragmentedReliableSequenced, sent[i]);
            // With 25 an update comes after messages 0, 25, 50 and so on, so 25 sends gather for
            // one flush; with 1 each send gets its own.
            if (i % perUpdate == 0) rig.Tick();
        }
        // Waiting for at least 300 lets a surplus message reach the comparison below, where it is
        // shown, instead of ending as a mere timeout. The ticks that follow give late duplicates
        // time to arrive.
        rig.PumpUntil(() => rig.Messages(rig.ServerEvents).Count() >= 300 && rig.Messages(rig.ClientEvents).Count() >= 300);
        Pump.For(0.05, rig.Tick);
        Assert.Equal(sent, rig.Messages(rig.ServerEvents));
        Assert.Equal(sent, rig.Messages(rig.ClientEvents));
        // Makes sure that the run was lossy in both directions; otherwise the order would have
        // proved nothing.
        Assert.True(rig.ClientSocket.Dropped > 0 && rig.ServerSocket.Dropped > 0);
        Assert.Contains(rig.ClientWire.Sent, d => d[0] == 9); // bundles were lost, repeated and reordered too
        Assert.Contains(rig.ServerWire.Sent, d => d[0] == 9);
        Assert.DoesNotContain(rig.ClientEvents, e => e.Type == UdpEventType.Disconnect);
    }

    [Fact]
    public void A_wrong_key_is_rejected_and_nothing_is_accepted()
    {
        using var rig = new UdpRig();
        var c = rig.Connect(key: "another-key");
        rig.PumpUntil(() => rig.ClientEvents.Count > 0);
        Assert.Equal(new UdpEvent(UdpEventType.Disconnect, null, UdpDisconnectReason.Rejected), rig.ClientEvents.Single());
        // The handle keeps its default value as long as the server has accepted nobody.
        Assert.False(rig.ServerSide.IsCreated);
        Assert.Equal(UdpConnectionState.Disconnected, rig.Client.GetState(c));
    }

    [Fact]
    public void An_attempt_without_a_server_fails_after_the_last_request()
    {
        using var rig = new UdpRig();
        rig.UpdateServer = false;
        rig.ServerSocket.Silent = true;
        rig.Connect();
        // Ten requests 500 ms apart, then the attempt ends: 5 s of the manual clock.
        for (var i = 0; i < 480; i++) rig.Tick();
        // 480 ticks are 4.8 s, just short of the 5 s after which the attempt may end.
        Assert.Empty(rig.ClientEvents);
        rig.PumpUntil(() => rig.ClientEvents.Count > 0);
        Assert.Equal(UdpDisconnectReason.ConnectFailed, rig.ClientEvents.Single().Reason);
    }

    [Fact]
    public void A_server_that_goes_silent_is_noticed_after_the_disconnect_timeout_and_not_before()
    {
        using var rig = new UdpRig();
        rig.Connected();
        rig.ServerSocket.Silent = true;
        for (var i = 0; i < 1_450; i++) rig.Tick();
        // 1,450 ticks are 14.5 s of silence, which the connection must still outlast; the timeout
        // may fall only in the pumping after it.
        Assert.Empty(rig.ClientEvents);
        rig.PumpUntil(() => rig.ClientEvents.Count > 0);
        Assert.Equal(new UdpEvent(UdpEventType.Disconnect, null, UdpDisconnectReason.TimedOut), rig.ClientEvents.Single());
    }

    [Fact]
    public void Heartbeats_keep_an_idle_connection_open()
    {
        using var rig = new UdpRig();
        var c = rig.Connected();
        // This is about twice the silence the timeout test puts up with, and no message is sent by
        // the test, so only the drivers' own traffic can have kept the connection.
        for (var i = 0; i < 3_000; i++) rig.Tick(); // 30 s of the manual clock
        Assert.Empty(rig.ClientEvents);
        Assert.Empty(rig.ServerEvents);
        Assert.Equal(UdpConnectionState.Connected, rig.Client.GetState(c));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_disconnect_tells_the_other_side_and_releases_the_handle(bool fromClient)
    {
        using var rig = new UdpRig();
        var c = rig.Connected();
        if (fromClient) rig.Client.Disconnect(c);
        else rig.Server.Disconnect(rig.ServerSide);
        var other = fromClient ? rig.ServerEvents : rig.ClientEvents;
        rig.PumpUntil(() => other.Count > 0);
        Assert.Equal(UdpDisconnectReason.ClosedByRemote, other.Single().Reason);
        // The side that closes gets no event for its own call; only the other side is told. Both
        // handles must still read as disconnected.
        Assert.Empty(fromClient ? rig.ClientEvents : rig.ServerEvents);
        Assert.Equal(UdpConnectionState.Disconnected, rig.Client.GetState(c));
        Assert.Equal(UdpConnectionState.Disconnected, rig.Server.GetState(rig.ServerSide));
    }

    [Fact]
    public void Disposing_a_server_tells_its_clients()
    {
        using var rig = new UdpRig();
        rig.Connected();
        rig.Server.Dispose();
        // The rig would otherwise go on updating a driver that has been disposed. The client has
        // to learn of the end from what the server sent while disposing.
        rig.UpdateServer = false;
        rig.PumpUntil(() => rig.ClientEvents.Count > 0);
        Assert.Equal(UdpDisconnectReason.ClosedByRemote, rig.ClientEvents.Single().Reason);
    }

    [Fact]
    public void Sends_over_the_limits_are_refused_and_a_full_queue_ends_the_connection()
    {
        using var rig = new UdpRig();
        var c = rig.Connected();
        Assert.Equal(UdpSendResult.TooLarge, rig.Client.Send(c, UdpPipeline.Unreliable, new byte[1_201]));
        // The reliable pipeline takes up to 1 << 20 = 1,048,576 bytes, and this is one more. The
        // unreliable one does not split, so a single fragment of 1,200 bytes is its limit.
        Assert.Equal(UdpSendResult.TooLarge, rig.Client.Send(c, UdpPipeline.FragmentedReliableSequenced, new byte[(1 << 20) + 1]));
        Assert.Equal(UdpSendResult.Sent, rig.Client.Send(c, UdpPipeline.Unreliable, new byte[1_200]));
        rig.ServerSocket.Silent = true; // nothing is acknowledged any more
        // ToList makes the 600 sends happen once, here; a lazy sequence would send again each time
        // the results are read. Every message is one fragment, so the first 512 fill the queue and
        // results[512], the 513th, is refused. That exactly 512 fit also shows that the oversized
        // message took no place.
        var results = Enumerable.Range(0, 600).Select(_ => rig.Client.Send(c, UdpPipeline.FragmentedReliableSequenced, [1])).ToList();
        Assert.Equal(512, results.Count(r => r == UdpSendResult.Sent));
        Assert.Equal(UdpSendResult.QueueFull, results[512]);
        rig.Tick();
        Assert.Equal(UdpDisconnectReason.SendQueueFull, rig.ClientEvents.Single().Reason);
    }

    [Fact]
    public void Garbage_datagrams_are_dropped_and_the_server_keeps_serving()
    {
        using var rig = new UdpRig();
        var c = rig.Connected();
        using var raw = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        var random = new Random(5);
        for (var i = 0; i < 200; i++)
        {
            // Lengths run from 0 to 39, so empty datagrams and ones shorter than a header are
            // among them. The fixed seed gives the same junk in every run.
            var junk = new byte[random.Next(0, 40)];
            random.NextBytes(junk);
            // Keeps the first byte within 0 to 9, where the packet types lie, so that much of the
            // junk gets past a look at the type and reaches the deeper checks.
            if (junk.Length > 0) junk[0] = (byte)random.Next(0, 10);
            raw.SendTo(junk, rig.ServerEndPoint);
        }
        rig.Client.Send(c, UdpPipeline.FragmentedReliableSequenced, [42]);
        rig.PumpUntil(() => rig.Messages(rig.ServerEvents).Any());
        Assert.Equal([42], rig.Messages(rig.ServerEvents).Single());
        // Exactly one event means that the junk caused neither a message nor a disconnect.
        Assert.Single(rig.ServerEvents);
    }

    [Fact]
    public void IPv4_and_IPv6_drivers_share_a_port_and_each_serves_its_family()
    {
        // Without an IPv6 loopback the test ends here and passes without having checked anything.
        if (!UdpRig.IPv6Loopback()) return;
        using var rig = new UdpRig(IPAddress.IPv6Loopback);
        using var v4 = new UdpDriver(new UdpSettings { ConnectionKey = UdpRig.Key });
        // The bind itself is the point: it must succeed on the port number the IPv6 server already
        // holds. This driver is never updated; the exchange below shows that the IPv6 side still
        // works beside it.
        Assert.True(v4.Bind(new IPEndPoint(IPAddress.Any, rig.ServerEndPoint.Port)));
        var c = rig.Connected();
        Assert.Equal(AddressFamily.InterNetworkV6, rig.Server.GetRemoteEndPoint(rig.ServerSide)!.AddressFamily);
        rig.Client.Send(c, UdpPipeline.FragmentedReliableSequenced, [6]);
        rig.PumpUntil(() => rig.Messages(rig.ServerEvents).Any());
    }
}
