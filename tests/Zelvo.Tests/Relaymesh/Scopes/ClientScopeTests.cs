/*
 * Tests scopes from the client's side, with the server side in the same rig. A client is in the
 * lobby once connected, and enters or leaves the table when the server adds or removes its peer
 * and the rig is pumped. Where exact timing matters, a test passes raw bytes to ProcessSignal,
 * which acts at once and leaves the server unaware. Promise ids, channels, paused signals and
 * queued signals must all stay correct across such entries and exits.
 */
using Zelvo.Testing;
using Relaymesh;
using Zelvo.Platform.Logging;

namespace Zelvo.Tests.Relaymesh.Scopes;

/// <summary>Client scopes: promises across exits, channels per entry, pausing, the outgoing queue, event flushing.</summary>
public class ClientScopeTests
{
    static SignalReader Bytes(string hex) => new(WireBytes.Parse(hex));

    /// <summary>
    /// Builds a server's answer by hand: channel, hash of "#GetStats", promise id, then the record.
    /// The order must match what the client reads.
    /// </summary>
    static SignalReader Reply(short channel, int promiseId, string name)
    {
        var writer = new SignalWriter(channel);
        writer.Write("#GetStats".GetConsistentHashCode());
        writer.Write(promiseId);
        new TestRecord { Name = name }.Serialize(writer);
        return new SignalReader(writer.ToArray());
    }

    [Fact]
    public void A_late_reply_after_an_exit_never_completes_the_next_request()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        var results = new List<string>();
        client.Lobby.SendToServer.GetStats(1).ContinueWith(r => results.Add("first " + r.Name));
        // Exit and new entry on the same channel, -32768. The server knows of neither, so it still
        // answers both requests when pumped.
        client.Client.ProcessSignal(Bytes("5B 00 00 80"));
        client.Client.ProcessSignal(Bytes("5A 00 00 80 00"));
        client.Lobby.SendToServer.GetStats(2).ContinueWith(r => results.Add("second " + r.Name));
        // Id 0 belonged to the first request. If the exit had restarted the ids, the second would
        // now hold 0 and take this reply.
        client.Client.ProcessSignal(Reply(-32768, 0, "stale"));
        Assert.Empty(results);
        LogAssert.Logged(rig.Test.Messages, LogKind.Log, "[Relaymesh] Could not call previously registered promise with id 0.");
        rig.Pump();
        // The pump also brings the server's real answer to the first request, which must be
        // dropped like the made-up one.
        Assert.Equal(new[] { "second stats 2" }, results);
    }

    [Fact]
    public void Entry_and_exit_of_an_active_or_inactive_scope_fail()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        // The lobby is active after connecting and the table was never entered, so each call
        // breaks its precondition and must throw.
        Assert.Equal("Failed to enter active scope.", Assert.Throws<InvalidOperationException>(() => client.Lobby.EnterScope(5)).Message);
        Assert.Equal("Failed to exit inactive scope.", Assert.Throws<InvalidOperationException>(() => client.Table.ExitScope()).Message);
    }

    [Fact]
    public void A_scope_entered_again_on_another_channel_sends_there()
    {
        using var rig = new NetworkRig();
        // Both server tables share the client's one table scope but have channels of their own, so
        // only the channel tells them apart.
        var secondTable = rig.Server.RegisterScope<TableServer>(2);
        var client = rig.Connect();
        var peer = rig.PeerOf(client);
        rig.Table.AddPeer(peer, true);
        rig.Pump();
        rig.Table.RemovePeer(peer, true);
        secondTable.AddPeer(peer, true);
        rig.Pump();
        client.Table.SendToServer.PlayCard(3);
        rig.Pump();
        // The lobby holds -32768 and the first table -32767, so the second table gets the next
        // value, -32766.
        Assert.Equal(-32766, client.Table.channel.Id);
        Assert.Contains($"PlayCard 3 from {client.Address}", secondTable.Events);
        Assert.DoesNotContain(rig.Table.Events, e => e.StartsWith("PlayCard", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void Subscribers_stay_unless_flushed_on_dispose(bool flush, int expectedEntries)
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        client.Table.FlushScopeEventsOnDispose = flush;
        var entries = 0;
        client.Table.OnEnterScopeEvent += () => entries++;
        var peer = rig.PeerOf(client);
        for (var i = 0; i < 2; i++)
        {
            rig.Table.AddPeer(peer, true);
            rig.Pump();
            rig.Table.RemovePeer(peer, true);
            rig.Pump();
        }
        // The subscriber is added once, before two rounds of entry and exit. Flushing removes it
        // at the first exit, so it counts 1 entry instead of 2.
        Assert.Equal(expectedEntries, entries);
    }

    [Fact]
    public void A_paused_scope_queues_signals_and_runs_them_in_order_on_resume()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        client.Lobby.IsPaused = true;
        rig.Lobby.SendToAll().Hello("one");
        rig.Lobby.SendToAll().Deal([new TestRecord { Id = 8 }]);
        rig.Pump();
        Assert.Empty(client.Lobby.Received);
        // The waiting signals run inside this assignment, as no pump comes before the check.
        client.Lobby.IsPaused = false;
        Assert.Equal(new[] { "Hello one", "Deal 8" }, client.Lobby.Received);
    }

    [Fact]
    public void Queued_signals_go_out_on_entry_with_the_new_channel()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        client.Table.SignalQueueEnabled = true;
        // Written for channel 0, since the table has none yet; the signal must carry the table's
        // channel when the queue is sent on entry.
        var writer = new SignalWriter(0);
        writer.Write("PlayCard".GetConsistentHashCode());
        writer.Write((short)21);
        client.Table.QueueSignal(writer);
        rig.Table.AddPeer(rig.PeerOf(client), true);
        rig.Pump();
        Assert.Contains($"PlayCard 21 from {client.Address}", rig.Table.Events);

        client.Table.QueueSignal(writer);
        // Switching the queue off discards what is waiting, so the next entry sends nothing and
        // the count below stays at one.
        client.Table.SignalQueueEnabled = false;
        client.Table.SignalQueueEnabled = true;
        rig.Table.RemovePeer(rig.PeerOf(client), true);
        rig.Table.AddPeer(rig.PeerOf(client), true);
        rig.Pump();
        Assert.Single(rig.Table.Events, e => e.StartsWith("PlayCard", StringComparison.Ordinal));
    }

    [Fact]
    public void Registering_under_a_used_id_replaces_the_inactive_scope()
    {
        var client = new NetworkClient();
        var first = client.RegisterScope<TableClient>(4);
        var second = client.RegisterScope<TableClient>(4);
        // The later registration wins. No connection is needed, as scopes can be registered while
        // the client is offline.
        Assert.Same(second, client.InactiveScopes[4]);
        Assert.NotSame(first, second);
        Assert.Equal(NetworkState.Offline, client.State);
        Assert.Equal(0, client.LatencyInMs);
    }
}
