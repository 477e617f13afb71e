/*
 * Checks the system signals that enter, exit, switch, disconnect, redirect and ping, first as
 * bytes on the wire and then by their effect on the client. A test builds a NetworkRig, connects a
 * client, and either makes the server peer act or feeds bytes straight into ProcessSignal. Nothing
 * the server sends is checked on the client until the rig is pumped or its time or frames are
 * advanced, so that call stands between the action and the assertions on the client. The recorded
 * frames and the client's ordered event list are then compared with the expected ones.
 */
using Zelvo.Testing;
using Relaymesh;
using Zelvo.Platform.Logging;

namespace Zelvo.Tests.Relaymesh.Scopes;

/// <summary>The system channels 90 to 96 between server and client, byte for byte, through the loopback transport.</summary>
public class SystemChannelTests
{
    /// <summary>
    /// Numbers are little-endian, so in "5A 00 01 80 02" the bytes 5A 00 are channel 90, 01 80 is
    /// the new channel -32767 and 02 is the scope identifier. The hand-over frame carries the
    /// channel being left, 00 80 or -32768, before the new one.
    /// </summary>
    public static TheoryData<string, string[], string[]> Moves => new()
    {
        // What the server does to the peer sitting in the lobby; what the client receives; what it then does.
        { "enter table", ["5A 00 01 80 02"], ["Enter Table -32767"] },
        { "exit lobby", ["5B 00 00 80"], ["Exit Lobby"] },
        { "hand over to table", ["5C 00 00 80 01 80 02"], ["Exit Lobby", "Enter Table -32767"] },
        { "disconnect with 2", ["5D 00 02"], ["Exit Lobby", "Disconnected 2", "State Offline"] },
        { "ping", ["5F 00"], [] },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Server_moves_reach_the_client_as_system_signals(string move, string[] bytes, string[] clientEvents)
    {
        // Connecting already leaves frames and events behind, so both lists are emptied to make
        // the comparison start at the move itself.
        using var rig = new NetworkRig();
        var client = rig.Connect();
        var peer = rig.PeerOf(client);
        client.Adapter.Received.Clear();
        client.Events.Clear();
        // The row's text selects the action and there is no default, so a new row in Moves also
        // needs a case here; without one nothing is sent.
        switch (move)
        {
            case "enter table": rig.Table.AddPeer(peer, true); break;
            case "exit lobby": rig.Lobby.RemovePeer(peer, true); break;
            case "hand over to table": rig.Lobby.HandoverPeer(peer, rig.Table); break;
            case "disconnect with 2": peer.DisconnectWithMessage(2); break;
            case "ping": peer.TrySendPing(); break;
        }
        rig.Pump();
        // Take compares just the leading frames and tolerates later ones, while the event list
        // below must match in full. For the ping that means no client event at all.
        Assert.Equal(bytes, client.ReceivedHex.Take(bytes.Length));
        Assert.Equal(clientEvents, client.Events);
    }

    [Fact]
    public void A_server_ping_is_answered_and_the_pong_gives_the_round_trip()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        var start = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var now = start;
        // The lambda captures the variable, not its value, so assigning now later moves the host's
        // clock.
        rig.Test.Host.Clock.UtcNow = () => now;
        rig.PeerOf(client).TrySendPing();
        rig.Test.AdvanceFrames(1);
        Assert.Equal(1, client.Adapter.PongsSent);
        // The clock moves after the client has answered but before the pump delivers the server's
        // 60 00 frame, so the measured round trip is exactly this 42 ms step.
        now = start.AddMilliseconds(42);
        rig.Pump();
        Assert.StartsWith("60 00", client.ReceivedHex.Last());
        Assert.Equal(TimeSpan.FromMilliseconds(42), client.Adapter.LastRoundTrip);
        Assert.Equal(42, client.Client.LatencyInMs);
    }

    [Fact]
    public void A_client_ping_makes_the_server_pong_its_eight_bytes_back()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        // 5F 00 is channel 95 followed by eight payload bytes; the reply has 60 00, channel 96, in
        // front of the same eight bytes in the same order.
        client.Adapter.SendRaw(WireBytes.Parse("5F 00 01 02 03 04 05 06 07 08"));
        rig.Pump();
        Assert.Equal("60 00 01 02 03 04 05 06 07 08", client.ReceivedHex.Last());
    }

    [Fact]
    public void Redirect_moves_the_client_to_the_other_server()
    {
        using var rig = new NetworkRig();
        // Both servers share the rig's network, which is how the client can reach this one on port
        // 8000. It registers identifier 0, the one the client's lobby answers to.
        var other = new Zelvo.Testing.Loopback.LoopbackServer<TestPeer>(rig.Network);
        var otherLobby = other.RegisterScope<TableServer>(0);
        Assert.True(other.StartListening(8000));
        var client = rig.Connect();
        client.Client.AutoReconnect = true;
        var peer = rig.PeerOf(client);
        client.Events.Clear();

        peer.Redirect("other.host", 8000);
        // Checked before time advances: the server drops the peer and empties its lobby inside
        // Redirect, without waiting for the client.
        Assert.True(peer.IsDestroyed);
        Assert.Empty(rig.Lobby.Peers);
        rig.Test.AdvanceTime(0.2);

        Assert.Equal(("other.host", 8000), (client.Client.lastHost, client.Client.lastPort));
        Assert.Single(otherLobby.Peers);
        Assert.True(client.Lobby.IsActive);
        Assert.True(client.Client.AutoReconnect);
        Assert.False(client.Client.IsRedirecting);
        // The order matters: WillRedirect comes before the old lobby is left, and DidRedirect
        // comes once the new connection is being opened but before it is established.
        Assert.Equal(new[] { "WillRedirect", "Exit Lobby", "Disconnected 0", "State Offline", "State Connecting",
            "DidRedirect", "Connected", "State Connected", "Enter Lobby -32768" }, client.Events);
        Assert.Equal(0, rig.Server.PeerCount);
        LogAssert.Logged(rig.Test.Messages, LogKind.Log, "[LoopbackClient] Redirecting to other.host:8000");
    }

    [Fact]
    public void A_second_redirect_during_one_is_refused_and_the_first_goes_on()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        // The payload is the host string followed by the port, the order in which the client reads
        // them.
        var redirect = new SignalWriter(ScopeChannel.RedirectMessage);
        redirect.Write("127.0.0.1");
        redirect.Write(NetworkRig.Port);
        client.Client.ProcessSignal(new SignalReader(redirect.ToArray()));
        // No time passes between the two calls, so the first redirect is still under way when the
        // second arrives.
        client.Client.ProcessSignal(new SignalReader(redirect.ToArray()));
        LogAssert.Logged(rig.Test.Messages, LogKind.Exception, "Already being redirected. Ignoring redirect message.");
        // The redirect points back at the rig's own port, so finishing it leaves one peer on the
        // same server: the old one is gone and a new one has entered the lobby.
        rig.Test.AdvanceTime(0.2);
        Assert.True(client.Lobby.IsActive);
        Assert.Equal(1, rig.Server.PeerCount);
    }

    [Fact]
    public void Autoreconnect_is_off_while_the_redirect_disconnects_and_restored_after_a_failure()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        client.Client.AutoReconnect = true;
        var seen = new List<bool>();
        // Samples the setting at the moment of disconnection, since by the end of the test it has
        // been restored and would no longer show that it was off.
        client.Client.OnDisconnected += _ => seen.Add(client.Client.AutoReconnect);
        // A redirect to an empty host: the reconnect step of the sequence fails.
        var redirect = new SignalWriter(ScopeChannel.RedirectMessage);
        redirect.Write("");
        redirect.Write(1);
        client.Client.ProcessSignal(new SignalReader(redirect.ToArray()));
        Assert.False(client.Client.AutoReconnect);
        rig.Test.AdvanceTime(0.2);
        // A single entry also proves that the client disconnected just once during the failed
        // redirect.
        Assert.Equal(new[] { false }, seen);
        Assert.True(client.Client.AutoReconnect);
        LogAssert.Logged(rig.Test.Messages, LogKind.Exception, "Connect must be called first.");
    }

    [Fact]
    public void Unexpected_system_signals_warn_and_change_nothing()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        // In turn: enter unknown scope 7; enter scope 0, whose lobby is already active; exit
        // unused channel 9; switch from channel 9; enter scope 2 on channel 95 (5F 00), which is
        // reserved for the system; and an enter signal cut off after its channel.
        foreach (var hex in new[] { "5A 00 05 00 07", "5A 00 00 80 00", "5B 00 09 00", "5C 00 09 00 0A 00 07", "5A 00 5F 00 02", "5A 00" })
            client.Client.ProcessSignal(new SignalReader(WireBytes.Parse(hex)));
        var warnings = rig.Test.Messages.OfKind(LogKind.Warning).ToList();
        Assert.Contains("[Relaymesh] Failed to enter scope. No client scope is registered with the identifier [Scope 7].", warnings);
        Assert.Contains("[Relaymesh] Failed to enter scope. No client scope is registered with the identifier [Scope 0].", warnings);
        Assert.Contains("[Relaymesh] Failed to exit scope. No client scope is registered on channel [Channel 9].", warnings);
        Assert.Contains("[Relaymesh] Failed to enter scope [Scope 2]. [Channel 95] is not free.", warnings);
        Assert.Contains(warnings, w => w.StartsWith("[Relaymesh] Client dropped a malformed signal", StringComparison.Ordinal));
        Assert.True(client.Lobby.IsActive);
        Assert.False(client.Table.IsActive);
    }
}
