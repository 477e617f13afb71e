/*
 * Checks the current and the legacy reliable-UDP transports for bytes that leak from one signal
 * into another. Two tests hold received signals back, by pausing a client scope or by allowing a
 * peer one signal a tick, and compare their contents once they have run. The other two send
 * through reused writers, from a client and to a group. Texts and card numbers differ from signal
 * to signal, so a mix-up changes the compared lines.
 */
using Relaymesh;
using Relaymesh.ServiceProviders.ReliableUdp;
using Zelvo.Tests.Relaymesh.Scopes;

namespace Zelvo.Tests.Relaymesh.Transports;

/// <summary>
/// Reliable UDP lends one reader per received packet and writes each signal with a writer it takes back once
/// sent: what waits to run later keeps its own bytes, a taken-back writer starts clean, and nothing received or
/// sent is mixed up with the next packet.
/// </summary>
public class ReliableUdpReuseTests
{
    public static TheoryData<Transport> Variants => [Transport.ReliableUdp, Transport.ReliableUdpLegacy];

    [Theory]
    [MemberData(nameof(Variants))]
    public void Signals_received_while_a_client_scope_is_paused_run_later_with_their_own_bytes(Transport transport)
    {
        using var rig = new TransportRig(transport);
        var client = rig.Connect();
        client.Lobby.IsPaused = true;
        var peer = rig.PeerOf(0);
        rig.Lobby.SendToPeer(peer).Hello("one");
        rig.Lobby.SendToPeer(peer).Deal([new TestRecord { Id = 8 }, new TestRecord { Id = 9 }]);
        rig.Lobby.SendToPeer(peer).Hello("a longer second greeting");
        // The entry is sent after the three and arrives after them: by then all three wait in the scope.
        rig.Table.AddPeer(peer, true);
        rig.PumpUntil(() => client.Table.IsActive);
        Assert.Empty(client.Lobby.Received);

        // Clearing the flag runs the waiting signals at once, in order: no frame is advanced
        // before the next check.
        client.Lobby.IsPaused = false;
        Assert.Equal(new[] { "Hello one", "Deal 8,9", "Hello a longer second greeting" }, client.Lobby.Received);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Signals_past_a_peers_share_of_a_tick_wait_with_their_own_bytes_and_run_in_order(Transport transport)
    {
        // Only the signals per tick are lowered; the other limits keep their defaults. With one a
        // tick, 30 cards sent together must queue.
        using var rig = new TransportRig(transport, server => server.peerLimits = PeerLimits.Default with { SignalsPerTick = 1 });
        var client = rig.Connect();
        var server = (ReliableUdpServer<TestPeer>)rig.Server;
        var waited = 0;
        for (var i = 0; i < 30; i++) client.Lobby.SendToServer.PlayCard((short)(200 + i));
        rig.PumpUntil(() =>
        {
            // The queue is empty again by the end, so its highest length is noted each time the
            // condition is checked.
            waited = Math.Max(waited, server.WaitingSignals);
            return rig.Lobby.Events.Count == 31;
        });

        Assert.True(waited > 0, "no signal waited for a later tick, so the waiting ones were not tried");
        Assert.Equal(Enumerable.Range(200, 30).Select(card => $"PlayCard {card} from 127.0.0.1"), rig.Lobby.Events.Skip(1));
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void A_sent_writer_comes_back_clean_and_one_not_made_by_the_transport_is_left_alone(Transport transport)
    {
        using var rig = new TransportRig(transport);
        var client = rig.Connect();
        var adapter = (ReliableUdpClientAdapter)client.Adapter;

        var first = (SignalWriter)adapter.CreateSignal(client.Lobby.channel);
        first.Write("PlayCard".GetConsistentHashCode());
        first.Write((short)41);
        adapter.SendSignal(first);
        // No frame has run since the send, so the writer is free again as soon as SendSignal
        // returns.
        var second = (SignalWriter)adapter.CreateSignal(client.Lobby.channel);
        Assert.Same(first, second);
        // Only the two-byte channel is left in the writer. A writer that was not reset would still
        // hold all 8 bytes of the first signal.
        Assert.Equal(2, second.Length);
        second.Write("PlayCard".GetConsistentHashCode());
        second.Write((short)42);
        adapter.SendSignal(second);

        var own = new SignalWriter(client.Lobby.channel);
        own.Write("PlayCard".GetConsistentHashCode());
        own.Write((short)43);
        adapter.SendSignal(own);
        // A writer the test made itself must not enter the transport's reuse, or a later signal
        // could overwrite it while its owner still holds it. Its length stays 8: two bytes of
        // channel, four of hash and two of card.
        Assert.NotSame(own, adapter.CreateSignal(0));
        Assert.Equal(8, own.Length);

        // Four events are the connection and three cards. Cards 41 and 42 shared one writer, so
        // arriving as different numbers shows that reuse did not alter the first.
        rig.PumpUntil(() => rig.Lobby.Events.Count == 4);
        Assert.Equal(new[] { "PlayCard 41 from 127.0.0.1", "PlayCard 42 from 127.0.0.1", "PlayCard 43 from 127.0.0.1" }, rig.Lobby.Events.Skip(1));
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Group_sends_from_reused_writers_reach_every_peer_whole(Transport transport)
    {
        using var rig = new TransportRig(transport);
        // ToList connects the three clients here and once; a lazy query would connect new ones
        // each time it was enumerated.
        var clients = Enumerable.Range(0, 3).Select(_ => rig.Connect()).ToList();
        for (var i = 0; i < 20; i++)
        {
            // Lengths that differ from one signal to the next: a stale length or byte would show.
            rig.Lobby.SendToAll().Hello(new string((char)('a' + i), 1 + i * 7 % 40));
            if (i % 5 == 0) rig.Lobby.SendToAll().Deal([new TestRecord { Id = (short)i }]);
        }
        // Each client gets 20 greetings and 4 deals, the latter at i = 0, 5, 10 and 15.
        rig.PumpUntil(() => clients.All(c => c.Lobby.Received.Count == 24));

        var expected = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            // The remainder is taken before the 1 is added, so lengths run from 1 to 40 and never
            // reach zero. At i = 5 the text has 36 characters and at i = 6 only 3, where leftovers
            // of the longer one would show.
            expected.Add("Hello " + new string((char)('a' + i), 1 + i * 7 % 40));
            if (i % 5 == 0) expected.Add("Deal " + i);
        }
        foreach (var client in clients) Assert.Equal(expected, client.Lobby.Received);
    }
}
