/*
 * Exercises the two ways a peer can overuse the server: faulty signals, which are counted per peer
 * and logged sparingly, and valid signals, which wait in a queue and run a limited number per
 * tick. Tests that need tight limits replace the server's peerLimits before any client connects.
 * Each flood is sent before the rig is pumped, so it reaches the server as one burst, usually with
 * an honest peer's card behind it to show that others still get their turn.
 */
using Relaymesh;
using Zelvo.Platform.Logging;

namespace Zelvo.Tests.Relaymesh.Scopes;

/// <summary>A peer that floods the server costs a few log lines and its own share of each tick, never the other peers' turns.</summary>
public class PeerLimitTests
{
    /// <summary>
    /// Addresses the lobby channel (-32768) with method id 67305985, which matches no method, so
    /// each send costs one fault.
    /// </summary>
    static readonly byte[] s_unknownId = WireBytes.Parse("00 80 01 02 03 04");

    /// <summary>
    /// Counts entries of any log kind, so a text logged at the wrong level is counted too.
    /// </summary>
    static int Lines(NetworkRig rig, string fragment) =>
        rig.Test.Messages.Entries.Count(e => e.message.Contains(fragment, StringComparison.Ordinal));

    [Fact]
    public void Repeated_faults_are_written_a_few_times_and_then_counted_in_one_summary()
    {
        using var rig = new NetworkRig();
        var hostile = rig.Connect();
        var honest = rig.Connect();
        for (var i = 0; i < 500; i++) hostile.Adapter.SendRaw(s_unknownId);
        honest.Lobby.SendToServer.PlayCard(6);
        rig.Pump(20);

        var logged = PeerLimits.Default.FaultsLoggedPerWindow;
        // One unknown id writes two different lines, and each of them is held to the same
        // allowance.
        Assert.Equal(logged, Lines(rig, "Could not find method with signal type 67305985 in TableServer"));
        Assert.Equal(logged, Lines(rig, "Failed to call unbound method in TableServer"));
        Assert.Contains($"PlayCard 6 from {honest.Address}", rig.Lobby.Events);
        Assert.Equal(0, Lines(rig, "more faults of signals"));

        // The summary comes when the peer leaves (or with the next fault after the window).
        hostile.Client.Disconnect();
        rig.Pump();
        // The summary gives the suppressed share and the total, so the lines written one by one
        // plus the counted rest must add up to 500.
        Assert.True(rig.Test.Messages.Contains(LogKind.Warning,
            $"[Relaymesh] {500 - logged} more faults of signals from {hostile.Address} were counted and not written one by one (500 in all)."),
            string.Join("\n", rig.Test.Messages.OfKind(LogKind.Warning)));
    }

    [Fact]
    public void A_peer_past_the_fault_rate_is_closed_with_its_address_in_the_log()
    {
        using var rig = new NetworkRig();
        rig.Server.peerLimits = PeerLimits.Default with { MaxFaultsPerSecond = 50 };
        var hostile = rig.Connect();
        var honest = rig.Connect();
        for (var i = 0; i < 200; i++) hostile.Adapter.SendRaw(s_unknownId);
        honest.Lobby.SendToServer.PlayCard(6);
        rig.Pump(10);

        Assert.True(rig.Test.Messages.Contains(LogKind.Warning,
            $"[Relaymesh] Closing the connection of {hostile.Address}: more than 50 faulty signals in one second."));
        Assert.False(hostile.Client.IsConnected);
        Assert.True(honest.Client.IsConnected);
        Assert.Equal(1, rig.Server.PeerCount);
        Assert.Contains($"PlayCard 6 from {honest.Address}", rig.Lobby.Events);
        // Fault 51 is the first to exceed 50 and closes the connection; the remaining 149 of the
        // 200 signals are no longer counted. PeerOfGone works here because Connect already looked
        // the peer up.
        Assert.Equal(51, rig.PeerOfGone(hostile).faults.Total);
    }

    [Fact]
    public void Faults_under_the_rate_keep_the_peer_connected()
    {
        using var rig = new NetworkRig();
        rig.Server.peerLimits = PeerLimits.Default with { MaxFaultsPerSecond = 50 };
        var peer = rig.Connect();
        for (var second = 0; second < 3; second++)
        {
            for (var i = 0; i < 40; i++) peer.Adapter.SendRaw(s_unknownId);
            // Each burst of 40 stays below 50, and 1.1 seconds pass before the next. The total of
            // 120 is well over the limit, which shows that the rate counts and not the sum.
            rig.Test.AdvanceTime(1.1);
        }
        Assert.True(peer.Client.IsConnected);
        Assert.Equal(120, rig.PeerOf(peer).faults.Total);
    }

    [Fact]
    public void A_peer_runs_its_share_of_signals_per_tick_in_order_and_the_others_run_at_once()
    {
        using var rig = new NetworkRig();
        var busy = rig.Connect();
        var other = rig.Connect();
        var share = PeerLimits.Default.SignalsPerTick;
        // Cards are numbered from 100 upwards so that the final comparison can detect a lost,
        // repeated or reordered signal.
        for (var i = 0; i < share * 3; i++) busy.Lobby.SendToServer.PlayCard((short)(100 + i));
        other.Lobby.SendToServer.PlayCard(-1);
        // One frame: the clients send, the server ticks once.
        rig.Pump(1);
        var fromBusy = rig.Lobby.Events.Where(e => e.EndsWith("from " + busy.Address, StringComparison.Ordinal)).ToList();
        Assert.Contains($"PlayCard -1 from {other.Address}", rig.Lobby.Events);
        // The other peer sent last and still ran in this first tick, while the busy peer got at
        // most its share and the rest stayed queued.
        Assert.InRange(fromBusy.Count, 1, share);
        Assert.True(rig.Server.WaitingSignals > 0);

        rig.Pump(6);
        fromBusy = rig.Lobby.Events.Where(e => e.EndsWith("from " + busy.Address, StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(100, share * 3).Select(i => $"PlayCard {i} from {busy.Address}"), fromBusy);
        Assert.Equal(0, rig.Server.WaitingSignals);
    }

    [Fact]
    public void A_peer_with_too_many_waiting_signals_is_closed_as_flooding()
    {
        using var rig = new NetworkRig();
        rig.Server.peerLimits = PeerLimits.Default with { SignalsPerTick = 2, MaxWaitingSignals = 10 };
        var flood = rig.Connect();
        var other = rig.Connect();
        // At 2 signals per tick, a burst of 50 leaves far more than 10 waiting, so the peer is
        // closed.
        for (var i = 0; i < 50; i++) flood.Lobby.SendToServer.PlayCard((short)i);
        other.Lobby.SendToServer.PlayCard(-1);
        rig.Pump(5);
        Assert.True(rig.Test.Messages.Contains(LogKind.Warning,
            $"[Relaymesh] Closing the connection of {flood.Address}: more than 10 of its signals were waiting to run."));
        Assert.False(flood.Client.IsConnected);
        Assert.Contains($"PlayCard -1 from {other.Address}", rig.Lobby.Events);
        // Closing the peer must also discard its queue, or its signals would still be counted as
        // waiting.
        Assert.Equal(0, rig.Server.WaitingSignals);
    }
}
