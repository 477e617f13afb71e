/*
 * Connects a network client to a server through the loopback transport and checks what each side
 * reports as connections start, fail and end. Traffic moves when the rig is pumped, so the usual
 * pattern is to act, pump and then read the results. The client's Events list keeps calls in the
 * order they happened, which lets the tests check sequence as well as presence. rig.Connect()
 * gives a client that is already in the lobby; tests of earlier stages build a RigClient
 * themselves.
 */
using Zelvo.Testing;
using Relaymesh;
using Zelvo.Platform.Logging;

namespace Zelvo.Tests.Relaymesh.Scopes;

/// <summary>Connection life of the network client through the loopback transport: event order, failures, reasons.</summary>
public class ClientConnectionTests
{
    [Fact]
    public void Connect_raises_events_in_order_and_the_server_enters_the_default_scope()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        // The lobby comes last because the server can send the entry only once the connection
        // stands.
        Assert.Equal(new[] { "State Connecting", "Connected", "State Connected", "Enter Lobby -32768" }, client.Events);
        // 5A 00 is channel 90, one of the values the channel generator never hands out, and 00 80
        // is the lobby's channel, -32768.
        Assert.Equal("5A 00 00 80 00", client.ReceivedHex.Single());
        Assert.Equal(1, rig.Server.PeerCount);
        Assert.Equal(new[] { "Entered " + client.Address }, rig.Lobby.Events);
        Assert.Equal("LoopbackClient", client.Client.LogCategory);
        LogAssert.Logged(rig.Test.Messages, LogKind.Log, "[LoopbackClient] Client connecting to 127.0.0.1:7979");
        LogAssert.Logged(rig.Test.Messages, LogKind.Log, "[LoopbackClient] Connected to 127.0.0.1:7979");
    }

    [Fact]
    public void A_failed_attempt_raises_connect_failed_and_no_disconnect()
    {
        using var rig = new NetworkRig(listen: false);
        var client = new RigClient(rig.Network);
        client.Connect(NetworkRig.Port);
        rig.Pump();
        // The client never got as far as connected, so the list must hold no "Disconnected".
        Assert.Equal(new[] { "State Connecting", "ConnectFailed", "State Offline" }, client.Events);
        LogAssert.Logged(rig.Test.Messages, LogKind.Log, "[LoopbackClient] [Relaymesh] Failed to connect to 127.0.0.1:7979");
    }

    [Fact]
    public void An_attempt_that_fails_at_once_is_reported_with_its_message()
    {
        using var rig = new NetworkRig();
        var client = new RigClient(rig.Network);
        client.Client.Connect("", NetworkRig.Port);
        // The missing host is noticed inside Connect, so the failure is raised without a pump and
        // ahead of "State Connecting", unlike a failure found later.
        Assert.Equal(new[] { "ConnectFailed", "State Offline", "State Connecting" }, client.Events);
        LogAssert.Logged(rig.Test.Messages, LogKind.Log, "[Relaymesh] Cloud not connect. No host was given.");
    }

    [Fact]
    public void Logging_flag_silences_the_client_lines_only()
    {
        using var rig = new NetworkRig();
        var client = new RigClient(rig.Network);
        // Must be set before connecting, or the connection lines would already be logged.
        client.Client.enableLogging = false;
        client.Connect(NetworkRig.Port);
        rig.Pump();
        // 34 12 is 4660 in little-endian, a channel that neither side knows. With the server's
        // signal below, each end receives one it cannot place, and both warnings must appear
        // despite the flag because they carry another category.
        client.Adapter.SendRaw([0x34, 0x12]);
        rig.Server.SendSignal(new PeerTarget<TestPeer> { TargetPeer = rig.PeerOf(client) }, new SignalWriter(4660));
        rig.Pump();
        Assert.DoesNotContain(rig.Test.Messages.Entries, e => e.message.StartsWith("[LoopbackClient]", StringComparison.Ordinal));
        LogAssert.Logged(rig.Test.Messages, LogKind.Warning, "[Relaymesh] Client could not process signal on unknown channel [Channel 4660].");
        LogAssert.Logged(rig.Test.Messages, LogKind.Warning, "[Relaymesh] Server could not process signal on unknown channel [Channel 4660].");
    }

    [Theory]
    [InlineData(2, "Disconnected 2")]
    [InlineData(null, "Disconnected 0")]
    public void Disconnect_reason_is_the_one_the_server_sent_or_zero(int? reason, string expected)
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        var peer = rig.PeerOf(client);
        if (reason is { } r) peer.DisconnectWithMessage((byte)r);
        else peer.Disconnect();
        rig.Pump();
        Assert.Contains(expected, client.Events);
        // The scope is left before the disconnect is raised, so a handler of that event finds the
        // lobby already exited.
        Assert.Equal("Exit Lobby", client.Events[client.Events.IndexOf(expected) - 1]);
        Assert.Equal(NetworkState.Offline, client.Client.State);
        Assert.Equal(0, rig.Server.PeerCount);
        Assert.True(peer.IsDestroyed);
    }

    [Fact]
    public void A_new_connection_resets_the_reason_and_scopes_survive_connections()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        rig.PeerOf(client).DisconnectWithMessage(3);
        rig.Pump();
        // The reason stays readable after the connection has ended, until the next one resets it.
        Assert.Equal(3, client.Client.lastDisconnectMsg);
        client.Connect(NetworkRig.Port);
        rig.Pump();
        Assert.Equal(0, client.Client.lastDisconnectMsg);
        Assert.True(client.Lobby.IsActive);
        client.Client.Disconnect();
        rig.Pump();
        // Takes the last match because the first connection already left a "Disconnected 3" in the
        // list.
        Assert.Equal("Disconnected 0", client.Events.Last(e => e.StartsWith("Disconnected", StringComparison.Ordinal)));
    }

    [Fact]
    public void Dispose_exits_scopes_without_events_and_tears_the_adapter_down()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        // Drops the connection's own events, so that the list shows only what Dispose causes.
        client.Events.Clear();
        client.Client.Dispose();
        rig.Pump();
        Assert.Equal(new[] { "Exit Lobby" }, client.Events);
        Assert.False(client.Adapter.IsSetup);
        Assert.Equal(0, rig.Server.PeerCount);
    }

    [Fact]
    public void Quitting_the_app_tears_the_adapter_down_through_its_dispatcher()
    {
        using var rig = new NetworkRig();
        var client = rig.Connect();
        rig.Test.Host.Quit();
        rig.Pump();
        // Neither Dispose nor Disconnect was called here; quitting the host alone has to stop both
        // ends.
        Assert.False(client.Adapter.IsSetup);
        Assert.False(rig.Server.IsListening);
    }
}
