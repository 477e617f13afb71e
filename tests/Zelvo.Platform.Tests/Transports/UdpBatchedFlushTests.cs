/*
 * Connects five client drivers to one listening driver over real loopback sockets and counts the
 * batch calls the server's socket makes. The socket factories hand the test the sockets the
 * drivers use, which is how it can read their counters. After the handshakes the server queues 40
 * messages for each peer and flushes once; then the clients' events are drained and compared with
 * what was sent.
 */
using System.Net;
using Zelvo.Platform.Transports.Udp;
using Zelvo.Testing.Transports;

namespace Zelvo.Platform.Tests.Transports;

/// <summary>
/// A listening driver sends one flush to many peers as one batch of its socket and reads in batches; every peer
/// gets its messages whole and in order; a client's driver sends and reads one datagram a call.
/// </summary>
public class UdpBatchedFlushTests
{
    [Fact]
    public void A_servers_flush_to_many_peers_leaves_in_one_batch_and_each_peer_gets_its_messages_in_order()
    {
        var clock = new ManualClock();
        var settings = new UdpSettings { ConnectionKey = "batch-key", Clock = clock.Read };
        SystemDatagramSocket? serverSocket = null;
        var clientSockets = new List<SystemDatagramSocket>();
        // The factory stores the socket as it hands it to the driver, so the variable is set only
        // once the driver has asked for its socket.
        using var server = new UdpDriver(settings with { SocketFactory = f => serverSocket = new SystemDatagramSocket(f) });
        Assert.True(server.Bind(new IPEndPoint(IPAddress.Loopback, 0)));
        Assert.True(server.Listen());
        var clients = Enumerable.Range(0, 5).Select(_ => new UdpDriver(settings with
        {
            SocketFactory = f =>
            {
                var s = new SystemDatagramSocket(f);
                clientSockets.Add(s);
                return s;
            },
        })).ToList();
        try
        {
            var connections = clients.Select(c => c.Connect(server.LocalEndPoint!)).ToList();
            var accepted = new List<UdpConnection>();
            void Tick()
            {
                server.Update();
                foreach (var c in clients) c.Update();
                clock.Advance(0.01);
                // Accept returns a handle that is not created when nobody waits, which ends the
                // loop. Several clients may be accepted in one tick.
                for (var a = server.Accept(); a.IsCreated; a = server.Accept()) accepted.Add(a);
            }
            Assert.True(Pump.Until(() => accepted.Count == 5 && clients.Select((c, i) => c.GetState(connections[i])).All(s => s == UdpConnectionState.Connected), Tick));
            var received = clients.Select(_ => new List<byte[]>()).ToList();
            // Empties the event queues of what the handshake left behind, so that what is popped
            // later belongs to the messages.
            for (var i = 0; i < clients.Count; i++) while (clients[i].PopEvent(connections[i], out _) != UdpEventType.Empty) { }

            // Handshake traffic may already have used the batch, so only the difference counts.
            // Without a batch the count is taken as 0.
            var callsBefore = serverSocket!.Batch?.Calls ?? 0;
            var sent = new Dictionary<UdpConnection, List<byte[]>>();
            for (var m = 0; m < 40; m++)
                foreach (var a in accepted)
                {
                    // The value names both peer and position: id 3 and message 7 give 3007. With
                    // 40 messages a peer, the ranges of two peers can't overlap.
                    var message = BitConverter.GetBytes(a.Id * 1_000 + m);
                    Assert.Equal(UdpSendResult.Sent, server.Send(a, UdpPipeline.FragmentedReliableSequenced, message));
                    (sent.TryGetValue(a, out var list) ? list : sent[a] = new List<byte[]>()).Add(message);
                }
            server.Flush();
            if (OperatingSystem.IsLinux())
            {
                // Exactly one more call for 200 messages to five peers also proves that no Send
                // made a batch call before the flush.
                Assert.Equal(callsBefore + 1, serverSocket.Batch!.Calls);
                Assert.NotNull(serverSocket.Receives);
            }

            Assert.True(Pump.Until(() =>
            {
                for (var i = 0; i < clients.Count; i++)
                    while (clients[i].PopEvent(connections[i], out var e) != UdpEventType.Empty)
                        if (e.Type == UdpEventType.Data) received[i].Add(e.Message!);
                return received.All(r => r.Count == 40);
            }, Tick), $"the clients got {string.Join(", ", received.Select(r => r.Count))} of 40 messages");
            // The accept order need not match the order of the clients, so both sides are sorted
            // by each stream's first value. A message that reached the wrong client, or came out
            // of order, still breaks the comparison.
            var expected = sent.Values.Select(v => v.Select(b => BitConverter.ToInt32(b)).ToList()).OrderBy(v => v[0]).ToList();
            var got = received.Select(r => r.Select(b => BitConverter.ToInt32(b)).ToList()).OrderBy(v => v[0]).ToList();
            Assert.Equal(expected, got);
            Assert.All(clientSockets, s =>
            {
                // Clients sent acknowledgements and handshakes by now, yet none of that may have
                // gone through a batch.
                Assert.Equal(0, s.Batch?.Calls ?? 0);
                Assert.Null(s.Receives);
            });
        }
        finally
        {
            foreach (var c in clients) c.Dispose();
        }
    }
}
