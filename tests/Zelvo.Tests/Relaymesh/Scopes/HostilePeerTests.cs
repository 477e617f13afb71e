/*
 * Feeds malformed, unexpected and failing input to the server and its clients, and checks that the
 * damage stays with the message or subscriber that caused it. Raw bytes go through the adapter's
 * SendRaw, which skips the typed senders, while well-formed signals from the same or another
 * client follow to show that processing went on. Sends are handled when the rig is pumped, so log
 * entries and scope events are checked after that. Signal builds the bytes for both the fixed
 * garbage rows and the seeded random traffic.
 */
using Zelvo.Testing;
using Relaymesh;
using Zelvo.Platform.Logging;

namespace Zelvo.Tests.Relaymesh.Scopes;

/// <summary>A peer that sends garbage is logged and ignored; its connection and every other peer are served on.</summary>
public class HostilePeerTests
{
    /// <summary>
    /// Lays out a scope signal by hand: the channel from the writer's constructor, then the hash of
    /// the method name, then whatever the callback writes. A callback that writes nothing yields a
    /// signal cut off before its arguments.
    /// </summary>
    static byte[] Signal(short channel, string name, Action<SignalWriter> arguments)
    {
        var writer = new SignalWriter(channel);
        writer.Write(name.GetConsistentHashCode());
        arguments(writer);
        return writer.ToArray();
    }

    /// <summary>
    /// Numbers are little-endian: 34 12 is channel 0x1234 = 4660, 00 80 is -32768 (the lobby), and
    /// 01 02 03 04 is 0x04030201 = 67305985, the id in the expected line. The row for a scope the
    /// peer is not in targets the table's channel, because a connected client sits only in the
    /// lobby.
    /// </summary>
    public static TheoryData<string, string, LogKind, string> Garbage => new()
    {
        { "too short for a channel", "01", LogKind.Warning, "[Relaymesh] Server dropped a malformed signal from loopback:" },
        { "unknown channel", "34 12 00 00 00 00", LogKind.Warning, "[Relaymesh] Server could not process signal on unknown channel [Channel 4660]." },
        { "unknown signal id", "00 80 01 02 03 04", LogKind.Error, "[Relaymesh] Could not find method with signal type 67305985 in TableServer" },
        { "truncated arguments", WireBytes.Hex(Signal(-32768, "PlayCard", _ => { })), LogKind.Error, "[Relaymesh] Failed to call method TableServer_Abstract.ReceiveSignal_PlayCard" },
        { "scope it is not in", WireBytes.Hex(Signal(-32767, "PlayCard", w => w.Write((short)1))), LogKind.Log, "from a peer outside the scope" },
        { "ping without time", "5F 00 01", LogKind.Warning, "[Relaymesh] Server dropped a ping without its time" },
        { "failing handler", WireBytes.Hex(Signal(-32768, "PlayCard", w => w.Write((short)13))), LogKind.Exception, "unlucky card" },
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void Garbage_is_logged_and_the_peer_stays_connected(string what, string hex, LogKind kind, string line)
    {
        using var rig = new NetworkRig();
        var hostile = rig.Connect();
        var honest = rig.Connect();
        // The garbage goes first on the hostile connection, so card 5 can arrive only if the
        // server keeps reading that connection afterwards.
        hostile.Adapter.SendRaw(WireBytes.Parse(hex));
        hostile.Lobby.SendToServer.PlayCard(5);
        honest.Lobby.SendToServer.PlayCard(6);
        rig.Pump();
        LogAssert.Logged(rig.Test.Messages, kind, line, what);
        // The exact list also proves that card 13 of the failing handler row leaves no event.
        Assert.Equal(new[] { $"PlayCard 5 from {hostile.Address}", $"PlayCard 6 from {honest.Address}" }, rig.Lobby.Events.Where(e => e.StartsWith("PlayCard", StringComparison.Ordinal)));
        Assert.True(hostile.Client.IsConnected);
        Assert.Equal(2, rig.Server.PeerCount);
        Assert.Empty(rig.Table.Events);
    }

    [Fact]
    public void Seeded_random_traffic_never_stops_the_server()
    {
        using var rig = new NetworkRig();
        var hostile = rig.Connect();
        var honest = rig.Connect();
        // The fixed seed makes every run send the same 60 x 40 = 2400 messages, so a failure can
        // be reproduced.
        var random = new Random(9);
        var names = new[] { "PlayCard", "GetStats", "Nope" };
        for (var round = 0; round < 60; round++)
        {
            for (var i = 0; i < 40; i++) hostile.Adapter.SendRaw(RandomSignal(random, names));
            honest.Lobby.SendToServer.PlayCard((short)(100 + round));
            rig.Pump(1);
        }
        rig.Pump();
        // Random bytes may form a valid PlayCard from the hostile peer, so only events ending in
        // the honest address are counted, one for each round.
        Assert.Equal(60, rig.Lobby.Events.Count(e => e.EndsWith("from " + honest.Address, StringComparison.Ordinal)));
        Assert.True(hostile.Client.IsConnected);
    }

    static byte[] RandomSignal(Random random, string[] names)
    {
        var tail = new byte[random.Next(0, 12)];
        random.NextBytes(tail);
        short channel = random.Next(4) switch { 0 => -32768, 1 => -32767, 2 => ScopeChannel.Ping, _ => (short)random.Next(short.MinValue, short.MaxValue) };
        var bytes = Signal(channel, names[random.Next(names.Length)], w => w.Write(tail));
        // The upper bound of Next is exclusive, so the + 1 lets the whole message through as well
        // as every shorter prefix, including an empty one.
        return bytes[..random.Next(0, bytes.Length + 1)];
    }

    [Fact]
    public void A_failing_client_handler_loses_only_its_own_event()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        rig.Lobby.SendToAll().Hello("first");
        rig.Lobby.SendToAll().Hello("fail");
        rig.Lobby.SendToAll().Hello("last");
        rig.Pump();
        Assert.Equal(new[] { "Hello first", "Hello last" }, client.Lobby.Received);
        LogAssert.Logged(rig.Test.Messages, LogKind.Exception, "hello failed");
        Assert.True(client.Client.IsConnected);
    }

    [Fact]
    public void A_failing_connection_event_subscriber_does_not_stop_the_frame()
    {
        using var rig = new NetworkRig();
        // The client is built by hand because rig.Connect would finish connecting before the
        // throwing subscriber could be attached.
        var client = new RigClient(rig.Network);
        client.Client.OnConnected += () => throw new InvalidOperationException("subscriber failed");
        client.Connect(NetworkRig.Port);
        rig.Pump();
        LogAssert.Logged(rig.Test.Messages, LogKind.Error, "[Relaymesh] Failed to handle a loopback client event; it was dropped.");
        Assert.True(client.Lobby.IsActive);
    }

    [Fact]
    public void A_failing_server_subscriber_still_seats_the_peer_in_the_default_scope()
    {
        using var rig = new NetworkRig();
        rig.Server.OnPeerConnected += _ => throw new InvalidOperationException("subscriber failed");
        var client = rig.Connect();
        Assert.Single(rig.Lobby.Peers);
        LogAssert.Logged(rig.Test.Messages, LogKind.Exception, "subscriber failed");
        Assert.True(client.Lobby.IsActive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Events_of_unknown_connections_are_logged_and_dropped(bool logRemovals)
    {
        using var rig = new NetworkRig();
        RelaymeshDebug.logFailedPeerRemovals = logRemovals;
        var server = new ProbeServer();
        // Handle 42 was never connected. The switch governs only the line about the failed
        // removal; the error for the message is expected with either value.
        server.Lost(42);
        server.Message(42, [0, 0x80]);
        Assert.Equal(logRemovals, rig.Test.Messages.Contains(LogKind.Log, "[Relaymesh] Failed to remove peer connection 42"));
        LogAssert.Logged(rig.Test.Messages, LogKind.Error, "[Relaymesh] Received message from unknown peer.");
    }
}
